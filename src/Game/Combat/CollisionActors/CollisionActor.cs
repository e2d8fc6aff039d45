using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Combat.CollisionActors;

/// <summary>
/// A contact reaction fed by a collision relay (the one on its own object unless the template names another):
/// every contact the relay lets through while the actor is enabled goes to <see cref="CollisionAction"/>.
/// </summary>
public abstract class CollisionActor : Component, ICollisionActor
{
    internal CollisionObserver? _collisionObserver;

    private CollisionObserver? _subscribed;

    public abstract void CollisionAction(Collision collision);

    protected override void OnValidate() => _collisionObserver ??= GetComponent<CollisionObserver>();

    protected override void OnEnable()
    {
        OnDisable();
        _subscribed = _collisionObserver;
        if (_subscribed is not null) _subscribed.CollisionEnter += CollisionAction;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.CollisionEnter -= CollisionAction;
        _subscribed = null;
    }
}
