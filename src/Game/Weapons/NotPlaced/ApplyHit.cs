/*
 * Turns a reported hit into a new one of strength _hitForce, keeping its point and normal, for the
 * IHittable on the struck rigidbody's object.
 */
using Tarnwick.Combat.Hits;

namespace Tarnwick.Weapons.NotPlaced;

/// <summary>Asks the struck body for a flinch of the configured strength.</summary>
public sealed class ApplyHit : HitReactor
{
    internal HitForce _hitForce;

    public override string Name => "APPLY HIT";

    protected override void ReactOnHit(HitData reactData)
    {
        // A collider with no attached body gets no flinch.
        if (reactData.Collider?.AttachedRigidbody is not { IsDestroyed: false } body) return;
        if (body.GameObject.GetComponent<Tarnwick.Combat.Hits.IHittable>() is not { } hittable) return;
        hittable.Hit(new Tarnwick.Combat.Hits.HitData(_hitForce, reactData.Point, reactData.Normal));
    }
}
