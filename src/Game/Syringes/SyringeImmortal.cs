using Tarnwick.Characters.Effects;
using Tarnwick.Interaction;

namespace Tarnwick.Syringes;

/// <summary>Makes what it strikes immortal.</summary>
public sealed class SyringeImmortal : SyringeBase
{
    public override string EffectName => "Immortal";

    protected override void Inject(InteractableObject thing)
    {
        if (thing.TryGetInteractive(out IImmortable? immortal)) immortal.SetImmortal();
    }
}
