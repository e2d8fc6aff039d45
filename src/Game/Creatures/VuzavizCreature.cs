using System.Collections;
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Combat.Health;
using Tarnwick.Combat.Receivers;
using Tarnwick.Data;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.Tween;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Utilities;
using Tarnwick.Weapons;

namespace Tarnwick.Creatures;

/// <summary>
/// What the creatures of the Vuzaviz kind share: one upright body pushed by forces toward where it is told to go,
/// turned toward where it goes or, in combat mode, toward what its head looks at; a look-at solver on the head and a
/// head that shakes without pause; health that damage lowers; and a death, once, that drops the body as a tumbling
/// corpse. Its weapons fire from a routine, 0.1 s after <see cref="Shot()"/> and every 0.1 s after that, until
/// <see cref="StopShooting"/>.
/// </summary>
public abstract class VuzavizCreature : Component, IVuzaviz, ITarget, IFixedUpdate
{
    /// <summary>The pause before the first shot and between shots.</summary>
    public const float ShotInterval = 0.1f;

    /// <summary>How far below the body's origin plus one metre the ground is looked for.</summary>
    public const float GroundRayLength = 1.3f;

    private static readonly WaitForSeconds ShotWait = new(ShotInterval);

    private readonly DamageTaked _onDamage;
    private readonly Action<HealthContainer, float> _onHealthEnded;
    private readonly Action<HealthContainer, float> _onHealthDecreased;
    private PhysicsWorld? _physics;
    private DamageSender? _subscribedSender;
    private HealthContainer? _subscribedHealth;
    private Routine? _shooting;
    private bool _combatMode;
    private bool _dead;
    private bool _started;

    // Template data.
    internal Rigidbody? _rigidbody;
    internal HealthContainer? _healthContainer;
    internal LegacyAnimation? _deadAnimation;
    internal CollidersContainer? _colliders;
    internal PhysicsMaterial? _deadBodyMaterial;
    internal DamageSender? _damageSender;
    internal Transform? _headBone;
    internal Collider? _headCollider;
    internal float _jumpCooldown = 0.6f;
    internal AudioSource? _deadSource;
    internal AudioClip? _deadClip;
    internal float _jumpForce;
    internal float _rotationLerp = 8f;
    internal float _shakeDuration = 1f;
    internal float _strength = 1f;
    internal int _vibrato = 10;
    internal float _randomless = 90f;
    internal float _moveSpeed = 3f;
    internal float _groundDrag = 3f;
    internal float _airMultiplier = 0.4f;
    internal int _whatIsGround = (1 << 0) | (1 << LayerUtility.FloorLayer) | (1 << LayerUtility.WallLayer) | (1 << LayerUtility.PhysicalObjectLayer);

    protected VuzavizCreature()
    {
        _onDamage = OnDamage;
        _onHealthEnded = (_, _) => DeathSequence();
        _onHealthDecreased = (container, _) => HealthChanged?.Invoke(container.CurentHealth);
    }

    public void Construct(PhysicsWorld physics, RenderWorld rendering)
    {
        _physics = physics;
        Rendering = rendering;
    }

    public event Action? Jumped;

    public event Action<IHealth>? HealthEnded;

    public event Action<int>? HealthChanged;

    public event Action<IShooter, IShootable>? Shoted;

    public event Action<bool>? CombatModeChanged;

    public event Action<IMindController>? MindControllerSet;

    string IInteractive<IInteractable>.Name => ModuleName;

    /// <summary>The module's label.</summary>
    public abstract string ModuleName { get; }

    public IInteractable Interactable { get; private set; } = null!;

    /// <summary>The health its damage and its death go through; none makes it die at the first ending call.</summary>
    internal HealthContainer? Health
    {
        get => _healthContainer;
        set => _healthContainer = value;
    }

    public Transform? Target { get; internal set; }

    public LookAtIK? LookSolver { get; internal set; }

    public Transform? LookAtTarget
    {
        get => LookSolver?.Target;
        set
        {
            if (LookSolver is not null) LookSolver.Target = value;
        }
    }

    public ObserveSetup? FPPSetup { get; set; }

    public ObserveSetup? TPPSetup { get; set; }

    public ObserveSetup? TPPAimSetup { get; set; }

    public bool CanControllMind { get; set; }

    public IMindController? OtherMindController { get; private set; }

    public Transform? TargetAimRoot { get; set; }

    public Transform? TargetRoot { get; set; }

    public bool Detectable { get; set; } = true;

    public List<TargetTag> TargetTags { get; set; } = [];

    public bool CombatMode
    {
        get => _combatMode;
        set
        {
            _combatMode = value;
            CombatModeChanged?.Invoke(value);
        }
    }

