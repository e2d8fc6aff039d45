using Tarnwick.Characters.Effects;
using Tarnwick.Interaction;

namespace Tarnwick.Syringes;

/// <summary>Makes what it strikes angry.</summary>
public sealed class SyringeAngry : SyringeBase
{
    public override string EffectName => "Angry";

    protected override void Inject(InteractableObject thing)
    {
        if (thing.TryGetInteractive(out IAngry? angry)) angry.SetAngry();
    }
}
