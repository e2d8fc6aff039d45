using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Characters;
using Tarnwick.Characters.Effects;
using Tarnwick.Collisions;
using Tarnwick.Combat.Health;
using Tarnwick.Combat.Receivers;
using Tarnwick.Combat;
using Tarnwick.Data;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Sensors;
using Tarnwick.Interaction.Control;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.Parts;
using WeaponHit = Tarnwick.Weapons.HitData;

namespace Tarnwick.Creatures;

/// <summary>
/// A non-human creature: an animated model on a rigid-body walker, with a ragdoll of its own, an attack, health and
/// a voice. It owns no physics of its own; it drives its parts: it drops into the ragdoll when knocked over or
/// killed and stands up again once it lies still on the ground, turns damage into health loss and death, makes a
/// big creature smash what it runs into, and keeps its mind's chase distance and sight in step with its size.
/// </summary>
public sealed class GenericCharacter : Component, IGenericCharacter, IMoveable, IJumpable, ILookable, IObserveable, IHealth, IPuncher,
    IMindController, ITarget, IAimTarget, Tarnwick.Weapons.IHittable, IUpdate, IFixedUpdate, ICollisionEnterHandler
{
    /// <summary>Bounds larger than this (m³) make a creature big.</summary>
    public const float BigVolume = 150f;

    /// <summary>A big creature smashes what it runs into faster than this (m/s).</summary>
    public const float SmashSpeed = 4f;

    private PhysicsWorld _physics = null!;
    /// <summary>
    /// Scratch list that Smash reuses to avoid an allocation per impact; it is cleared after use so
    /// that it holds no colliders of things that may be destroyed later.
    /// </summary>
    private readonly List<Collider> _smashColliders = [];
    /// <summary>
    /// The ragdoll, sender and attack that Init subscribed to. They are kept apart from the
    /// template fields so that Unsubscribe detaches from the same objects even if a template field
    /// has been given another part since.
    /// </summary>
    private GenericCharacterRagdoll? _initRagdoll;
    private DamageSender? _initSender;
    private IGenericCharacterAttack? _initAttack;
    private bool _canRegainBalance = true;
    /// <summary>
    /// Start of the wait before standing up: the moment of the fall, or the later moment when
    /// regaining was allowed again.
    /// </summary>
    private float _balanceLostTime;
    private Variable<float>? _chaseAttackDistance;
    /// <summary>
    /// Chase distance and sensor range as found at the first Init, treated as the values for scale
    /// 1.
    /// </summary>
    private float _baseChaseAttackDistance;
    private float _baseSensorRange;
    private bool _scaledDistancesInitialized;
    private float _lastAppliedScale;
    private float _nextIdleAudioTime;
    private bool _isAngry;
    /// <summary>
    /// The walker's velocity at the previous physics step, against which FixedUpdate measures a
    /// jolt.
    /// </summary>
    private Vector3 _lastVelocity;
    /// <summary>
    /// Set by a successful Jump so that the next FixedUpdate does not take the creature's own leap
    /// for a knock.
    /// </summary>
    private bool _jumpedThisStep;

    // Template data.
    internal HealthContainer? _healthContainer;
    internal DamageSender? _damageSender;
    internal GenericCharacterRagdoll? _ragdoll;
    internal GenericCharacterAnimator? _animator;
    internal Rigidbody? _mainRigidbody;
    internal CollidersContainer? _mainColliders;
    internal CollidersContainer? _allCollidersContainer;
    internal IGenericCharacterMovement? _movement;
    internal IGenericCharacterAttack? _attack;
    internal GenericCharacterCannon? _cannon;
    internal Blackboard? _blackboard;
    internal RangeSensor? _detectionSensor;
    internal string _attackStateName = "Attack";
    internal float _attackCrossFadeTime = 0.1f;
    internal int _attackAnimationLayer;
    internal AudioSource[] _attackAudioSources = [];
    /// <summary>
    /// One bit per layer that counts as ground to stand up on; the final 1 is the bit of layer 0.
    /// </summary>
    internal int _balanceGroundLayers = (1 << LayerUtility.FloorLayer) | (1 << LayerUtility.WallLayer) | (1 << LayerUtility.PhysicalObjectLayer) | 1;
    internal float _regainBalanceDelay = 1f;
    internal float _regainBalanceMaxSpeed = 0.5f;
    internal float _regainBalanceGroundDistance = 1f;
    internal bool _smashOnBodyContact = true;
    /// <summary>
    /// Filters limb contacts and the further colliders gathered in Smash; the main body's own
    /// contact is not checked against it.
    /// </summary>
    internal int _smashLayers = (1 << LayerUtility.RagdollLayer) | (1 << LayerUtility.PhysicalObjectLayer) | (1 << LayerUtility.PlayerLayer);
    // A sudden change of the walker's speed above this (m/s in one step, a jump aside) knocks the creature over.
    internal float _knockOverSpeedChange = 6f;
    internal AudioSource? _deadSource;
    internal AudioClip? _deadClip;
    internal AudioSource? _mouthAudioSource;
    internal AudioClip[] _spawnAudioClips = [];
    internal AudioClip[] _deathAudioClips = [];
    internal AudioClip[] _takeDamageAudioClips = [];
    internal AudioClip[] _idleAudioClips = [];
    internal AudioClip[] _attackAudioClips = [];
    internal Vector2 _idleAudioInterval = new(5f, 8f);

    public void Construct(PhysicsWorld physics) => _physics = physics;

    public event Action? Jumped;

    public event Action? Died;

    public event Action<IHealth>? HealthEnded;

    public event Action<int>? HealthChanged;

    public event Action<IMindController>? MindControllerSet;

    /// <summary>A smash touched something; the smash reactors act on it.</summary>
    public event Action<WeaponHit>? Hitted;

    string IInteractive<IInteractable>.Name => "GENERIC CHARACTER";

    public IInteractable Interactable { get; private set; } = null!;

    public ObserveSetup? FPPSetup { get; set; }

    public ObserveSetup? TPPSetup { get; set; }

    public Transform? TargetAimRoot { get; set; }

    public Transform? TargetRoot { get; set; }

    public bool Detectable { get; set; } = true;

    public List<TargetTag> TargetTags { get; set; } = [];

    public bool CanControllMind { get; set; }

    public IMindController? OtherMindController { get; private set; }

    /// <summary>Reactors fed by <see cref="Hitted"/>.</summary>
    public List<IReactor<Tarnwick.Weapons.IHittable>> SmashReactors { get; } = [];

    public GenericCharacterCannon? Cannon => _cannon;

    public bool IsAttacking => _attack?.IsAttacking ?? false;

    /// <summary>
    /// Read from the ragdoll instead of being stored, so the two cannot disagree. A creature
    /// without a ragdoll counts as balanced.
    /// </summary>
    public bool IsBalanced => !(_ragdoll?.IsRagdollActive ?? false);

    /// <summary>
    /// Worked out from the current bounds, so a creature can become big by growing. The test is
    /// strict: 5 × 6 × 5 = 150 is not big, 6 × 6 × 5 = 180 is.
    /// </summary>
    public bool IsBig => _allCollidersContainer is { } all && Volume(all.Bounds) > BigVolume;

    public bool IsAngry => _isAngry;

    public bool CanRegainBalance => _canRegainBalance;

    public Rigidbody? MainRigidbody => _mainRigidbody;

    public Rigidbody? Rigidbody => _mainRigidbody;

    public GenericCharacterAnimator? Animator => _animator;

    public GenericCharacterRagdoll? Ragdoll => _ragdoll;

    public CollidersContainer? MainColliders => _mainColliders;

    public IGenericCharacterAttack? Attack => _attack;

    public IGenericCharacterMovement? Movement => _movement;

    /// <summary>
    /// Without a health container the creature counts as alive, and ApplyDamage and EndHealth do
    /// nothing to it.
    /// </summary>
    public bool IsHealthEnded => _healthContainer?.IsHealthEnded ?? false;

    /// <summary>
    /// Uses the length of the whole velocity, so falling speed counts as well as walking speed.
    /// </summary>
    internal bool IsSmashSpeedReached => _mainRigidbody is { IsDestroyed: false } body && body.Velocity.Length() > SmashSpeed;

    /// <summary>
    /// The body a push on <paramref name="detectedRigidbody"/> should move: a standing creature's main body (it is
    /// moved whole), otherwise the body itself (a fallen one is moved limb by limb). False when there is none or it
    /// is kinematic.
    /// </summary>
    public static bool TryResolveForceBody(Rigidbody? detectedRigidbody, [NotNullWhen(true)] out Rigidbody? body)
    {
        body = detectedRigidbody;
        if (body is null || body.IsDestroyed) return false;
        // Swaps a limb for the main body while the creature stands. The kinematic test below then
        // applies to the body chosen here, so the result can be false although the out value is
        // set.
        if (body.GetComponentInParent<GenericCharacter>() is { IsBalanced: true, _mainRigidbody: { IsDestroyed: false } main }) body = main;
        return !body.IsKinematic;
    }

    // ---- Set-up ----

    public void Init(IInteractable initData)
    {
        // Detaches first, so a second Init does not leave two subscriptions that would take each
        // damage off twice.
        Unsubscribe();
        Interactable = initData;
        _movement?.Init();
        _attack?.Init();
        _ragdoll?.Init();
        // The bases must be read before the first scaling writes to the same variable and sensor.
        // Zeroing the last scale then makes the update below apply the current one even if it
        // equals that of an earlier Init.
        TakeScaledDistanceBases();
        _lastAppliedScale = 0f;
        UpdateScaledDistances();
        if (_damageSender is not null) _damageSender.OnDamageTaked += OnSenderDamage;
        _initSender = _damageSender;
        if (_ragdoll is not null)
            foreach (GenericCharacterLimb limb in _ragdoll.Limbs)
            {
                limb.DamageTaken += OnLimbDamage;
                limb.CollisionEnter += OnLimbCollision;
            }
        _initRagdoll = _ragdoll;
        if (_attack is not null)
        {
            _attack.Attacked += OnAttacked;
            _attack.AttackPerformed += OnAttackPerformed;
        }
        _initAttack = _attack;
        // Reactors have to be in SmashReactors by now to be initialised here.
        foreach (IReactor<Tarnwick.Weapons.IHittable> reactor in SmashReactors) reactor.Init(this);
        PlayRandom(_spawnAudioClips);
        _nextIdleAudioTime = Runtime.Time.Time + NextIdleInterval();
        // Starts from the present speed, so a creature that spawns already moving is not knocked
        // over by its first physics step.
        _lastVelocity = _mainRigidbody?.Velocity ?? Vector3.Zero;
    }

    public void Dispose()
    {
        Unsubscribe();
        foreach (IReactor<Tarnwick.Weapons.IHittable> reactor in SmashReactors) reactor.Dispose();
    }

    /// <summary>
    /// Works from the remembered parts and forgets them afterwards, so calling it twice, or before
    /// any Init, does nothing.
    /// </summary>
    private void Unsubscribe()
    {
        if (_initSender is not null) _initSender.OnDamageTaked -= OnSenderDamage;
        _initSender = null;
        if (_initRagdoll is not null)
            foreach (GenericCharacterLimb limb in _initRagdoll.Limbs)
            {
                limb.DamageTaken -= OnLimbDamage;
                limb.CollisionEnter -= OnLimbCollision;
            }
        _initRagdoll = null;
        if (_initAttack is not null)
        {
            _initAttack.Attacked -= OnAttacked;
            _initAttack.AttackPerformed -= OnAttackPerformed;
        }
        _initAttack = null;
    }

    // ---- What the player, tools, weapons and effects call ----

    public void StopInteract() => StopMoving();

    public void Move(Vector3 direction, bool local)
    {
        if (IsHealthEnded || _movement is null) return;
        // A mind may call Move every frame, as CreatureMind does in a chase; during an attack such
        // a call becomes a stop, so the creature stands still while it strikes.
        if (IsAttacking) _movement.StopMoving();
        else _movement.Move(direction);
    }

    /// <summary>
    /// Stick input lies on the ground plane: (0, 1) becomes the direction (0, 0, 1).
    /// </summary>
    public void Move(Vector2 input) => Move(new Vector3(input.X, 0f, input.Y), false);

    public void StopMoving() => _movement?.StopMoving();

    /// <summary>A push from a weapon or a blow, added to the walker.</summary>
    public void AddExternalMovementInput(Vector3 input)
    {
        // Unlike Move, a push is passed on during an attack too.
        if (!IsHealthEnded) _movement?.AddExternalInput(input);
    }

    public void Jump()
    {
        // TryJump comes last because it may act: it is asked only of a living creature, and a
        // refusal leaves both the flag and the event untouched.
        if (IsHealthEnded || _movement is null || !_movement.TryJump()) return;
        _jumpedThisStep = true;
        Jumped?.Invoke();
    }

    public void SetJumpForce(float force) => _movement?.SetJumpForce(force);

    public void SetMoveSpeed(float speed) => _movement?.SetMoveSpeed(speed);

    public float MoveSpeed => _movement?.MoveSpeed ?? 0f;

    public float JumpForce => _movement?.JumpForce ?? 0f;

    public void Punch()
    {
        if (!IsHealthEnded) _attack?.Attack();
    }

    public void StopPunch() => _attack?.StopAttack();

    public void EndHealth()
    {
        // Kills without a damage amount, so HealthChanged is not raised. The container is emptied
        // before DeathSequence, so listeners to the death events already see IsHealthEnded as
        // true.
        if (IsHealthEnded || _healthContainer is null || _healthContainer.Immortal) return;
        _healthContainer.EndHealth();
        DeathSequence();
    }

    public void LoseBalance()
    {
        // A creature already down is left alone, so further knocks do not restart its wait.
        // Without a ragdoll there is nothing to fall into, and the creature stays on its feet.
        if (IsHealthEnded || !IsBalanced || _ragdoll is null) return;
        _balanceLostTime = Runtime.Time.Time;
        _movement?.SetActive(false);
        _ragdoll.SetRagdollActive(true);
    }

    public void SetCanRegainBalance(bool canRegain)
    {
        // Repeating the same value must not restart the wait. Allowing it again does restart it,
        // so a creature released after a long hold still lies for the full delay.
        if (canRegain == _canRegainBalance) return;
        _canRegainBalance = canRegain;
        if (canRegain) _balanceLostTime = Runtime.Time.Time;
    }

    /// <summary>
    /// Lets the next damage call SetAngry again; it does not itself calm the IAngry part.
    /// </summary>
    public void ResetAngry() => _isAngry = false;

    public void SetMindController(IMindController mindController)
    {
        // While this is set, CreatureMind gives no orders; once RemoveMindController clears it,
        // that mind pauses and then resumes.
        OtherMindController = mindController;
        MindControllerSet?.Invoke(mindController);
    }

    public void RemoveMindController() => OtherMindController = null;

    public AimTargetPosition MakePosition(AimTargetMakePositionArgs args)
        => AimTargetPosition.From(TargetAimRoot is { IsDestroyed: false } root ? root.Position : Transform.Position);

    public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args) => AimTargetStatus.Make(AimTargetTag.LivingBeing).WithIsFunctional(!IsHealthEnded);

    public bool Hit(CollidersContainer? ignoreColliders) => false;

    public void Restore() { }

    public void LookAt(Vector3 point) { }

    public void LookInput(Vector2 input) { }

    /// <summary>Cross-fades into the attack state from its start (the attack parts call it).</summary>
    public void PlayAttackAnimation() => _animator?.PlayState(_attackStateName, _attackCrossFadeTime, _attackAnimationLayer, 0f);

    // ---- Frames and steps ----

    public void Update()
    {
        // Runs ahead of the health check, so distances follow the size of a dead creature too.
        UpdateScaledDistances();
        if (IsHealthEnded) return;
        if (_idleAudioClips.Length > 0 && Runtime.Time.Time >= _nextIdleAudioTime)
        {
            // The timer is set again even if the mouth is busy, so an idle sound that comes due
            // during another one is skipped, not queued.
            _nextIdleAudioTime = Runtime.Time.Time + NextIdleInterval();
            if (_mouthAudioSource is not { IsPlaying: true }) PlayRandom(_idleAudioClips);
        }
        // A fallen creature tries to rise each frame; the walk animation is fed only while it
        // stands.
        if (!IsBalanced) TryRegainBalance();
        else _animator?.SetMovement(new Vector2(0f, _movement?.NormalizedSpeed ?? 0f));
    }

    // Knocked over: a blast, a car or a big blow changes the standing creature's speed at once.
    public void FixedUpdate()
    {
        if (_mainRigidbody is not { IsDestroyed: false } body) return;
        Vector3 v = body.Velocity;
        if (IsBalanced && !IsHealthEnded && !_jumpedThisStep && !body.IsKinematic)
        {
            Vector3 dv = v - _lastVelocity;
            // Only a gain in upward speed counts. Landing, from -10 to 0, gives 0 - 0 = 0 and does
            // not topple the creature, while being thrown from -3 to 5 gives 5.
            float up = MathF.Max(v.Y, 0f) - MathF.Max(_lastVelocity.Y, 0f);
            // Sideways change and upward gain are combined: 4 m/s sideways with 5 m/s up gives
            // √41, about 6.4, which is above the default limit of 6.
            float change = MathF.Sqrt(dv.X * dv.X + dv.Z * dv.Z + MathF.Max(up, 0f) * MathF.Max(up, 0f));
            if (change > _knockOverSpeedChange) LoseBalance();
        }
        // Both lines run even when the check was skipped, so the next check compares neighbouring
        // steps and a jump excuses a single step.
        _jumpedThisStep = false;
        _lastVelocity = v;
    }

    public void OnCollisionEnter(Collision collision)
    {
        // Takes contacts of the main body's own colliders; those of the limbs arrive through
        // OnLimbCollision.
        if (!_smashOnBodyContact || collision.ThisCollider.AttachedRigidbody != _mainRigidbody) return;
        if (IsHealthEnded || Hitted is null || !IsSmashSpeedReached || !IsBig) return;
        // IsBig was true just above, so the container is not null. Contacts in the top part are
        // passed over: at height 2 with bounds 10 tall, the limit is 2 + 8 = 10.
        float top = Transform.Position.Y + 0.8f * _allCollidersContainer!.Bounds.Size.Y;
        foreach (ContactPoint contact in collision.Contacts)
        {
            // The first contact that qualifies is used and the method returns, so one collision
            // gives one smash however many points touch.
            if (contact.Point.Y > top || !MaySmash(collision.Rigidbody)) continue;
            Hitted?.Invoke(new WeaponHit(contact.Point, contact.Normal, collision.Collider));
            Smash(collision.Rigidbody, contact.Point, contact.Normal, collision.Collider);
            return;
        }
    }

    // ---- Balance ----

    private void TryRegainBalance()
    {
        // Every condition has to hold in the same frame: regaining allowed, delay over, pelvis
        // slow, ground below. After a fall at 10 s with a delay of 1 s, the first try that can
        // succeed is at 11 s.
        if (!_canRegainBalance || Runtime.Time.Time < _balanceLostTime + _regainBalanceDelay) return;
        if (_ragdoll?.Pelvis?.Rigidbody is not { IsDestroyed: false } pelvis) return;
        if (pelvis.Velocity.Length() > _regainBalanceMaxSpeed) return;
        // The ray starts 0.2 above the pelvis so that one pressed against the floor still finds
        // it. With the default length of 1, it reaches 0.8 below the pelvis. Triggers do not count
        // as ground.
        if (!_physics.Raycast(pelvis.Position + Vector3.UnitY * 0.2f, -Vector3.UnitY, out RaycastHit hit, _regainBalanceGroundDistance, _balanceGroundLayers, QueryTriggerInteraction.Ignore)) return;
        RegainAt(hit.Point);
    }

    private void RegainAt(Vector3 point)
    {
        // The walker stayed behind while the limbs fell, so it is brought to the ground under the
        // pelvis before the ragdoll is switched off. The transform and the rigid body are both set
        // so that they agree.
        Transform.Position = point;
        if (_mainRigidbody is { IsDestroyed: false } body) body.Position = point;
        _ragdoll!.SetRagdollActive(false);
        if (_mainRigidbody is { IsDestroyed: false } main)
        {
            main.Velocity = Vector3.Zero;
            main.AngularVelocity = Vector3.Zero;
        }
        // Matches the velocity cleared above; an older value here could look like a jolt in the
        // next FixedUpdate and throw the creature down again.
        _lastVelocity = Vector3.Zero;
        _movement?.SetActive(true);
    }

    // ---- Damage and death ----

    private void OnSenderDamage(Damage damage, DamageSender sender) => ApplyDamage(damage);

    private void OnLimbDamage(Damage damage, IDamageable limb) => ApplyDamage(damage);

    private void ApplyDamage(Damage damage)
    {
        // Damage to the sender and to a limb both end here. Once health has ended it is ignored,
        // so later blows to the corpse do not repeat the death sequence.
        if (IsHealthEnded || _healthContainer is null) return;
        _healthContainer.DecreaseHealthCount(damage.HealthAmount);
        // Raised before the death check, so listeners hear of the final health value ahead of
        // HealthEnded and Died. A killing blow then skips the pain sound and the anger.
        HealthChanged?.Invoke(_healthContainer.CurentHealth);
        if (_healthContainer.IsHealthEnded)
        {
            DeathSequence();
            return;
        }
        PlayRandom(_takeDamageAudioClips);
        // The flag is set only if there is an IAngry part to tell, and SetAngry is then not called
        // again until ResetAngry.
        if (!_isAngry && Interactable?.GetInteractive<IAngry>() is { } angry)
        {
            _isAngry = true;
            angry.SetAngry();
        }
    }

    private void DeathSequence()
    {
        // Expects health to have ended already. That is why the ragdoll is switched on directly:
        // LoseBalance returns at once for a dead creature. Update stops trying to regain balance
        // for the same reason, so the body stays down.
        StopMoving();
        Detectable = false;
        _movement?.SetActive(false);
        _attack?.BreakAttack();
        _ragdoll?.SetRagdollActive(true);
        if (_deadSource is not null && _deadClip is not null) _deadSource.PlayOneShot(_deadClip);
        // Silences whatever the mouth was playing before the death voice starts on the same
        // source.
        _mouthAudioSource?.Stop();
        PlayRandom(_deathAudioClips);
        // The events come last, so listeners find the creature undetectable, its attack broken and
        // its ragdoll active.
        HealthEnded?.Invoke(this);
        Died?.Invoke();
    }

    // ---- Attacks ----

    private void OnAttacked()
    {
        // Cancels movement ordered before the attack began; Move holds the creature still from
        // then on.
        StopMoving();
        PlayRandom(_attackAudioClips);
    }

    private void OnAttackPerformed()
    {
        foreach (AudioSource source in _attackAudioSources)
            if (source is { IsDestroyed: false }) source.Play();
    }

    // ---- Smash ----

    private void OnLimbCollision(Collision collision, ICollisionEnter limb)
    {
        // Without a listener on Hitted the whole smash is skipped, including the wrecking of a
        // car. Limbs have no height limit, unlike the main body, but what they touch must be on a
        // smash layer.
        if (IsHealthEnded || Hitted is null || !IsSmashSpeedReached || collision.ContactCount == 0) return;
        if ((_smashLayers & (1 << collision.Collider.Layer)) == 0 || !IsBig || !MaySmash(collision.Rigidbody)) return;
        ContactPoint contact = collision.GetContact(0);
        Hitted?.Invoke(new WeaponHit(contact.Point, contact.Normal, collision.Collider));
        Smash(collision.Rigidbody, contact.Point, contact.Normal, collision.Collider);
    }

    private static bool MaySmash(Rigidbody? body)
    {
        // Scenery without a rigid body, and bodies that belong to no interactable, may be smashed.
        // For a creature, size alone decides here and its ITitanable part is not asked.
        if (body is null || body.GetComponentInParent<InteractableObject>() is not { } thing) return true;
        if (thing.GetInteractive<GenericCharacter>() is { } creature) return !creature.IsBig;
        if (thing.GetInteractive<ITitanable>() is { } titan) return !titan.isTitan;
        return true;
    }

    private void Smash(Rigidbody? body, Vector3 point, Vector3 normal, Collider touched)
    {
        // The caller has already reported the touched collider; this spreads the hit over the rest
        // of the thing. Scenery therefore gets that one hit only.
        if (body is null || body.GetComponentInParent<InteractableObject>() is not { } thing) return;
        // Still needed after MaySmash: a small creature that is also a titan passes there on its
        // size, takes the first hit and is spared the rest here.
        if (thing.GetInteractive<ITitanable>() is { isTitan: true }) return;
        if (thing.GetInteractive<IGenericCharacter>() is GenericCharacter { IsBig: true }) return;
        _smashColliders.Clear();
        thing.Root.GameObject.GetComponentsInChildren(_smashColliders);
        // The touched collider is left out because it was reported before; the others share its
        // contact point and normal.
        foreach (Collider c in _smashColliders)
            if (c != touched && (_smashLayers & (1 << c.Layer)) != 0) Hitted?.Invoke(new WeaponHit(point, normal, c));
        _smashColliders.Clear();
        // A car it runs into is wrecked outright.
        if (thing.Root.GameObject.GetComponentInChildren<DamageableCore>() is { } core) core.Kill();
    }

    // ---- Size ----

    private void TakeScaledDistanceBases()
    {
        // Read once only. After scaling by 2, a base of 1.5 stands as 3 in the blackboard; reading
        // it again on a second Init would turn it into 6.
        if (_scaledDistancesInitialized) return;
        _scaledDistancesInitialized = true;
        _chaseAttackDistance = _blackboard?.GetVariable<float>("ChaseAttackDistance");
        if (_chaseAttackDistance is not null) _baseChaseAttackDistance = _chaseAttackDistance.Value;
        if (_detectionSensor is not null) _baseSensorRange = _detectionSensor.Range;
    }

    private void UpdateScaledDistances()
    {
        float s = Transform.LossyScale.X;
        // Skips the writes while the size is unchanged, since Update calls this every frame. At
        // scale 2, a sensor range of 10 becomes 20. CreatureMind reads the chase distance from its
        // blackboard to decide when to strike.
        if (MathUtil.Approximately(s, _lastAppliedScale)) return;
        _lastAppliedScale = s;
        if (_chaseAttackDistance is not null) _chaseAttackDistance.Value = s * _baseChaseAttackDistance;
        if (_detectionSensor is not null) _detectionSensor.Range = s * _baseSensorRange;
    }

    // ---- Voice ----

    private void PlayRandom(AudioClip[] clips)
    {
        // An empty list means silence, and returning here also avoids indexing into it. A null
        // entry is a silent pick.
        if (_mouthAudioSource is not { IsDestroyed: false } mouth || clips.Length == 0) return;
        AudioClip? clip = clips[Runtime.Random.Range(0, clips.Length)];
        if (clip is not null) mouth.PlayOneShot(clip);
    }

    private float NextIdleInterval() => Runtime.Random.Range(_idleAudioInterval.X, _idleAudioInterval.Y);

    private static float Volume(Bounds b) => MathF.Abs(b.Size.X * b.Size.Y * b.Size.Z);
}
