using Tarnwick.Characters.Effects;
using Tarnwick.Interaction;

namespace Tarnwick.Syringes;

/// <summary>Hides what it strikes, or shows it again when it is already hidden.</summary>
public sealed class SyringeInvisibility : SyringeBase
{
    public override string EffectName => "Invisibility";

    protected override void Inject(InteractableObject thing)
    {
        if (!thing.TryGetInteractive(out IInvisible? invisible)) return;
        if (invisible.IsVisible) invisible.SetInvisible();
        else invisible.SetVisible();
    }
}
