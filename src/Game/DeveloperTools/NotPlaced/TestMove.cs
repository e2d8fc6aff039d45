using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>Each late frame moves itself to where a small sphere sent along the direction's forward axis first hits (the world origin when nothing is in the way).</summary>
public sealed class TestMove : Component, ILateUpdate
{
    public const float Radius = 0.1f;
    public const float Reach = 100f;

    // Editor data.
    internal Transform? _position;
    internal Transform? _direction;

    private PhysicsWorld _physics = null!;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    public void LateUpdate()
    {
        if (_position is null || _direction is null) return;
        _physics.SphereCast(_position.Position, Radius, _direction.Forward, out RaycastHit hit, Reach, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore);
        Transform.Position = hit.Collider is null ? Vector3.Zero : hit.Point;
    }
}
