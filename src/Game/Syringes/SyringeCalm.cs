using Tarnwick.Characters.Effects;
using Tarnwick.Interaction;

namespace Tarnwick.Syringes;

/// <summary>Calms what it strikes.</summary>
public sealed class SyringeCalm : SyringeBase
{
    public override string EffectName => "Calm";

    protected override void Inject(InteractableObject thing)
    {
        if (thing.TryGetInteractive(out ICalm? calm)) calm.SetCalm();
    }
}
