/*
 * Looks for a detachable part on the body behind each reported collision and tears it off.
 */
using Tarnwick.CodeBase.Gameplay.Systems.Dismemberment;
using Tarnwick.CodeBase.Scripts.Systems.CollisionSystem;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Scripts.Systems.RelaxSystem;

/// <summary>Tears off any detachable part its relay reports touching.</summary>
public sealed class DismemberOnCollision : CollisionObserverListener
{
    protected override void CollisionEnter(Collision collision)
    {
        // Contacts without a rigid body, such as plain static colliders, or with a destroyed one
        // end here.
        if (collision.Rigidbody is not { IsDestroyed: false } body) return;
        body.GameObject.GetComponent<IDetachable>()?.Detach(DetachType.Tear);
    }
}
