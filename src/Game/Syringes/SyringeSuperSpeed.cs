using Tarnwick.Characters.Effects;
using Tarnwick.SceneComponents;
using Tarnwick.Interaction;

namespace Tarnwick.Syringes;

/// <summary>Gives what it strikes the super speed.</summary>
public sealed class SyringeSuperSpeed : SyringeBase
{
    public override string EffectName => "Super speed";

    protected override void Inject(InteractableObject thing)
    {
        if (thing.TryGetInteractive(out ISuperSpeed? speed)) ((IActivatiable)speed).Activate();
    }
}
