using Tarnwick.Combat;
using Tarnwick.Interaction;

namespace Tarnwick.Weapons.ShotReactors;

/// <summary>
/// Deals the configured damage to the receiver on the struck collider's own object (never one on its parents),
/// naming the root of the placed thing that fired as the attacker.
/// </summary>
public sealed class DealDamageAfterShot : ShotReactor
{
    // Template data.
    internal DamageParameters _damageParameters = new();

    public override string Name => "DEAL DAMAGE";

    protected override void ReactOnShot(ShotData reactData)
    {
        if (reactData.ShotCollider is not { IsDestroyed: false } collider) return;
        if (reactData.Shootable is not IInteractive<IInteractable> { Interactable: { } owner }) return;
        if (collider.GameObject.GetComponent<IDamageable>() is not { } damageable) return;
        damageable.TakeDamage(new Damage(_damageParameters.DamageCount, owner.Root, collider, _damageParameters.DamageType, null, reactData.ShotPoint, reactData.ShotNormal));
    }
}
