using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Knocks over any human its relay reports touching, unless the human has grown to a titan.</summary>
public sealed class RelaxOnCollision : CollisionObserverListener
{
    /// <summary>World scale from which a character counts as a titan that nothing knocks over.</summary>
    public const float TitanScale = 3f;

    protected override void CollisionEnter(Collision collision)
    {
        if (collision.Rigidbody is not { IsDestroyed: false } body) return;
        if (body.GetComponentInParent<InteractableObject>(true) is not { } thing) return;
        if (!thing.TryGetInteractive(out ICharacter? character)) return;
        RagdollCharacterController facade = character.RagdollCharacterController;
        if (facade.Transform.LossyScale.X < TitanScale) facade.LoseBalanceByRagdoll();
    }
}
