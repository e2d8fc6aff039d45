using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>
/// How the helicopter flies: lift along its up axis with the engine's speed and the collective (the weight at full
/// speed, level, with the collective at rest), tilt torques from the cyclic with a push towards the side it leans
/// to, yaw from the pedals, and torques that level it again.
/// </summary>
public sealed class HelicopterCharacteristics : Component
{
    private Vector3 _flatForward;
    private float _forwardDot;
    private Vector3 _flatRight;
    private float _rightDot;
    private PhysicsWorld? _physics;

    /// <summary>Extra lift at full collective, in weights.</summary>
    internal float MaxLiftForce { get; set; } = 100f;

    internal float TailForce { get; set; } = 2f;

    internal float CyclicForce { get; set; } = 2f;

    internal float CyclicForceMultiplier { get; set; } = 1000f;

    internal float AutoLevelForce { get; set; } = 2f;

    /// <summary>Extra lift per unit of cyclic, so that a tilted helicopter holds its height.</summary>
    internal float Compensation { get; set; } = 2f;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    /// <summary>How far the nose is down (+) or up (−): the body's up against its flat heading.</summary>
    public float ForwardDot => _forwardDot;

    /// <summary>How far it leans right (+) or left (−).</summary>
    public float RightDot => _rightDot;

    /// <summary>One physics step; every direction is read from the body's pose at this step.</summary>
    public void UpdateCharacteristics(Rigidbody rb, BaseHeliInput input, HeliEngine engine)
    {
        Quaternion rotation = rb.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector2 cyclic = input.CyclicInput;

        // Lift.
        float gravity = _physics?.Gravity.Length() ?? 9.81f;
        float lift = gravity * rb.Mass * (input.CollectiveInput * MaxLiftForce + 1f) * engine.NormalizedRPM * (cyclic.Length() * Compensation + 1f);
        rb.AddForce(up * lift);

        // Cyclic: tilt, then a push towards the side it leans to.
        rb.AddRelativeTorque(new Vector3(cyclic.Y * CyclicForce, 0f, -cyclic.X * CyclicForce), ForceMode.Acceleration);
        Vector3 push = _flatForward * _forwardDot + _flatRight * _rightDot;
        if (push.LengthSquared() > 1f) push = Vector3.Normalize(push);
        rb.AddForce(push * (CyclicForce * CyclicForceMultiplier));

        // Pedals.
        rb.AddTorque(up * (input.PedalInput * TailForce), ForceMode.Acceleration);

        // Angles.
        _flatForward = Flat(forward);
        _flatRight = Flat(right);
        _forwardDot = Vector3.Dot(up, _flatForward);
        _rightDot = Vector3.Dot(up, _flatRight);

        // Auto-level.
        rb.AddRelativeTorque(new Vector3(-_forwardDot * AutoLevelForce, 0f, _rightDot * AutoLevelForce), ForceMode.Acceleration);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.Zero;
    }
}
