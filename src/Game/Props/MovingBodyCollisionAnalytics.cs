using Tarnwick.Analytics;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Props;

/// <summary>
/// Reports each collision that begins with a body that moves (a collider with a rigid body); the gears and the rotating
/// hammer report their use this way.
/// </summary>
public abstract class MovingBodyCollisionAnalytics : AttractionEventBase
{
    // Editor data.
    internal CollisionObserver? _collisionObserver;

    protected override void OnEnable()
    {
        if (_collisionObserver is not null) _collisionObserver.CollisionEnter += OnCollisionEnter;
    }

    protected override void OnDisable()
    {
        if (_collisionObserver is not null) _collisionObserver.CollisionEnter -= OnCollisionEnter;
    }

    private void OnCollisionEnter(Collision collision)
    {
        if (collision.Rigidbody is not null) SendUsed();
    }
}
