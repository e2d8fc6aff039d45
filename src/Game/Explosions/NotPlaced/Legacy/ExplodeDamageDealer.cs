using Tarnwick.Combat;

namespace Tarnwick.Explosions.NotPlaced.Legacy;

/// <summary>Every damageable collider nearer than the damage distance takes the set amount (no kind, nothing more).</summary>
public sealed class ExplodeDamageDealer : ExplosionReactor
{
    internal float _damageDistance;
    internal DamageParameters _damageParameters = new();

    public override string Name => "DEAL DAMAGE";

    protected override void ExplodedReact(ExplosionData explosionData)
    {
        foreach (ExplosionContact contact in explosionData.ExplosionContacts)
        {
            if (contact.DistanceToExplosionCenter >= _damageDistance) continue;
            contact.Collider.GetComponent<IDamageable>()?.TakeDamage(new Damage(_damageParameters.DamageCount));
        }
    }
}
