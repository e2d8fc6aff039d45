using Tarnwick.Combat;

namespace Tarnwick.Weapons.NotPlaced;

/// <summary>Deals the configured damage to what the struck collider's own object is; the damage names no sender.</summary>
public sealed class DealDamage : HitReactor
{
    internal DamageParameters _damageParameters = new();

    public override string Name => "DEAL DAMAGE";

    protected override void ReactOnHit(HitData reactData)
    {
        if (reactData.Collider is not { IsDestroyed: false } collider) return;
        if (collider.GameObject.GetComponent<IDamageable>() is not { } damageable) return;
        damageable.TakeDamage(new Damage(_damageParameters.DamageCount, null, collider, _damageParameters.DamageType, null, reactData.Point, reactData.Normal));
    }
}
