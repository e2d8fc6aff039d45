/*
 * Looks for the detachable part on the object of the rigidbody that was touched, so a contact
 * without a living rigidbody, or without such a part, changes nothing.
 */
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Tears off any detachable part its relay reports touching.</summary>
public sealed class DismemberOnCollision : CollisionObserverListener
{
    protected override void CollisionEnter(Collision collision)
    {
        if (collision.Rigidbody is not { IsDestroyed: false } body) return;
        body.GameObject.GetComponent<IDetachable>()?.Detach(DetachType.Tear);
    }
}
