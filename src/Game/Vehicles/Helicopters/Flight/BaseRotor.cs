using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Quaternion = System.Numerics.Quaternion;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>
/// A rotor: its blade assembly spins while the engine turns and its blades take their pitch, and it comes off as a
/// loose body when it is torn away (its joint broken, or <see cref="Detach"/> from the damage it took). A rotor off
/// its helicopter turns no more and keeps its blades' last pitch.
/// </summary>
public abstract class BaseRotor : Component, IHeliRotor, IDetachable, IJointBreakHandler
{
    private bool _detached;

    /// <summary>Raised when the rotor comes off; nothing raises it today.</summary>
    public event Action? RotorDetached { add { } remove { } }

    public event Action<IDetachable, DetachType>? DetachSignal;

    /// <summary>The part that spins (its blades and their blur); the rotor's colliders stay still.</summary>
    internal Transform? Spinner { get; set; }

    internal Transform? LeftRotor { get; set; }

    internal Transform? RightRotor { get; set; }

    /// <summary>The blades' largest pitch, in degrees.</summary>
    internal float MaxPitch { get; set; } = 35f;

    /// <summary>A joint to the helicopter's body, for a rotor that hangs on one; its break tears the rotor off.</summary>
    internal ConfigurableJoint? Joint { get; set; }

    internal AudioSource? Source { get; set; }

    internal AudioClip? RotorDestroyClip { get; set; }

    public bool Detached => _detached;

    /// <summary>The spin's axis in the spinner's space: up for a main rotor, right for a tail rotor.</summary>
    protected abstract System.Numerics.Vector3 SpinAxis { get; }

    public void UpdateRotor(float dps, InputController inputController)
    {
        if (_detached) return;
        if (Spinner is { IsDestroyed: false } spinner)
        {
            float step = Runtime.Time.FixedDeltaTime * dps;
            spinner.LocalRotation = System.Numerics.Quaternion.Normalize(spinner.LocalRotation * System.Numerics.Quaternion.CreateFromAxisAngle(SpinAxis, MathUtil.Deg2Rad * step));
        }
        if (inputController.CurrentInput is { } input && LeftRotor is { IsDestroyed: false } left && RightRotor is { IsDestroyed: false } right)
        {
            float pitch = BladePitch(input) * MaxPitch;
            left.LocalRotation = Quaternion.Euler(PitchAngles(pitch));
            right.LocalRotation = Quaternion.Euler(PitchAngles(-pitch));
        }
    }

    /// <summary>The input that pitches the blades, −1 to 1 (or 0 to 1).</summary>
    protected abstract float BladePitch(BaseHeliInput input);

    /// <summary>The blade's local Euler angles for a pitch of <paramref name="degrees"/>.</summary>
    protected abstract System.Numerics.Vector3 PitchAngles(float degrees);

    public void Detach(DetachType detachType)
    {
        if (_detached) return;
        _detached = true;
        if (EngineObject.IsAlive(Joint)) Runtime.Destroy(Joint);
        Joint = null;
        DetachedPart.DropOff(this, Source, RotorDestroyClip);
        Runtime.Log.Info($"[HELICOPTER] '{GameObject.Name}' came off.");
        DetachSignal?.Invoke(this, detachType);
    }

    public void ReduceAttach(int reduceValue, DetachType detachType) { }

    public void OnJointBreak(float breakForce) => Detach(DetachType.Tear);
}
