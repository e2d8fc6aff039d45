using Tarnwick.Combat;

namespace Tarnwick.Explosions;

/// <summary>
/// Hurts every receiver the blast reached nearer than <see cref="_damageDistance"/>: one damage per collider, so a
/// body reached with several colliders takes it several times.
/// </summary>
public sealed class DealDamage : ExplodeReactor
{
    // Template data.
    internal float _damageDistance;
    internal DamageParameters _damageParameters = new();

    public override string Name => "DEAL DAMAGE";

    protected override void ReactOnExplode(ExplosionData reactData)
    {
        foreach (ExplosionContact contact in reactData.ExplosionContacts)
        {
            if (contact.DistanceToExplosionCenter >= _damageDistance || contact.Collider.IsDestroyed) continue;
            if (contact.Collider.GameObject.GetComponent<IDamageable>() is not { } damageable) continue;
            damageable.TakeDamage(new Damage(_damageParameters));
        }
    }
}
