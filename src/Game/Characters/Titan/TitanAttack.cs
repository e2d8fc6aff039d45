using System.Numerics;
using Tarnwick.Characters.Animation;
using Tarnwick.Characters.Harm;
using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Combat.Detaching;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Utilities;

namespace Tarnwick.Characters.Titan;

/// <summary>
/// A titan's area blow, struck when its animation raises the attack's event: everything within a sphere around the
/// striking limb is damaged, the pelvis of every human in it is flung (and the human torn apart when its pelvis is
/// very close), and every ordinary-sized ragdoll it touched is knocked over.
/// </summary>
public abstract class TitanAttack : Component
{
    /// <summary>Bodies at least this much scaled up (another titan) are not knocked over through their muscles.</summary>
    public const float KnockOverScaleLimit = 2f;

    /// <summary>How far the muscles of a struck ragdoll are knocked loose.</summary>
    public const float KnockOverUnpin = 1000000f;

    internal IAnimatorEventsProvider? _animatorEventsProvider;
    internal CollidersContainer? _ignoreColliders;
    internal AudioSource? _source;
    internal AudioClip? _attackClip;
    internal int _castLayer = PhysicsWorld.AllLayers;
    internal float _castRadius = 3f;
    internal float _explosionRadius = 6f;
    internal float _upwardsModifier = 1f;
    internal ForceParameters? _hitForce;

    private PhysicsWorld? _physics;
    private IAnimatorEventsProvider? _subscribed;
    private readonly List<Collider> _found = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly Collider?[] _overlaps = new Collider?[128];

    /// <summary>Strikes made since the component was made.</summary>
    public int StrikeCount { get; private set; }

    public void Construct(PhysicsWorld physics) => _physics = physics;

    /// <summary>The string the animation event carries for this attack.</summary>
    protected abstract string EventName { get; }

    /// <summary>Damage dealt once per damageable collider in the sphere.</summary>
    protected abstract float DamageAmount { get; }

    /// <summary>A human whose pelvis is closer than this to the centre is torn apart.</summary>
    protected abstract float TearDistance { get; }

    /// <summary>The stomp pushes loose bodies too; the smash only the humans' pelvises.</summary>
    protected abstract bool PushesLooseBodies { get; }

    /// <summary>The centre of the blow: the hand or the foot.</summary>
    protected abstract Transform? Centre { get; }

    protected override void OnEnable()
    {
        _subscribed = _animatorEventsProvider;
        if (_subscribed is not null) _subscribed.AnimatorEvent += OnAnimatorEvent;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.AnimatorEvent -= OnAnimatorEvent;
        _subscribed = null;
    }

    private void OnAnimatorEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.StringParameter == EventName) OnAttackEvent();
    }

    /// <summary>What the attack does when its event arrives.</summary>
    protected abstract void OnAttackEvent();

    /// <summary>One blow around <see cref="Centre"/>.</summary>
    public void Strike()
    {
        if (Centre is not { } centreTransform || _physics is not { } physics) return;
        Vector3 centre = centreTransform.Position;
        StrikeCount++;
        Collect(physics, centre);

        var damage = new Damage(DamageAmount, null, null, DamageType.None, null, default, default);
        foreach (Collider collider in _found)
            if (collider.GetComponent<IDamageable>() is { } damageable) damageable.TakeDamage(damage);

        _bodies.Clear();
        foreach (Collider collider in _found)
            if (collider.AttachedRigidbody is { } body && !_bodies.Contains(body)) _bodies.Add(body);

        float force = _hitForce?.Force ?? 0f;
        ForceMode mode = _hitForce?.ForceMode ?? ForceMode.Impulse;
        foreach (Rigidbody body in _bodies)
        {
            if (body.IsDestroyed) continue;
            HumanBodyPart? part = body.GetComponent<HumanBodyPart>();
            if (part is { BodyPartType: BodyPart.Pelvis })
            {
                body.AddExplosionForce(force, centre, _explosionRadius, _upwardsModifier, mode);
                if (Vector3.Distance(body.Position, centre) < TearDistance) TearApart(body);
            }
            else if (part is null && PushesLooseBodies && !body.IsKinematic)
                body.AddExplosionForce(force, centre, _explosionRadius, _upwardsModifier, mode);

            if (body.GetComponent<MuscleCollisionRelay>() is { } relay && relay.LossyScale.X < KnockOverScaleLimit)
            {
                if (relay.Puppet?.Behaviours is { Count: > 0 } behaviours && behaviours[0] is BalanceBehaviour balance) balance.Unpin();
                relay.Hit(KnockOverUnpin, (body.Position - centre) * 100f, centre);
            }
        }
        _found.Clear();
        _bodies.Clear();
    }

    private void Collect(PhysicsWorld physics, Vector3 centre)
    {
        _found.Clear();
        int count = physics.OverlapSphereNonAlloc(centre, _castRadius, _overlaps, _castLayer, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            Collider? collider = _overlaps[i];
            _overlaps[i] = null;
            if (collider is null || collider.IsDestroyed || _found.Contains(collider)) continue;
            if (_ignoreColliders is not null && Contains(_ignoreColliders, collider)) continue;
            _found.Add(collider);
        }
    }

    private static bool Contains(CollidersContainer container, Collider collider)
    {
        foreach (Collider? c in container.CollidersInContainer)
            if (ReferenceEquals(c, collider)) return true;
        return false;
    }

    // Every limb of the human the pelvis belongs to comes off.
    private static void TearApart(Rigidbody pelvis)
    {
        if (pelvis.Transform.Parent is not { } parent) return;
        foreach (HumanBodyPart part in parent.GameObject.GetComponentsInChildren<HumanBodyPart>(includeInactive: false))
            if (!part.Detached) part.Detach(DetachType.Tear);
    }

    protected void PlayClip() => _source?.PlayOneShot(_attackClip);
}
