using Tarnwick.Combat.Health;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Explosions;

/// <summary>
/// Sets off its placed thing's explosive when the thing's health runs out (a barrel shot or caught in a blast). It
/// goes off in the next physics step, so a blast that hurts a barrel never runs that barrel's blast inside itself.
/// </summary>
public sealed class ExplodeWhenHealthEnded : Component
{
    // Template data.
    internal HealthContainer? _health;
    internal InteractableObject? _interactable;

    private ExplosionChain? _chain;

    internal void Construct(ExplosionChain chain) => _chain = chain;

    protected override void OnEnable()
    {
        if (_health is not null) _health.OnHealthEnded += OnHealthEnded;
    }

    protected override void OnDisable()
    {
        if (_health is not null) _health.OnHealthEnded -= OnHealthEnded;
    }

    private void OnHealthEnded(HealthContainer health, float amount)
    {
        if (_interactable is not { IsDestroyed: false } thing || !thing.TryGetInteractive(out IExplodeable? explodeable)) return;
        if (_chain is not null) _chain.SetOff(explodeable);
        else explodeable.Explode();
    }
}
