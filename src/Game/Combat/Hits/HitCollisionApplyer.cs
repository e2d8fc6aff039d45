using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Combat.Hits;

/// <summary>
/// Makes whatever this thing runs into flinch: a body that takes hits gets one of the configured force at the first
/// contact point, with the normal facing back at this thing.
/// </summary>
public sealed class HitCollisionApplyer : Component
{
    internal CollisionObserver? _collisionObserver;
    internal HitForce _hitForce;

    private CollisionObserver? _subscribed;

    protected override void OnValidate() => _collisionObserver ??= GetComponent<CollisionObserver>();

    protected override void OnEnable()
    {
        OnDisable();
        _subscribed = _collisionObserver;
        if (_subscribed is not null) _subscribed.CollisionEnter += OnCollisionEnter;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.CollisionEnter -= OnCollisionEnter;
        _subscribed = null;
    }

    private void OnCollisionEnter(Collision collision)
    {
        if (collision.Rigidbody is not { IsDestroyed: false } body || collision.ContactCount == 0) return;
        if (body.GameObject.GetComponent<IHittable>() is not { } hittable) return;
        ContactPoint contact = collision.GetContact(0);
        hittable.Hit(new HitData(_hitForce, contact.Point, contact.Normal));
    }
}
