using Tarnwick.Combat;
using Tarnwick.Engine.Core;

namespace Tarnwick.AI.NotPlaced.Standalone;

/// <summary>
/// What kills an arena enemy: a hit on its collider takes the damage's count off its <see cref="HealthSystem"/>,
/// whichever gun fired it.
/// </summary>
public sealed class HealthSystemDamage : Component, IDamageable
{
    // Editor data.
    internal HealthSystem? _health;

    public event Action<Damage, IDamageable>? DamageTaken;

    public void TakeDamage(Damage damage)
    {
        if (_health is null || _health.IsDead) return;
        _health.TakeDamage(damage.DamageCount);
        DamageTaken?.Invoke(damage, this);
    }
}
