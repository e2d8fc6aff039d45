using Tarnwick.Combat;
using Tarnwick.Engine.Core;

namespace Tarnwick.Creatures;

/// <summary>
/// The plain damage receiver on a creature's body collider: it relays every damage to its listener as
/// <see cref="OnDamageTaked"/> and ignores damage nobody listens to.
/// </summary>
public sealed class CreatureDamageSender : Component, IDamageable
{
    public event Action<Damage, CreatureDamageSender>? OnDamageTaked;

    // Kept for the interface: this receiver reports through OnDamageTaked only.
    public event Action<Damage, IDamageable>? DamageTaken;

    public void TakeDamage(Damage damage) => OnDamageTaked?.Invoke(damage, this);

    internal bool HasDamageTakenListeners => DamageTaken is not null;
}
