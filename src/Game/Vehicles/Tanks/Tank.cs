using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Combat;
using Tarnwick.Combat.Receivers;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Physics;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.Tanks.Kit;

namespace Tarnwick.Vehicles.Tanks;

/// <summary>
/// "TANK": the tank as a drivable module. It takes its driver's wishes and hands them to the kit's input, measures
/// where the barrel points, and turns the kit's damage centre into the game's wreck: the driver dies with the tank
/// and the final explosion goes off, once, at the first wreck. The seated driver is hidden inside the hull.
/// </summary>
public sealed class Tank : Component, ITank, IAimTarget, IUpdate, IFixedUpdate
{
    /// <summary>Far above any hit points: what <see cref="ForceExplode"/> deals the hull.</summary>
    public const float ForceExplodeDamage = 123456790f;

    private readonly List<DriveWheel> _wheels = [];
    private readonly List<DamageSender> _wheelSenders = [];
    private PhysicsWorld? _physics;
    private DiContainer? _container;
    private DamageControlCenter? _damageControlCenter;
    private DamageControlMainBody? _damageControlMainBody;
    private int _initFrame = -1;
    private bool _lateSetUpPending;
    private bool _finalExplosionDone;
    private bool _inited;

    // Template data.
    internal TankInput? _input;
    internal Transform? _driverOutTransform;
    internal List<GameObject> _externObjects = [];

    public event Action<IDriver>? DriverSatDawn;

    public event Action<IDriver>? DriverOut;

    public event Action<IDriver>? DriverKnockedOut;

    public TankInput? Input => _input;

    public Rigidbody? Rigidbody { get; set; }

    public DriverData DriverData { get; set; } = new();

    public ObserveSetup? FPPSetup { get; set; } = new() { ObserveMode = ObserveMode.FPP };

    public ObserveSetup? TPPSetup { get; set; } = new() { Offset = new Vector3(0f, 4f, -11f) };

    public List<IReactor<IVehicle>> Reactors { get; } = [];

    public Transform? TargetAimRoot { get; set; }

    public Transform? TargetRoot { get; set; }

    public bool Detectable { get; set; } = true;

    public List<TargetTag> TargetTags { get; set; } = [TargetTag.Vehicle];

    /// <summary>The object that holds the tank's target collider; switched off with the wreck.</summary>
    public GameObject? TargetColliderObject { get; set; }

    public TankAim Aim { get; set; } = new();

    public bool ExplosionExplodeOnRolledOverEnabled { get; set; } = true;

    /// <summary>The explosion set off when the tank is wrecked (optional).</summary>
    public Explodeable? ExplosionFinalExplodeable { get; set; }

    /// <summary>Blow the tank up one frame after it was set up.</summary>
    public bool ExplodeOnInited { get; set; }

    public IInteractable Interactable { get; private set; } = null!;

    public IDriver? CurrentDriver { get; private set; }

    public float WishThrottle { get; set; }

    public float WishTurn { get; set; }

    public bool WishBrake { get; set; }

    public bool WishFire { get; set; }

    public bool WishSwitchBulletType { get; set; }

    public bool WishAim { get; set; }

    public Vector2 WishAimChangeAngle { get; set; }

    public bool CanShoot { get; private set; }

    public DamageControlCenter? DamageControlCenter => _damageControlCenter;

    /// <summary>What the tank threw off as it blew up; destroyed with the tank.</summary>
    public IReadOnlyList<GameObject> ExternObjects => _externObjects;

    /// <summary>True once the final explosion has gone off.</summary>
    public bool Wrecked => _finalExplosionDone;

    string IInteractive<IInteractable>.Name => "TANK";

    public void Construct(PhysicsWorld physics, DiContainer container)
    {
        _physics = physics;
        _container = container;
        TankLayerConfig.Init(physics);
        if (ExplosionFinalExplodeable is { } final) container.Inject(final);
    }

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        foreach (IReactor<IVehicle> reactor in Reactors) reactor.Init(this);
        _externObjects ??= [];
        CanShoot = true;

        // The hull's own colliders and the wheels riding on their axles never touch; any hit on a wheel costs the hull.
        Collider[] own = GetComponents<Collider>();
        _wheels.Clear();
        _wheels.AddRange(GetComponentsInChildren<DriveWheel>(includeInactive: true));
        foreach (DriveWheel wheel in _wheels)
        {
            Collider? wheelCollider = wheel.GetComponent<Collider>();
            if (_physics is not null && wheelCollider is not null)
                foreach (Collider collider in own) _physics.IgnoreCollision(collider, wheelCollider);
            DamageSender sender = wheel.GameObject.GetComponent<DamageSender>() ?? wheel.GameObject.AddComponent<DamageSender>();
            sender.OnDamageTaked += OnWheelDamaged;
            _wheelSenders.Add(sender);
        }

