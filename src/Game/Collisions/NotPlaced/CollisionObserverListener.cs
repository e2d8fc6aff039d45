using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Collisions.NotPlaced;

/// <summary>
/// A reaction to what a collision relay reports touching: it listens to the relay's collision starts while it is
/// enabled, and to the relay it had when it was enabled.
/// </summary>
public abstract class CollisionObserverListener : Component
{
    internal CollisionObserver? _collisionObserver;

    private CollisionObserver? _subscribed;

    protected override void OnEnable()
    {
        OnDisable();
        _subscribed = _collisionObserver;
        if (_subscribed is not null) _subscribed.CollisionEnter += CollisionEnter;
    }

    protected override void OnDisable()
    {
        if (_subscribed is null) return;
        _subscribed.CollisionEnter -= CollisionEnter;
        _subscribed = null;
    }

    protected abstract void CollisionEnter(Collision collision);
}
