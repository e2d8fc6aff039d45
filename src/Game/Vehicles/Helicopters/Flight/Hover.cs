using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>
/// Holds a body near a height over ground tagged "ground": each physics step it pushes up with its weight times
/// (height − measured distance + 1), turns it steadily about the world up axis and damps it with its speed. Over
/// ground of another tag the last measurement stays (none at first, as if it stood on the ground).
/// </summary>
public sealed class Hover : Component, IFixedUpdate
{
    public const string GroundTag = "ground";
    private const float MaxDistance = 100f;

    private PhysicsWorld? _physics;
    private Rigidbody? _rb;
    private float _weight;

    internal float HoverHeight { get; set; } = 3f;

    /// <summary>The point the height is measured from.</summary>
    internal Transform? HoverPosition { get; set; }

    internal float DragFactor { get; set; } = 0.05f;

    internal float TorqueSpeed { get; set; } = 4f;

    /// <summary>The height measured last.</summary>
    public float CurrentGroundDistance { get; private set; }

    /// <summary>The upward push of the last step.</summary>
    public float LastForce { get; private set; }

    public void Construct(PhysicsWorld physics) => _physics = physics;

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        if (_rb is not null) _weight = _rb.Mass * (_physics?.Gravity.Length() ?? 9.81f);
    }

    public void FixedUpdate()
    {
        if (_rb is not { IsDestroyed: false } rb || HoverPosition is not { IsDestroyed: false } from || _physics is null) return;
        rb.GetStepPose(from, out Matrix4x4 pose, out _);
        if (_physics.Raycast(pose.Translation, new Vector3(0f, -1f, 0f), out RaycastHit hit, MaxDistance, PhysicsWorld.DefaultQueryLayers, QueryTriggerInteraction.Ignore)
            && hit.Collider is { } ground && ground.GameObject.CompareTag(GroundTag))
            CurrentGroundDistance = hit.Distance;
        LastForce = _weight * (HoverHeight - CurrentGroundDistance + 1f);
        rb.AddForce(new Vector3(0f, LastForce, 0f));
        rb.AddTorque(new Vector3(0f, TorqueSpeed, 0f));
        rb.Drag = rb.Velocity.Length() * DragFactor;
    }
}
