using Tarnwick.Interaction;

namespace Tarnwick.Explosions;

/// <summary>
/// Sets off the other explosives within <see cref="_triggerDistance"/> of the blast (that distance included). Each
/// goes off in the next physics step, so a chain spreads one link a step and never inside the blast that started it.
/// </summary>
public sealed class ExplodeOtherExplodeables : ExplodeReactor
{
    // Template data.
    internal float _triggerDistance = 1f;

    private ExplosionChain? _chain;
    private IExplodeable? _self;

    public override string Name => "Explode other";

    internal void Construct(ExplosionChain chain) => _chain = chain;

    public override void Init(IExplodeable explodeable)
    {
        base.Init(explodeable);
        _self = explodeable;
    }

    // The explosive is the module of the placed thing that owns the collider, never a component of its own.
    protected override void ReactOnExplode(ExplosionData reactData)
    {
        foreach (ExplosionContact contact in reactData.ExplosionContacts)
        {
            if (contact.DistanceToExplosionCenter > _triggerDistance || contact.Collider.IsDestroyed) continue;
            if (contact.Collider.GetComponentInParent<InteractableObject>() is not { IsDestroyed: false } thing) continue;
            if (!thing.TryGetInteractive(out IExplodeable? other) || ReferenceEquals(other, _self)) continue;
            if (_chain is not null) _chain.SetOff(other);
            else other.Explode();
        }
    }
}
