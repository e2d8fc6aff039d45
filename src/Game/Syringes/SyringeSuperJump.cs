using Tarnwick.Characters.Effects;
using Tarnwick.SceneComponents;
using Tarnwick.Interaction;

namespace Tarnwick.Syringes;

/// <summary>Gives what it strikes the super jump.</summary>
public sealed class SyringeSuperJump : SyringeBase
{
    public override string EffectName => "Super jump";

    protected override void Inject(InteractableObject thing)
    {
        if (thing.TryGetInteractive(out ISuperJump? jump)) ((IActivatiable)jump).Activate();
    }
}
