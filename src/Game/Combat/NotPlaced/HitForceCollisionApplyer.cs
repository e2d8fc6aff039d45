using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Combat.NotPlaced;

/// <summary>Pushes every body that touches this thing straight away from it, with the configured force and mode.</summary>
public sealed class HitForceCollisionApplyer : Component
{
    internal ForceParameters _forceParameters = new();
    internal CollisionObserver? _collisionObserver;

    private CollisionObserver? _subscribed;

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
        // Contact normals point from the other body into this one: away from this one is their reverse.
        body.AddForce(-collision.GetContact(0).Normal * _forceParameters.Force, _forceParameters.ForceMode);
    }
}
