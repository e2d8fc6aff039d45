using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Creatures;

/// <summary>
/// The toilet creature. It dies once, when its health ends, whether the flush button or damage ended it; an immortal
/// one cannot be flushed. It hops about on its body, and in combat mode it looks where it is told and, while
/// shooting, fires a pushing blast from its muzzle toward that point a few times a second.
/// </summary>
public sealed class Vuzaviz : Component, IVuzaviz, IMoveable, IMindController, IObserveable, IFixedUpdate
{
    private PhysicsWorld _physics = null!;
    internal readonly CreatureBody _body = new();
    internal Transform? _ownTarget;
    internal Transform? _muzzle;
    internal float _fireInterval = 0.3f;
    internal float _shotPush = 8f;
    internal float _shotRange = 60f;
    private HealthContainer? _subscribed;
    private bool _dead;
    private bool _combatMode;
    private bool _shooting;
    private float _nextShot;

    public event Action<bool>? CombatModeChanged;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    // The creature only remembers who took it over.
    public event Action<IMindController>? MindControllerSet { add { } remove { } }

    /// <summary>Raised with each blast it fires.</summary>
    public event Action<Vuzaviz>? Fired;

    public event Action<IHealth>? HealthEnded;

    public event Action<int>? HealthChanged;

    internal HealthContainer? Health { get; set; }

    string IInteractive<IInteractable>.Name => "VUZAVIZ";

    public IInteractable Interactable { get; private set; } = null!;

    public bool IsHealthEnded => Health is null ? _dead : Health.IsHealthEnded;

    /// <summary>Whether the creature has died.</summary>
    public bool IsDead => _dead;

    public CreatureBody Body => _body;

    public bool CombatMode
    {
        get => _combatMode;
        set
        {
            _combatMode = value;
            CombatModeChanged?.Invoke(value);
        }
    }

    public ObserveSetup? TPPAimSetup { get; set; }

    public ObserveSetup? FPPSetup => _body.FPPSetup;

    public ObserveSetup? TPPSetup => _body.TPPSetup;

    public Transform? LookAtTarget { get; set; }

    public bool IsShooting => _shooting;

    /// <summary>How many blasts it has fired.</summary>
    public int ShotsFired { get; private set; }

    public bool CanControllMind { get; set; }

    public IMindController? OtherMindController => _body.OtherMindController;

    public void SetMindController(IMindController mindController) => _body.OtherMindController = mindController;

    public void RemoveMindController() => _body.OtherMindController = null;

    public void ResetTarget() => LookAtTarget = _ownTarget;

    /// <summary>Starts firing at once unless it is dead or already firing.</summary>
    public void Shot()
    {
        if (IsHealthEnded || _shooting) return;
        _shooting = true;
        _nextShot = 0f;
        Fire();
    }

    public void StopShooting() => _shooting = false;

    public void Jump()
    {
        if (!IsHealthEnded) _body.Jump();
    }

    public void Move(Vector3 direction, bool local) => _body.Move(direction, local, Transform);

    public void Move(Vector2 input) => Move(new Vector3(input.X, 0f, input.Y), false);

    public void StopMoving() => _body.Stop();

    public void FixedUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        _body.Step(dt, !IsHealthEnded);
        if (!_shooting) return;
        if (IsHealthEnded)
        {
            _shooting = false;
            return;
        }
        _nextShot -= dt;
        if (_nextShot <= 0f) Fire();
    }

    // A blast from the muzzle toward the look point pushes the first body it meets.
    private void Fire()
    {
        _nextShot = _fireInterval;
        ShotsFired++;
        Transform muzzle = _muzzle ?? Transform;
        Vector3 origin = muzzle.Position;
        Vector3 direction = LookAtTarget is { } target && EngineObject.IsAlive(target) ? target.Position - origin : muzzle.Forward;
        if (direction.LengthSquared() > 1e-8f)
        {
            direction = Vector3.Normalize(direction);
            if (_physics.Raycast(origin, direction, out RaycastHit hit, _shotRange) && hit.Rigidbody is { IsKinematic: false } struck
                && struck != _body._rigidbody)
                struck.AddForceAtPosition(direction * _shotPush, hit.Point, ForceMode.VelocityChange);
        }
        Fired?.Invoke(this);
    }

    public void Init(IInteractable initData) => Interactable = initData;

    public void StopInteract()
    {
    }

    public void Dispose()
    {
    }

    /// <summary>Ends the health and kills the creature; nothing when it has already ended or the creature is immortal.</summary>
    public void EndHealth()
    {
        if (IsHealthEnded) return;
        if (Health is null)
        {
            OnHealthEnded();
            return;
        }
        if (Health.Immortal) return;
        Health.EndHealth();
    }

    // The health is watched from the component's own lifetime so that damage kills the creature whether or not a
    // placed thing has initialised it yet.
    protected override void OnEnable()
    {
        if (Health is null) return;
        Health.OnHealthDecreased += OnHealthDecreased;
        Health.OnHealthEnded += OnHealthEnded;
        _subscribed = Health;
    }

    protected override void OnDisable()
    {
        if (_subscribed is null) return;
        _subscribed.OnHealthDecreased -= OnHealthDecreased;
        _subscribed.OnHealthEnded -= OnHealthEnded;
        _subscribed = null;
    }

    private void OnHealthDecreased(HealthContainer container, float amount) => HealthChanged?.Invoke(container.CurentHealth);

    private void OnHealthEnded(HealthContainer container, float amount) => OnHealthEnded();

    private void OnHealthEnded()
    {
        if (_dead) return;
        _dead = true;
        _shooting = false;
        _body.Stop();
        HealthEnded?.Invoke(this);
    }
}
