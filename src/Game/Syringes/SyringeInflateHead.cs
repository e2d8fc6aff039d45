using Tarnwick.Characters.Effects;
using Tarnwick.Interaction;

namespace Tarnwick.Syringes;

/// <summary>Doubles the head of what it strikes.</summary>
public sealed class SyringeInflateHead : SyringeBase
{
    public override string EffectName => "Big head";

    protected override void Inject(InteractableObject thing)
    {
        if (thing.TryGetInteractive(out IHeadChangeable? head)) head.Inflate(2f);
    }
}
