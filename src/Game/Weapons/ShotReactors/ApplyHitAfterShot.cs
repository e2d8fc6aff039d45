/*
 * Passes each shot of the bound gun on as a hit of strength _hitForce to the IHittable of the
 * struck rigidbody.
 */
using Tarnwick.Combat.Hits;

namespace Tarnwick.Weapons.ShotReactors;

/// <summary>Makes the struck body flinch with the configured strength.</summary>
public sealed class ApplyHitAfterShot : ShotReactor
{
    // Template data.
    internal HitForce _hitForce;

    public override string Name => "APPLY HIT";

    /// <summary>
    /// Volley is not consulted, so 8 pellets striking one body send it 8 hits.
    /// </summary>
    protected override void ReactOnShot(ShotData reactData)
    {
        // A miss carries no collider and ends here.
        if (reactData.ShotCollider is not { IsDestroyed: false } collider) return;
        if (collider.AttachedRigidbody is not { IsDestroyed: false } body) return;
        if (body.GameObject.GetComponent<Tarnwick.Combat.Hits.IHittable>() is not { } hittable) return;
        hittable.Hit(new Tarnwick.Combat.Hits.HitData(_hitForce, reactData.ShotPoint, reactData.ShotNormal));
    }
}
