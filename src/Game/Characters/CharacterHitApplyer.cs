using System.Numerics;
using Tarnwick.Characters.Animation;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.Skins;
using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Combat.Hits;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Utilities;

namespace Tarnwick.Characters;

/// <summary>
/// Lands the blows of a character whose strikes are timed by its animation. At "ID_HIT" it casts a sphere ahead of
/// its striking point and, on what it meets, deals damage in its own name, asks for a flinch, pushes the body,
/// wears a detachable part down, plays the surface's hit effects and paints blood and cloth decals; at "ID_WHOOSH"
/// it plays the swing.
/// </summary>
public sealed class CharacterHitApplyer : Component
{
    private PhysicsWorld _physics = null!;
    private EffectsSystem _effects = null!;

    public void Construct(PhysicsWorld physics, EffectsSystem effects) { _physics = physics; _effects = effects; }

    public const string HitEventId = "ID_HIT";
    public const string WhooshEventId = "ID_WHOOSH";

    private const int MaxCastHits = 16;

    /// <summary>
    /// Reused by every cast to avoid an allocation per blow; its length caps one cast at 16
    /// candidates, the striker's own colliders included.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[MaxCastHits];
    /// <summary>
    /// The provider actually listened to, kept apart from the assignable field so that replacing
    /// that field while enabled still detaches the handler from the old one.
    /// </summary>
    private IAnimatorEventsProvider? _subscribedProvider;

    internal IAnimatorEventsProvider? _animatorEventsProvider;
    internal Transform? _raycastPosition;
    internal float _raycastRadius = 0.2f;
    /// <summary>
    /// How far the sphere's centre travels: with radius 0.2 and distance 1, the blow reaches 1.2
    /// ahead of the striking point.
    /// </summary>
    internal float _raycastDistance = 1f;
    internal int _detachCount = 1;
    internal int _raycastLayers = PhysicsWorld.DefaultQueryLayers;
    internal AudioSource? _audioSource;
    internal DamageParameters _damageParameters = new();
    internal HitForce _hitReactionForce = HitForce.Medium;
    internal ForceParameters _hitForce = new();
    internal ForceParameters _hitRagdolForce = new();
    internal SurfaceTagMask _hitTag;
    internal PaintDecal[] _bloodDecals = [];
    internal PaintDecal[] _clothDecals = [];

    /// <summary>The striker's own colliders, which its cast passes through (a blow never lands on its own body).</summary>
    internal CollidersContainer? _ignoredColliders;

    /// <summary>
    /// The most speed (m/s) the push gives the point it lands on when that is a body part of a ragdoll; unlimited by
    /// default. A push sized to shove a whole person would otherwise fling a light hand or forearm it happens to meet.
    /// </summary>
    internal float _maxRagdollPushSpeed = float.PositiveInfinity;

    protected override void OnEnable()
    {
        // Dropping an earlier subscription first keeps one event from landing two blows.
        Unsubscribe();
        _subscribedProvider = _animatorEventsProvider;
        if (_subscribedProvider is not null) _subscribedProvider.AnimatorEvent += OnAnimatorEvent;
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribedProvider is null) return;
        _subscribedProvider.AnimatorEvent -= OnAnimatorEvent;
        _subscribedProvider = null;
    }

    private void OnAnimatorEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.StringParameter == HitEventId && Cast(out RaycastHit hit)) Apply(hit);
        if (animationEvent.StringParameter == WhooshEventId && IsAlive(_audioSource)) _audioSource.Play();
    }

    // The nearest collider the sphere meets that is not the striker's own.
    private bool Cast(out RaycastHit hit)
    {
        hit = default;
        if (!IsAlive(_raycastPosition)) return false;
        int count = _physics.SphereCastNonAlloc(_raycastPosition.Position, _raycastRadius, _raycastPosition.Forward, _hits,
            _raycastDistance, _raycastLayers, QueryTriggerInteraction.Ignore);
        // The results are not assumed to be sorted. With distances 0.8, 0.3 (own collider) and
        // 0.5, 0.8 is taken first, 0.3 is skipped without lowering the limit, and 0.5 wins.
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            RaycastHit candidate = _hits[i];
            if (candidate.Collider is null || candidate.Distance >= nearest) continue;
            if (_ignoredColliders is not null && _ignoredColliders.ContainsCollider(candidate.Collider)) continue;
            nearest = candidate.Distance;
            hit = candidate;
        }
        // Clears the used entries so the buffer does not keep references to struck colliders
        // between blows.
        Array.Clear(_hits, 0, count);
        return hit.Collider is not null;
    }

    // Impulses and forces (over one physics step) are held to the speed limit; speed changes carry their own.
    private Vector3 PushOf(Rigidbody body, Vector3 push, Vector3 point, ForceMode mode)
    {
        if (!float.IsFinite(_maxRagdollPushSpeed) || body.GetComponent<MuscleCollisionRelay>() is null) return push;
        switch (mode)
        {
            case ForceMode.Impulse:
                return StrikePush.Limit(body, push, point, _maxRagdollPushSpeed);
            case ForceMode.Force:
                return StrikePush.LimitForce(body, push, point, _maxRagdollPushSpeed, Time.FixedDeltaTime);
            default:
                return push;
        }
    }

    private void Apply(in RaycastHit hit)
    {
        Collider collider = hit.Collider!;
        Vector3 forward = _raycastPosition!.Forward;

        collider.GameObject.GetComponent<IDamageable>()?.TakeDamage(
            new Damage(_damageParameters.DamageCount, Transform, collider, DamageType.Hit, null, hit.Point, hit.Normal));

        collider.GameObject.GetComponent<IHittable>()?.Hit(new HitData(_hitReactionForce, hit.Point, hit.Normal));

        Rigidbody? body = collider.AttachedRigidbody;
        if (IsAlive(body))
        {
            ForceParameters push = body.GameObject.GetComponent<OldLimb>() is not null ? _hitRagdolForce : _hitForce;
            body.AddForceAtPosition(PushOf(body, forward * push.Force, hit.Point, push.ForceMode), hit.Point, push.ForceMode);
            body.GameObject.GetComponent<IDetachable>()?.ReduceAttach(_detachCount, DetachType.Smash);
        }

        var record = new InteractionRecord
        {
            Kind = InteractionKind.Collision,
            Velocity = forward * _hitForce.Force,
            TagMask = _hitTag,
            Composition = 1f,
            PriorityOverride = 100,
            ThisObject = GameObject,
        };
        _effects.TriggerFromHit(hit, record);

        if (collider.GetComponentInParent<DeformableSystem>() is not { } deformable) return;
        Quaternion look = Quaternion.LookRotation(-hit.Normal, Vector3.Up);
        deformable.Stamp(_bloodDecals, _clothDecals, hit.Point, look);
    }
}
