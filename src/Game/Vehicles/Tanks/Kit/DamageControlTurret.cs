using Tarnwick.Combat;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>A turret's damage part: its hits cost that turret, and a game explosion 1000 of its points.</summary>
public sealed class DamageControlTurret : DamageControlPart, IDamageable, ITankLinkage
{
    private bool _removed;

    public event Action<Damage, IDamageable>? DamageTaken { add { } remove { } }

    public int TurretIndex { get; internal set; }

    public override bool GetDamage(float damage, int bulletType)
        => !_removed && DamageControlCenter is { } center && center.ReceiveDamage(damage, 1, TurretIndex);

    public void TakeDamage(Damage damage)
    {
        if (damage.DamageType == DamageType.Explosion) GetDamage(DamageControlMainBody.ExplosionDamage, 0);
    }

    public void MainBodyDestroyed() => _removed = true;

    public void TurretDestroyed() => _removed = true;
}
