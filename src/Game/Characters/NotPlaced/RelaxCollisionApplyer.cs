using Tarnwick.Characters.Relax;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Sends one fixed relax request, the same one every time, to whatever body part its relay reports touching.</summary>
public sealed class RelaxCollisionApplyer : CollisionObserverListener
{
    internal RelaxInfo _relaxInfo = new(0f);

    protected override void OnValidate() => _collisionObserver ??= GetComponent<CollisionObserver>();

    protected override void CollisionEnter(Collision collision)
    {
        if (collision.Collider.AttachedRigidbody is not { IsDestroyed: false } body) return;
        body.GameObject.GetComponent<IRelaxable>()?.Relax(_relaxInfo);
    }
}
