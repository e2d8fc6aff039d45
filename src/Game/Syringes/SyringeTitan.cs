using Tarnwick.Characters;
using Tarnwick.Interaction;

namespace Tarnwick.Syringes;

/// <summary>Turns what it strikes into a titan.</summary>
public sealed class SyringeTitan : SyringeBase
{
    public override string EffectName => "Titan";

    protected override void Inject(InteractableObject thing)
    {
        if (thing.TryGetInteractive(out ITitanable? titan)) titan.Titanize();
    }
}
