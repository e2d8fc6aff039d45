using Tarnwick.Combat.Hits;

namespace Tarnwick.Combat.Piercing.Reactors;

/// <summary>Makes the pierced part flinch with the configured strength, the normal facing back out of the wound.</summary>
public sealed class ApplyHitAfterPierce : PierceReactor
{
    internal HitForce _hitForce;

    public override string Name => "APPLY HIT";

    protected override void ReactOnPierce(PierceData reactData)
    {
        if (reactData.PiercedCollider is not { IsDestroyed: false } collider) return;
        collider.GetComponent<IHittable>()?.Hit(new HitData(_hitForce, reactData.PiercePoint, -reactData.PierceDirection));
    }
}