    public bool IsHealthEnded => _dead || (_healthContainer?.IsHealthEnded ?? false);

    /// <summary>Whether its death sequence has run.</summary>
    public bool IsDead => _dead;

    public bool IsGrounded { get; private set; }

    public bool IsReadyToJump { get; private set; } = true;

    public bool IsShooting => _shooting is not null;

    /// <summary>How many times its routine has fired its weapons.</summary>
    public int ShotsFired { get; private set; }

    public Vector3 MoveDirection { get; private set; }

    public float JumpForce => _jumpForce;

    /// <summary>The body it walks with: the rigid body on its own object.</summary>
    public Rigidbody? Body { get; private set; }

    public abstract IShootable? CurentShootable { get; }

    public abstract bool ShotFromPlayer { get; set; }

    protected RenderWorld? Rendering { get; private set; }

    // ---- Module ----

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        OnInit();
    }

    protected virtual void OnInit() { }

    public virtual void Dispose() { }

    public virtual void StopInteract() { }

    public virtual void Restore() { }

    public void LookAt(Vector3 point) { }

    public void LookInput(Vector2 input) { }

    public void Shot(Vector3 point) { }

    // ---- Movement ----

    public void Move(Vector3 direction, bool local) => MoveDirection = direction;

    // Only a stick's planar input: the walk itself comes through the direction above.
    public void Move(Vector2 input) { }

    public void StopMoving() => MoveDirection = Vector3.Zero;

    public virtual void SetJumpForce(float force) => _jumpForce = force;

    public void Jump()
    {
        if (!IsReadyToJump || !IsGrounded || IsHealthEnded || Body is not { IsDestroyed: false } body) return;
        IsReadyToJump = false;
        Vector3 v = body.Velocity;
        body.Velocity = new Vector3(v.X, 0f, v.Z);
        body.AddForce(Transform.Up * _jumpForce, ForceMode.Impulse);
        StartRoutine(JumpCooldown());
        Jumped?.Invoke();
    }

    private IEnumerator JumpCooldown()
    {
        yield return new WaitForSeconds(_jumpCooldown);
        IsReadyToJump = true;
    }

    public void ResetTarget()
    {
        if (LookSolver is not null) LookSolver.Target = Target;
    }

    // ---- Mind ----

    public void SetMindController(IMindController mindController)
    {
        OtherMindController = mindController;
        MindControllerSet?.Invoke(mindController);
    }

    public void RemoveMindController() => OtherMindController = null;

    // ---- Shooting ----

    public void Shot()
    {
        if (IsHealthEnded) return;
        if (_shooting is not null) StopRoutine(_shooting);
        _shooting = StartRoutine(Shooting());
    }

    public virtual void StopShooting()
    {
        if (_shooting is not null) StopRoutine(_shooting);
        _shooting = null;
    }

    private IEnumerator Shooting()
    {
        yield return ShotWait;
        while (true)
        {
            ShotsFired++;
            FireOnce();
            yield return ShotWait;
        }
    }

    /// <summary>One round of the shooting routine: every weapon fires once.</summary>
    protected abstract void FireOnce();

    protected void RaiseShoted(IShootable shootable) => Shoted?.Invoke(this, shootable);

    /// <summary>Where the look-at solver looks: its target's position, else its own point.</summary>
    protected bool TryLookPoint(out Vector3 point)
    {
        point = default;
        if (LookSolver is not { IsDestroyed: false } solver) return false;
        point = solver.Target is { IsDestroyed: false } target ? target.Position : solver.IKPosition;
        return true;
    }

    /// <summary>The unit direction from <paramref name="from"/> to where the head looks (zero when it is there or looks nowhere).</summary>
    protected Vector3 LookDirectionFrom(Vector3 from)
    {
        if (!TryLookPoint(out Vector3 point)) return Vector3.Zero;
        Vector3 d = point - from;
        float length = d.Length();
        return length > VectorExtensions.NormalizeEpsilon ? d / length : Vector3.Zero;
    }

    protected Transform? MainCameraTransform => Rendering?.MainCamera?.Transform;

    // ---- Lifetime ----

    protected override void Start()
    {
        _started = true;
        Body = GetComponent<Rigidbody>();
        if (Body is not null) Body.Constraints = RigidbodyConstraints.FreezeRotation;
        IsReadyToJump = true;
        OnStart();
    }

    protected virtual void OnStart() { }

    protected override void OnEnable()
    {
        if (_headBone is { IsDestroyed: false } head && !_dead)
            head.ShakePosition(_shakeDuration, _strength, _vibrato, _randomless, fadeOut: false).SetLoops(-1).SetUpdate(UpdateType.Late);
        if (_damageSender is not null)
        {
            _damageSender.OnDamageTaked += _onDamage;
            _subscribedSender = _damageSender;
        }
        // Whatever ends the health (a trap, the flush, damage) kills it, once.
        if (_healthContainer is not null)
        {
            _healthContainer.OnHealthEnded += _onHealthEnded;
            _healthContainer.OnHealthDecreased += _onHealthDecreased;
            _subscribedHealth = _healthContainer;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribedSender is not null) _subscribedSender.OnDamageTaked -= _onDamage;
        _subscribedSender = null;
        if (_subscribedHealth is not null)
        {
            _subscribedHealth.OnHealthEnded -= _onHealthEnded;
            _subscribedHealth.OnHealthDecreased -= _onHealthDecreased;
        }
        _subscribedHealth = null;
        if (_headBone is { IsDestroyed: false } head) head.KillTweens();
        // The owner's routines end with it.
        _shooting = null;
        IsReadyToJump = true;
    }

    public void FixedUpdate()
    {
        if (IsHealthEnded || !_started || Body is not { IsDestroyed: false } body || body.IsKinematic) return;
        Vector3 position = body.Position;
        IsGrounded = _physics is not null && _physics.Raycast(position + Vector3.UnitY, -Vector3.UnitY, GroundRayLength, _whatIsGround, QueryTriggerInteraction.Ignore);

        Vector3 v = body.Velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        if (flat.Length() > _moveSpeed)
        {
            flat = Vector3.Normalize(flat) * _moveSpeed;
            body.Velocity = new Vector3(flat.X, v.Y, flat.Z);
        }
        body.Drag = IsGrounded ? _groundDrag : 0f;

        Vector3 request = MoveDirection;
        var planar = new Vector3(request.X, 0f, request.Z);
        float planarLength = planar.Length();
        Vector3 d = planarLength > VectorExtensions.NormalizeEpsilon ? planar / planarLength : Vector3.Zero;

        Vector3 wanted = Vector3.Zero;
        if (_combatMode)
        {
            if (TryLookPoint(out Vector3 look)) wanted = new Vector3(look.X - position.X, 0f, look.Z - position.Z);
        }
        else if (request.Length() > 0.1f) wanted = d;
        if (wanted.LengthSquared() > 1e-8f)
        {
            Quaternion facing = Quaternion.LookRotation(Vector3.Normalize(wanted), Vector3.UnitY);
            body.MoveRotation(Quaternion.Slerp(body.Rotation, facing, MathUtil.Clamp01(Runtime.Time.DeltaTime * _rotationLerp)));
        }

        float push = _moveSpeed * 10f * (IsGrounded ? 1f : _airMultiplier);
        if (d != Vector3.Zero) body.AddForce(d * push, ForceMode.Force);
    }

    // ---- Health and death ----

    public void EndHealth()
    {
        if (IsHealthEnded) return;
        if (_healthContainer is not null)
        {
            if (_healthContainer.Immortal) return;
            _healthContainer.EndHealth();
        }
        DeathSequence();
    }

    private void OnDamage(Damage damage, DamageSender sender)
    {
        if (IsHealthEnded || _healthContainer is null) return;
        _healthContainer.DecreaseHealthCount(damage.HealthAmount);
        if (_healthContainer.IsHealthEnded) DeathSequence();
    }

    private void DeathSequence()
    {
        if (_dead) return;
        _dead = true;
        Detectable = false;
        StopShooting();
        _deadAnimation?.Play();
        if (_deadSource is { IsDestroyed: false } source)
        {
            source.Loop = false;
            source.Stop();
            if (_deadClip is not null) source.PlayOneShot(_deadClip);
            source.Pitch = 1.3f;
        }
        if (_headCollider is { IsDestroyed: false } headCollider) headCollider.Enabled = false;
        if (LookSolver is { IsDestroyed: false } solver) solver.Enabled = false;
        if (_rigidbody is { IsDestroyed: false } corpse)
        {
            corpse.Constraints = RigidbodyConstraints.None;
            corpse.ResetCenterOfMass();
            corpse.Mass = 50f;
            corpse.Drag = 0f;
        }
        if (_headBone is { IsDestroyed: false } head) head.KillTweens();
        if (_colliders is not null && _deadBodyMaterial is not null)
            foreach (Collider? c in _colliders.CollidersInContainer)
                if (c is { IsDestroyed: false }) c.SharedMaterial = _deadBodyMaterial;
        HealthEnded?.Invoke(this);
    }
}
