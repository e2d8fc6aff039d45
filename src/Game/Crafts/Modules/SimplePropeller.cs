using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;

namespace Tarnwick.Crafts.Modules;

/// <summary>
/// A propeller: its housing leans with the driver's move input (−30° to +30° about its local x axis) and, while
/// switched on, pulls its body along the housing's forward axis and turns the craft with the turn input.
/// </summary>
public sealed class SimplePropeller : CraftModule, IFixedUpdateable, IToggle
{
    public const float MaxTilt = 30f;

    internal Rigidbody? _rigidbody;
    internal Rigidbody? _otherRb;
    internal AudioSource? _audio;
    internal SimpleRotator? _rotor;
    internal Transform? _mainRotor;
    internal float _inputDrag = 2f;
    internal float _rotateForce = 2f;
    internal float _force = 12f;

    private Quaternion _initialRotation = Quaternion.Identity;
    private float _turn, _move, _lastInput;

    public override string ModuleName => "PROPELLER";

    public bool IsActive { get; private set; }

    /// <summary>The smoothed move input the housing leans with.</summary>
    public float LastInput => _lastInput;

    /// <summary>The lean of the housing, in degrees, for the current smoothed input.</summary>
    public float Tilt => Math.Clamp((_lastInput + 1f) / 2f, 0f, 1f) * 2f * MaxTilt - MaxTilt;

    protected override void Start()
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        if (_mainRotor is { IsDestroyed: false } rotor) _initialRotation = rotor.LocalRotation;
    }

    public void Move(float input) => _move = input;

    public void Turn(float input) => _turn = input;

    public void Toggle()
    {
        if (IsActive) Deactivate();
        else Activate();
    }

    public void Activate()
    {
        IsActive = true;
        if (_audio is { IsDestroyed: false } audio) audio.Play();
        if (_rotor is { IsDestroyed: false } rotor) rotor.StartRotate();
    }

    public void Deactivate()
    {
        IsActive = false;
        if (_audio is { IsDestroyed: false } audio) audio.Stop();
        if (_rotor is { IsDestroyed: false } rotor) rotor.StopRotate();
    }

    public override void StopInteract() => Deactivate();

    public void FixedTick()
    {
        Transform? housing = _mainRotor is { IsDestroyed: false } r ? r : null;
        if (housing is not null) housing.LocalRotation = _initialRotation * Quaternion.Euler(Tilt, 0f, 0f);
        _lastInput += (_move - _lastInput) * Math.Clamp(_inputDrag * Time.DeltaTime, 0f, 1f);
        if (!IsActive || _rigidbody is not { IsDestroyed: false } body) return;

        Vector3 thrust = (housing ?? body.Transform).Forward;
        body.AddForce(thrust * _force, ForceMode.Acceleration);
        if (_otherRb is { IsDestroyed: false } other) other.AddTorque(other.Transform.Forward * (-_turn * _rotateForce), ForceMode.Acceleration);
        else if (_turn != 0f) body.AddTorque(body.Transform.Up * (-_turn * _rotateForce), ForceMode.VelocityChange);
    }
}
