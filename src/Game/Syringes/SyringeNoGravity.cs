using Tarnwick.Characters;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Syringes;

/// <summary>Knocks a character over and lets every body of it float free of gravity.</summary>
public sealed class SyringeNoGravity : SyringeBase
{
    public override string EffectName => "No gravity";

    protected override void Inject(InteractableObject thing)
    {
        if (!thing.TryGetInteractive(out ICharacter? character)) return;
        character.RagdollCharacterController.LoseBalanceByRagdoll();
        foreach (Rigidbody body in thing.Rigidbodies)
        {
            if (!body.IsDestroyed) body.UseGravity = false;
        }
    }
}
