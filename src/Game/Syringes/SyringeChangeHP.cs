using Tarnwick.Combat.Health;
using Tarnwick.Interaction;

namespace Tarnwick.Syringes;

/// <summary>Gives what it strikes a new maximum health and fills it up to it.</summary>
public sealed class SyringeChangeHP : SyringeBase
{
    internal HealthParameters _healthParameters = new();

    public override string EffectName => "Health";

    protected override void Inject(InteractableObject thing)
    {
        if (thing.GetComponentInChildren<HealthContainer>(true) is not { } container) return;
        container.SetParameters(_healthParameters);
        container.Restore();
    }
}
