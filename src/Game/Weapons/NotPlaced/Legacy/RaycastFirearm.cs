using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Combat.Detaching;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Utilities;
using HitReactionData = Tarnwick.Combat.Hits.HitData;
using IHitReaction = Tarnwick.Combat.Hits.IHittable;

namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>
/// An older instant-hit gun: a thin sphere cast from the view along its forward axis, up to 100 m. Whatever it
/// strikes takes the gun's damage (always of the hit kind), flinches, is pushed along the shot (harder or softer
/// for ragdoll limbs) and is worn off; then the shot is told, a miss with no hits.
/// </summary>
public sealed class RaycastFirearm : Firearm
{
    public const float Reach = 100f;

    private PhysicsWorld? _physics;
    private RenderWorld? _render;

    // Editor data.
    internal ProjectileContainer? _projectileContainer;
    internal DamageParameters _hitDamageParameters = new();
    internal ForceParameters _hitPhysicalObjectForceParameters = new();
    internal ForceParameters _hitRagdollObjectForceParameters = new();
    internal int _detachCount;
    internal Tarnwick.Combat.Hits.HitForce _hitForce;
    internal float _raycastRadius = 0.01f;

    /// <summary>Tells a ragdoll limb's body (those get the ragdoll push); without it every body gets the push for props.</summary>
    public Func<Rigidbody, bool>? IsRagdollLimb { get; set; }

    /// <summary>The world to cast in and the renderer whose main camera aims.</summary>
    public void Construct(PhysicsWorld physics, RenderWorld? render)
    {
        _physics = physics;
        _render = render;
    }

    public override void TryShot(Transform? customPosition)
    {
        Transform view = LegacyView.Of(_render, Transform);
        Vector3 direction = view.Forward;
        RaycastHit[] hits = _physics is not null
            && _physics.SphereCast(view.Position, _raycastRadius, direction, out RaycastHit hit, Reach, ~0, QueryTriggerInteraction.Ignore)
            ? [hit]
            : [];
        var shot = new FirearmRaycastShot(this, hits, direction);
        foreach (RaycastHit h in hits) Strike(h, direction);
        NotifyAboutShot(shot);
    }

    private void Strike(RaycastHit hit, Vector3 direction)
    {
        if (hit.Collider is not { } collider) return;
        collider.GetComponent<IDamageable>()?.TakeDamage(new Damage(_hitDamageParameters.DamageCount, Transform, collider, DamageType.Hit, null, hit.Point, hit.Normal));
        collider.GetComponent<IHitReaction>()?.Hit(new HitReactionData(_hitForce, hit.Point, hit.Normal));
        if (collider.AttachedRigidbody is not { } body) return;
        bool limb = IsRagdollLimb is { } isLimb && isLimb(body);
        float magnitude = limb ? _hitRagdollObjectForceParameters.Force : _hitPhysicalObjectForceParameters.Force;
        // Both pushes use the physical objects' force mode.
        body.AddForceAtPosition(direction * magnitude, hit.Point, _hitPhysicalObjectForceParameters.ForceMode);
        body.GetComponent<IDetachable>()?.ReduceAttach(_detachCount, DetachType.Smash);
    }
}
