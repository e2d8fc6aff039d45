/*
 * Passes a weapon hit on to the struck object's IHittable, with the configured force and the
 * contact point and normal. It does nothing when the collider has no live rigidbody.
 */
using Tarnwick.CodeBase.Scripts.Systems.HitReactionSystem;

namespace Tarnwick.CodeBase.Scripts.Systems.WeaponSystem.HitReactors;

/// <summary>Asks the struck body for a flinch of the configured strength.</summary>
public sealed class ApplyHit : HitReactor
{
    internal HitForce _hitForce;

    public override string Name => "APPLY HIT";

    protected override void ReactOnHit(HitData reactData)
    {
        if (reactData.Collider?.AttachedRigidbody is not { IsDestroyed: false } body) return;
        // The lookup is on the rigidbody's own object, not the collider's, so a hit on a child
        // collider reaches the body's IHittable.
        if (body.GameObject.GetComponent<HitReactionSystem.IHittable>() is not { } hittable) return;
        hittable.Hit(new HitReactionSystem.HitData(_hitForce, reactData.Point, reactData.Normal));
    }
}
