using Tarnwick.Characters;
using Tarnwick.Combat.Detaching;
using Tarnwick.Interaction;

namespace Tarnwick.Syringes;

/// <summary>Tears off every part of a character that can come off.</summary>
public sealed class SyringeGore : SyringeBase
{
    public override string EffectName => "Gore";

    protected override void Inject(InteractableObject thing)
    {
        if (!thing.TryGetInteractive(out ICharacter? _)) return;
        // A part already off deals with the request itself.
        foreach (IDetachable part in thing.GetComponentsInChildren<IDetachable>(true)) part.Detach(DetachType.Tear);
    }
}