        Aim.HitDistance = 0f;
        Aim.HitDistanceMax = 1024f;
        _damageControlCenter = GetComponentInChildren<DamageControlCenter>(includeInactive: true);
        if (_damageControlCenter is not null) _damageControlCenter.Exploded += OnExploded;
        _damageControlMainBody = GetComponentInChildren<DamageControlMainBody>(includeInactive: true);
        if (_damageControlMainBody is not null) _damageControlMainBody.ExplodeOnRolledOverEnabled = ExplosionExplodeOnRolledOverEnabled;
        _initFrame = Runtime.Time.FrameCount;
        _lateSetUpPending = true;
        _inited = true;
    }

    public void StopInteract() => OutDriver(CurrentDriver);

    public void Dispose()
    {
        if (!_inited) return;
        _inited = false;
        _externObjects.RemoveAll(go => !EngineObject.IsAlive(go));
        foreach (GameObject go in _externObjects) Runtime.Destroy(go);
        _externObjects.Clear();
        foreach (IReactor<IVehicle> reactor in Reactors) reactor.Dispose();
        if (_damageControlCenter is not null) _damageControlCenter.Exploded -= OnExploded;
        foreach (DamageSender sender in _wheelSenders) sender.OnDamageTaked -= OnWheelDamaged;
        _wheelSenders.Clear();
        _lateSetUpPending = false;
        OutDriver(CurrentDriver);
    }

    public void Update()
    {
        if (!_lateSetUpPending || Runtime.Time.FrameCount <= _initFrame) return;
        _lateSetUpPending = false;
        LateSetUp();
    }

    public void FixedUpdate() => BarrelRay();

    /// <summary>Seats the driver; the seat's object is switched off, so the body sits hidden in the hull.</summary>
    public void PutDriver(IDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        DriverData.Parent?.GameObject.SetActive(false);
        CurrentDriver = driver;
        SetDriverCollisions(driver, ignore: true);
        driver.Drive(DriverDriveArgs.Make(this));
        SetDriverShown(driver, shown: false);
        DriverSatDawn?.Invoke(driver);
    }

    /// <summary>Lets the driver out beside the tank; the inputs are cleared. Nothing for null.</summary>
    public void OutDriver(IDriver? driver)
    {
        if (driver is null) return;
        StopMoving();
        DriverData.Parent?.GameObject.SetActive(true);
        Vector3 exit = _driverOutTransform is { IsDestroyed: false } point ? point.Position : Transform.Position;
        if (driver is not Component { IsDestroyed: true })
            driver.StopDrive(DriverStopDriveArgs.Make(this).WithPosition(exit));
        SetDriverCollisions(driver, ignore: false);
        SetDriverShown(driver, shown: true);
        IDriver current = CurrentDriver ?? driver;
        DriverOut?.Invoke(current);
        CurrentDriver = null;
    }

    public void StopMoving()
    {
        if (_input is not { } input) return;
        input.InputEnabled = false;
        input.Fire = false;
        input.Aim = false;
        input.Brake = false;
        input.Throttle = 0f;
        input.Turn = 0f;
        input.AimChangeAngle = Vector2.Zero;
        input.AimTargetDistance = 0f;
    }

    /// <summary>The tank is driven through its wishes only.</summary>
    public void Move(Vector3 direction, bool local)
    {
    }

    /// <summary>The tank is driven through its wishes only.</summary>
    public void Move(Vector2 input)
    {
    }

    /// <summary>Hands the wishes to the kit's input and sets the sight's view from its magnification.</summary>
    public void InputUpdate()
    {
        if (_input is { } input)
        {
            input.Throttle = WishThrottle;
            input.Turn = WishTurn;
            input.InputEnabled = CurrentDriver is not null;
            input.Brake = WishBrake;
            input.Fire = WishFire;
            // A switch wished while the gun loads is kept until the loaded gun takes it.
            input.SwitchBulletType |= WishSwitchBulletType;
            input.Aim = WishAim;
        }
        float m = Math.Clamp(Aim.Magnification, 0f, 1f);
        Aim.Magnification = m;
        ObserveSetup sight = Aim.ObserveSetup;
        sight.RotationSensitivityOverrideEnabled = true;
        sight.FovOverrideEnabled = true;
        sight.FovOverrideValue = Aim.MagnificationFovMin + m * (Aim.MagnificationFovMax - Aim.MagnificationFovMin);
        sight.RotationSensitivityOverrideValue = Aim.Sensitivity + m * (Aim.MagnificationSensitivity - Aim.Sensitivity);
    }

    /// <summary>Blows the tank up: the hull takes far more than its hit points.</summary>
    public void ForceExplode()
    {
        if (!Runtime.IsPlaying)
        {
            Runtime.Log.Info("Not available while not playing.");
            return;
        }
        _damageControlCenter?.ReceiveDamage(ForceExplodeDamage, 0, 0);
    }

    public AimTargetPosition MakePosition(AimTargetMakePositionArgs args)
        => AimTargetPosition.From(Rigidbody is { IsDestroyed: false } body ? body.WorldCenterOfMass : Transform.Position);

    public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args)
        => AimTargetStatus.Make(AimTargetTag.Vehicle).WithIsFunctional(_damageControlCenter is not { IsDead: true });

    /// <summary>
    /// The wreck: the tank can no longer be found as a target, the final explosion goes off (only at the first
    /// wreck: a tank losing several turrets, or wrecked twice over, explodes once) and a seated driver dies.
    /// </summary>
    internal void Wreck()
    {
        Detectable = false;
        TargetColliderObject?.SetActive(false);
        if (!_finalExplosionDone && ExplosionFinalExplodeable is { } final)
        {
            _finalExplosionDone = true;
            final.Init(Interactable);
            final.Explode();
            Runtime.Log.Info($"[TANK] '{GameObject.Name}' was wrecked.");
        }
        _finalExplosionDone = true;
        if (CurrentDriver is not { } driver) return;
        IWreckVictim? victim = driver as IWreckVictim
            ?? (driver as IInteractive<IInteractable>)?.Interactable?.GetInteractive<IWreckVictim>();
        OutDriver(driver);
        victim?.DieInWreck();
        DriverKnockedOut?.Invoke(driver);
    }

    private void LateSetUp()
    {
        if (_input?.CannonVertical is { } cannon)
        {
            ObserveSetup sight = Aim.ObserveSetup;
            sight.RotationClampOverrideEnabled = true;
            sight.RotationClampOverridePitchMin = cannon.MaxElevation + 2f * MathF.Sign(cannon.MaxElevation);
            sight.RotationClampOverridePitchMax = cannon.MaxDepression + 2f * MathF.Sign(cannon.MaxDepression);
        }
        if (ExplodeOnInited) ForceExplode();
    }

    private void BarrelRay()
    {
        if (_input?.CannonVertical?.BulletGenerator is not { IsDestroyed: false } muzzle || _physics is null) return;
        Aim.HitDistance = 0f;
        Vector3 origin = muzzle.Transform.Position, forward = muzzle.Transform.Forward;
        if (_physics.Raycast(origin, forward, out RaycastHit hit, Aim.HitDistanceMax, LayerUtility.TankAimLayerMask, QueryTriggerInteraction.Ignore))
        {
            Aim.HitPoint = hit.Point;
            Aim.HitDistance = hit.Distance;
        }
        else
        {
            Aim.HitPoint = origin + forward * Aim.HitDistanceMax;
        }
        if (_input.AimingControl is { } aiming) Aim.TargetPoint = aiming.TargetPosition;
    }

    private void OnWheelDamaged(Damage damage, DamageSender sender) => _damageControlCenter?.ReceiveDamage(1000f, 0, 0);

    private void OnExploded(TankExplodedEventArgs args)
    {
        _externObjects.AddRange(args.ExternObjects);
        Wreck();
    }

    // The body's skins are worn by its own bodies, which the switched-off seat does not take along: they are hidden
    // while it sits in the closed hull.
    private static void SetDriverShown(IDriver driver, bool shown)
    {
        if (driver is not IInteractive<IInteractable> { Interactable: InteractableObject body } || !EngineObject.IsAlive(body)) return;
        foreach (MeshRenderersContainer container in body.MeshRenderersContainers)
        {
            if (!EngineObject.IsAlive(container)) continue;
            if (shown) container.Show();
            else container.Hide();
        }
    }

    private void SetDriverCollisions(IDriver driver, bool ignore)
    {
        if (Interactable is not InteractableObject tank || !EngineObject.IsAlive(tank)) return;
        if (driver is not IInteractive<IInteractable> { Interactable: InteractableObject body } || !EngineObject.IsAlive(body)) return;
        IReadOnlyList<Tarnwick.Collisions.CollidersContainer> own = tank.CollidersContainers, theirs = body.CollidersContainers;
        for (int a = 0; a < own.Count; a++)
        {
            if (!EngineObject.IsAlive(own[a])) continue;
            for (int b = 0; b < theirs.Count; b++)
                if (EngineObject.IsAlive(theirs[b])) theirs[b].ChangeColliderIgnoreStatusWithOtherContainer(own[a], ignore);
        }
    }
}
