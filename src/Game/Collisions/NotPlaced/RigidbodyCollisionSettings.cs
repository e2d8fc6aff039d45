using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Collisions.NotPlaced;

/// <summary>
/// Caps how fast contacts may push its body out of an overlap, so that things spawned or dropped into each other
/// ease apart instead of shooting off. The cap is set each time the component is enabled.
/// </summary>
public sealed class RigidbodyCollisionSettings : Component
{
    public const float DefaultMaxDepenetrationVelocity = 0.1f;

    // Editor data: the body (its own object's when none is set) and the cap in m/s.
    internal Rigidbody? _rigidbody;
    internal float _maxDepenetrationVelocity = DefaultMaxDepenetrationVelocity;

    protected override void OnEnable()
    {
        Rigidbody? body = _rigidbody ?? GetComponent<Rigidbody>();
        if (EngineObject.IsAlive(body)) body.MaxDepenetrationVelocity = _maxDepenetrationVelocity;
    }
}
