/*
 * Listens to a collision relay while enabled and passes its relax request to the IRelaxable on the
 * touched body.
 */
using Tarnwick.CodeBase.Scripts.Systems.CollisionSystem;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Scripts.Systems.RelaxSystem;

/// <summary>Sends one fixed relax request, the same one every time, to whatever body part its relay reports touching.</summary>
public sealed class RelaxCollisionApplyer : Component
{
    internal RelaxInfo _relaxInfo = new(0f);
    internal CollisionObserver? _collisionObserver;

    /// <summary>
    /// Remembers which relay was subscribed to, so OnDisable detaches from that one even if
    /// _collisionObserver has changed since.
    /// </summary>
    private CollisionObserver? _subscribed;

    protected override void OnValidate() => _collisionObserver ??= GetComponent<CollisionObserver>();

    protected override void OnEnable()
    {
        // Makes a repeated enable replace the subscription instead of doubling it.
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

    private void CollisionEnter(Collision collision)
    {
        if (collision.Collider.AttachedRigidbody is not { IsDestroyed: false } body) return;
        // The component is looked up on the body's own object; bodies without one are ignored.
        body.GameObject.GetComponent<IRelaxable>()?.Relax(_relaxInfo);
    }
}
