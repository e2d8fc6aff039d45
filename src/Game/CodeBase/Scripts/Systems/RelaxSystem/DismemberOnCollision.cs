using Tarnwick.CodeBase.Gameplay.Systems.Dismemberment;
using Tarnwick.CodeBase.Scripts.Systems.CollisionSystem;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Scripts.Systems.RelaxSystem;

/// <summary>Tears off any detachable part its relay reports touching.</summary>
public sealed class DismemberOnCollision : Component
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

    private void CollisionEnter(Collision collision)
    {
        if (collision.Rigidbody is not { IsDestroyed: false } body) return;
        body.GameObject.GetComponent<IDetachable>()?.Detach(DetachType.Tear);
    }
}
