using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Combat.NotPlaced;

/// <summary>Caps how fast the physics pushes the body out of what it overlaps, so a thing wedged in others eases out.</summary>
public sealed class CollisionSoftener : Component
{
    internal Rigidbody? _rigidbody;
    internal float _maxDepenetrationVelocity;

    protected override void OnEnable()
    {
        if (_rigidbody is { IsDestroyed: false } body) body.MaxDepenetrationVelocity = _maxDepenetrationVelocity;
    }
}
