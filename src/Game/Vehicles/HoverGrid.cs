using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles;

/// <summary>
/// Keeps a body floating over the ground while enabled: each physics step every grid point looks down and, where the
/// ground is nearer than the hover height, lifts the body there like a damped spring.
/// </summary>
public sealed class HoverGrid : Component, IFixedUpdate
{
    private PhysicsWorld _physics = null!;
    internal Rigidbody? _rigidbody;
    internal List<Transform> _points = [];
    internal float _height = 1f;
    internal float _stiffness = 30f;
    internal float _damping = 5f;
    internal int _groundMask = PhysicsWorld.DefaultQueryLayers;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    protected override void Awake() => _rigidbody ??= GetComponentInParent<Rigidbody>();

    public void FixedUpdate()
    {
        if (_rigidbody is not { IsDestroyed: false } body || body.IsKinematic || _points.Count == 0) return;
        PhysicsWorld physics = _physics;
        Vector3 down = new(0f, -1f, 0f);
        float share = 1f / _points.Count;
        for (int i = 0; i < _points.Count; i++)
        {
            if (_points[i] is not { IsDestroyed: false } point) continue;
            Vector3 from = point.Position;
            if (!physics.Raycast(from, down, out RaycastHit hit, _height * 2f, _groundMask, QueryTriggerInteraction.Ignore)) continue;
            if (hit.Rigidbody == body) continue;
            float compression = _height - hit.Distance;
            if (compression <= 0f) continue;
            float rise = body.GetPointVelocity(from).Y;
            float lift = (compression * _stiffness - rise * _damping) * share;
            if (lift > 0f) body.AddForceAtPosition(new Vector3(0f, lift, 0f), from, ForceMode.Acceleration);
        }
    }
}
