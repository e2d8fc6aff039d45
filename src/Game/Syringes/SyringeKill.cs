using Tarnwick.Characters;
using Tarnwick.Characters.Effects;
using Tarnwick.Interaction;

namespace Tarnwick.Syringes;

/// <summary>Kills what it strikes, taking its immortality away first.</summary>
public sealed class SyringeKill : SyringeBase
{
    public override string EffectName => "Kill";

    protected override void Inject(InteractableObject thing)
    {
        if (thing.TryGetInteractive(out IImmortable? immortal)) immortal.SetNotImmortal();
        if (thing.TryGetInteractive(out IHealth? health)) health.EndHealth();
    }
}
