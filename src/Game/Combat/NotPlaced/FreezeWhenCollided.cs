/*
 * Enabling hooks the freeze to the relay's collision starts and disabling unhooks it, but leaves a
 * frozen body kinematic.
 */
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Combat.NotPlaced;

/// <summary>Stops a body where it is (it turns kinematic) at its first contact and at every later one.</summary>
public sealed class FreezeWhenCollided : Component
{
    internal Rigidbody? _targetRigidbody;
    internal CollisionObserver? _collisionObserver;

    /// <summary>
    /// The relay actually hooked, so disabling unhooks that one even if _collisionObserver has
    /// changed since.
    /// </summary>
    private CollisionObserver? _subscribed;

    protected override void OnValidate()
    {
        // Fills only null references, so assigned ones stay.
        _targetRigidbody ??= GetComponent<Rigidbody>();
        _collisionObserver ??= GetComponent<CollisionObserver>();
    }

    protected override void OnEnable()
    {
        // Drops any earlier hook, so enabling twice cannot run the handler twice per contact.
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
        if (_targetRigidbody is { IsDestroyed: false } body) body.IsKinematic = true;
    }
}
