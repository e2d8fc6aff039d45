using Tarnwick.Characters.Effects;
using Tarnwick.Interaction;

namespace Tarnwick.Syringes;

/// <summary>Lets the muscles of what it strikes go slack.</summary>
public sealed class SyringeRelax : SyringeBase
{
    public override string EffectName => "Relax";

    protected override void Inject(InteractableObject thing)
    {
        if (thing.TryGetInteractive(out IPhysicalRelaxable? relax)) relax.Relax();
    }
}
