using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using WeaponHit = Tarnwick.Weapons.HitData;

namespace Tarnwick.Creatures;

/// <summary>
/// A melee attack that plays the attack animation and, when its "AttackHit" event arrives, reports every collider
/// in a box on the creature. A press made while no attack may start waits a short while and is served then.
/// </summary>
public sealed class GenericCharacterCastAttack : Component, IGenericCharacterAttack, Tarnwick.Weapons.IHittable, IUpdate
{
    // One buffer for every cast attack.
    private static readonly Collider?[] OverlapResults = new Collider?[32];

    private PhysicsWorld _physics = null!;
    private GenericCharacterAnimator? _subscribedAnimator;
    private Action<AnimationEvent>? _onAnimatorEvent;
    private bool _attacking;
    private float _attackEnd;
    private float _nextAttackTime;
    /// <summary>
    /// Negative infinity means no press is waiting: the elapsed time is then infinite and fails the
    /// buffer test in Update.
    /// </summary>
    private float _lastAttackRequestTime = float.NegativeInfinity;

    // Template data.
    internal GenericCharacter? _character;
    internal Transform? _castOrigin;
    internal CollidersContainer? _ignoredColliders;
    internal Rigidbody? _rigidbody;
    internal float _attackDuration = 1f;
    internal float _attackCooldown = 0.5f;
    internal float _attackInputBufferTime = 0.3f;
    internal string _hitEventName = "AttackHit";
    internal int _layers = PhysicsWorld.AllLayers;
    internal Vector3 _castLocalOffset;
    internal Vector3 _castHalfExtents = new(0.5f, 0.5f, 0.5f);

    public void Construct(PhysicsWorld physics) => _physics = physics;

    public event Action? Attacked;

    public event Action? AttackPerformed;

    public event Action<WeaponHit>? Hitted;

    public List<IReactor<Tarnwick.Weapons.IHittable>> Reactors { get; } = [];

    public Rigidbody? Rigidbody => _rigidbody;

    public bool IsAttacking => _attacking;

    public void Init()
    {
        BreakAttack();
        _nextAttackTime = 0f;
        _lastAttackRequestTime = float.NegativeInfinity;
    }

    public void Attack()
    {
        _lastAttackRequestTime = Runtime.Time.Time;
        TryStart();
    }

    public void StopAttack() { }

    public void BreakAttack()
    {
        if (_attacking) Finish();
    }

    /// <summary>
    /// An expired swing is closed before the retry, since TryStart refuses while one is running.
    /// With a buffer of 0.3, a press at 10.0 is retried until 10.3 and then lapses.
    /// </summary>
    public void Update()
    {
        float now = Runtime.Time.Time;
        if (_attacking && now >= _attackEnd) Finish();
        if (now - _lastAttackRequestTime <= _attackInputBufferTime) TryStart();
    }

    /// <summary>Reports every collider in the cast box but <paramref name="ignoreColliders"/>; true when there was one.</summary>
    public bool Hit(CollidersContainer? ignoreColliders)
    {
        Transform origin = _castOrigin ?? Transform;
        Vector3 centre = origin.TransformPoint(_castLocalOffset);
        Vector3 s = origin.LossyScale;
        // The box is given to the query in world size, so the scale is applied here; the absolute
        // value keeps a mirrored axis from giving a negative extent.
        Vector3 half = _castHalfExtents * new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        int count = _physics.OverlapBoxNonAlloc(centre, half, OverlapResults, origin.Rotation, _layers, QueryTriggerInteraction.Ignore);
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            Collider? collider = OverlapResults[i];
            // The buffer is static, so a slot left filled would keep its collider referenced after
            // the cast.
            OverlapResults[i] = null;
            if (collider is null || collider.IsDestroyed) continue;
            if (ignoreColliders is not null && ignoreColliders.ContainsCollider(collider)) continue;
            if (collider.GetComponent<MuscleCollisionRelay>() is { Puppet: { IsDestroyed: false } puppet }) puppet.Mode = PuppetMode.Active;
            Vector3 p = collider.ClosestPoint(centre);
            Vector3 toCentre = centre - p;
            // The normal points from the surface to the box centre. Within 0.01 units that
            // direction is too short to rely on, so the reverse of the origin's forward is used.
            Vector3 normal = toCentre.LengthSquared() > 1e-4f ? Vector3.Normalize(toCentre) : -origin.Forward;
            any = true;
            Hitted?.Invoke(new WeaponHit(p, normal, collider));
        }
        return any;
    }

    protected override void OnEnable()
    {
        ListenTo(_character?.Animator);
        foreach (IReactor<Tarnwick.Weapons.IHittable> reactor in Reactors) reactor.Init(this);
    }

    protected override void OnDisable()
    {
        BreakAttack();
        ListenTo(null);
        foreach (IReactor<Tarnwick.Weapons.IHittable> reactor in Reactors) reactor.Dispose();
    }

    private void TryStart()
    {
        float now = Runtime.Time.Time;
        if (_attacking || now < _nextAttackTime) return;
        _lastAttackRequestTime = float.NegativeInfinity;
        _nextAttackTime = now + _attackDuration + _attackCooldown;
        _character?.PlayAttackAnimation();
        ListenTo(_character?.Animator);
        _attacking = true;
        _attackEnd = now + _attackDuration;
        Attacked?.Invoke();
    }

    private void OnAnimatorEvent(AnimationEvent animationEvent)
    {
        if (!_attacking || animationEvent.StringParameter != _hitEventName) return;
        Hit(_ignoredColliders);
        AttackPerformed?.Invoke();
        BreakAttack();
        // A swing whose event arrived skips the remaining wait, so the next press may start at
        // once; one that timed out keeps it.
        _nextAttackTime = 0f;
    }

    private void Finish() => _attacking = false;

    // The animator is listened to from the first swing until the attack is switched off, and events outside a swing
    // are ignored: subscribing at every swing made a delegate and a new invocation list each time.
    private void ListenTo(GenericCharacterAnimator? animator)
    {
        if (ReferenceEquals(animator, _subscribedAnimator)) return;
        _onAnimatorEvent ??= OnAnimatorEvent;
        if (_subscribedAnimator is not null) _subscribedAnimator.AnimatorEvent -= _onAnimatorEvent;
        _subscribedAnimator = animator;
        if (animator is not null) animator.AnimatorEvent += _onAnimatorEvent;
    }
}
