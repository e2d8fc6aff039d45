using Tarnwick.Engine.Core;

namespace Tarnwick.Combat.Receivers;

/// <summary>
/// The plain damage receiver on a collider's object: it only relays each damage to whoever listens to
/// <see cref="OnDamageTaked"/> (a health, a vehicle part, a turret), never deciding what the damage costs.
/// </summary>
public sealed class DamageSender : Component, IDamageable
{
    public event DamageTaked? OnDamageTaked;

    /// <summary>Accepted for the interface's sake; a sender reports through <see cref="OnDamageTaked"/> only.</summary>
    public event Action<Damage, IDamageable>? DamageTaken { add { } remove { } }

    /// <summary>True while anyone listens; a sender nobody hears drops the damage.</summary>
    public bool HasListeners => OnDamageTaked is not null;

    public void TakeDamage(Damage damage) => OnDamageTaked?.Invoke(damage, this);
}
