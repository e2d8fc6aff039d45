using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Interaction;

namespace Tarnwick.Combat.Piercing.Reactors;

/// <summary>
/// Hurts the pierced part in the name of the piercer's thing. The wound brings no consequences of its own, whatever
/// the parameters hold: what a pierce does beyond the damage is up to the other reactors.
/// </summary>
public sealed class DealDamageAfterPierce : PierceReactor
{
    internal DamageParameters _damageParameters = new();

    public override string Name => "DEAL DAMAGE";

    protected override void ReactOnPierce(PierceData reactData)
    {
        if (reactData.PiercedCollider is not { IsDestroyed: false } collider) return;
        if (collider.GetComponent<IDamageable>() is not { } damageable) return;
        Transform? sender = (Piercer as IInteractive<IInteractable>)?.Interactable?.Root;
        Log log = collider.Runtime.Log;
        log.Debug($"[PIERCE] Damage {_damageParameters.DamageCount} {_damageParameters.DamageType}");
        log.Debug($"[PIERCE] Dealt by {sender?.GameObject.Name ?? "nothing"}");
        log.Debug($"[PIERCE] Into {collider.GameObject.Name}");
        damageable.TakeDamage(new Damage(_damageParameters.DamageCount, sender, collider, _damageParameters.DamageType, null,
            reactData.PiercePoint, -reactData.PierceDirection));
    }
}
