using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Aiming.NotPlaced;
using Tarnwick.Combat;
using Tarnwick.Data;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Sensors;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.Guns;
using Tarnwick.Vehicles.Parts;
using Tarnwick.Vehicles.Turrets;

namespace Tarnwick.Vehicles.Cannons;

/// <summary>
/// A field gun a character sits at: each frame it turns its yaw holder and the pitch holder below it toward the aim
/// point at <see cref="HolderRotationSpeed"/>, along the low ballistic arc when <see cref="UseBallisticAim"/> is on
/// (45 degrees up when the point is out of reach), with the pitch held within its limits, and fires all the vehicle
/// guns of its placed thing together. Left alone, its AI graph looks for targets in its sensor's sight; the player
/// seated at it aims it instead. It does not drive. Main thread only.
/// </summary>
public sealed class Cannon : Component, IInteractive<IInteractable>, ICannon, IVehicle, IMoveable, IObserveable, ITarget, IAimTarget, IUpdate
{
    /// <summary>Room the visible-target set is made with.</summary>
    public const int TargetSetCapacity = 64;

    private readonly List<VehicleStaticGun> _guns = [];
    private readonly RaycastHit[] _sightHits = new RaycastHit[16];
    private PhysicsWorld? _physics;
    private DamageableCore? _subscribedCore;
    private bool _reactorsInited;

    public event Action<IDriver>? DriverSatDawn;

    public event Action<IDriver>? DriverOut;

    public event Action<IDriver>? DriverKnockedOut;

    /// <summary>The cannon's body (the carriage).</summary>
    public Rigidbody? Rigidbody { get; set; }

    /// <summary>Optional: when it is wrecked, so is the cannon.</summary>
    public DamageableCore? DamageableCore { get; set; }

    /// <summary>Where a leaving gunner is put.</summary>
    public Transform? DriverOutTransform { get; set; }

    public DriverData DriverData { get; set; } = new();

    /// <summary>The AI, switched off while the player aims the cannon.</summary>
    public GraphOwner? AIGraphOwner { get; set; }

    /// <summary>What the AI sees.</summary>
    public Sensor? TargetSensor { get; set; }

    /// <summary>Which of the things in sight the AI may shoot at.</summary>
    public AimTargetFilter TargetFilter { get; set; } = new();

    public ObserveSetup? FPPSetup { get; set; } = new() { ObserveMode = ObserveMode.FPP };

    public ObserveSetup? TPPSetup { get; set; } = new() { Offset = new Vector3(0f, 2f, -6f) };

    public List<IReactor<IVehicle>> Reactors { get; } = [];

    public Transform? TargetAimRoot { get; set; }

    public Transform? TargetRoot { get; set; }

    public bool Detectable { get; set; } = true;

    public List<TargetTag> TargetTags { get; set; } = [TargetTag.Vehicle];

    public bool IsDead => DamageableCore is { IsDead: true };

    string IInteractive<IInteractable>.Name => "CANNON";

    public IInteractable Interactable { get; private set; } = null!;

    /// <summary>The cannon's root: its forward axis is the horizon direction.</summary>
    public Transform? Root { get; set; }

    public CannonAimStrategyType AimStrategyType { get; set; } = CannonAimStrategyType.AimBothAtSameTime;

    public Transform? HolderHorizontalTransform { get; set; }

    public Transform? HolderVerticalTransform { get; set; }

    /// <summary>Degrees a second.</summary>
    public float HolderRotationSpeed { get; set; } = 500f;

    /// <summary>Lowest pitch, degrees, positive up.</summary>
    public float HolderRotationVerticalAngleMin { get; set; } = -45f;

    /// <summary>Highest pitch, degrees, positive up.</summary>
    public float HolderRotationVerticalAngleMax { get; set; } = 60f;

    public bool HolderMuzzleCorrectionIsEnabled { get; set; } = true;

    public float HolderMuzzleCorrectionDistanceThreshold { get; set; } = 2f;

    /// <summary>Length of the aim ray and distance of the horizon point.</summary>
    public float AimDistance { get; set; } = 30f;

    /// <summary>Muzzle speed the ballistic aim assumes, metres a second.</summary>
    public float ProjectileSpeed { get; set; } = 30f;

    public bool UseBallisticAim { get; set; } = true;

    /// <summary>Gravity the ballistic aim assumes; the world's once constructed.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int AimHitLayerMask { get; set; } = PhysicsWorld.AllLayers;

    public List<Transform> WheelTransforms { get; } = [];

    /// <summary>Degrees of wheel turn per degree of yaw.</summary>
    public float WheelSpeed { get; set; } = 1f;

    /// <summary>The seated character, if any.</summary>
    public IDriver? CurrentDriver { get; set; }

    public CannonAimMode AimMode { get; private set; } = CannonAimMode.Stay;

    public Vector3 AimTargetPosition { get; private set; }

    /// <summary>Where the aim ray ends.</summary>
    public Vector3 AimHitPosition { get; private set; }

    /// <summary>Wanted barrel direction of the last update.</summary>
    public Vector3 TargetDirection { get; private set; }

    public IAimTarget? AttackAimTarget { get; private set; }

    public IReadOnlyList<VehicleStaticGun> Guns => _guns;

    public void Construct(PhysicsWorld physics)
    {
        _physics = physics;
        Gravity = physics.Gravity;
    }

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        for (int i = 0; i < Reactors.Count; i++) Reactors[i].Init(this);
        _reactorsInited = true;
        _subscribedCore = DamageableCore;
        if (_subscribedCore is not null) _subscribedCore.Destroyed += OnCoreDestroyed;
        _guns.Clear();
        _guns.AddRange(initData.GetAllInteractivesByType<VehicleStaticGun>());
        AimMode = CannonAimMode.Stay;
    }

    public void Dispose()
    {
        if (_reactorsInited)
        {
            for (int i = 0; i < Reactors.Count; i++) Reactors[i].Dispose();
            _reactorsInited = false;
        }
        if (_subscribedCore is not null) _subscribedCore.Destroyed -= OnCoreDestroyed;
        _subscribedCore = null;
        ControlShotAll(false);
        OutDriver(CurrentDriver);
    }

    public void StopInteract()
    {
        ControlShotAll(false);
        OutDriver(CurrentDriver);
    }

    /// <summary>Seats the gunner (the seating controller has made it sit already); it passes through the cannon's own colliders until it gets up.</summary>
    public void PutDriver(IDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        CurrentDriver = driver;
        SetDriverCollisions(driver, ignore: true);
        DriverSatDawn?.Invoke(driver);
    }

    /// <summary>Lets the gunner up at the exit point; nothing for null.</summary>
    public void OutDriver(IDriver? driver)
    {
        if (driver is null) return;
        Vector3 exit = DriverOutTransform is { IsDestroyed: false } point ? point.Position : (Root ?? Transform).Position;
        if (driver is not Component { IsDestroyed: true }) driver.StopDrive(DriverStopDriveArgs.Make(this).WithPosition(exit));
        SetDriverCollisions(driver, ignore: false);
        DriverOut?.Invoke(CurrentDriver ?? driver);
        CurrentDriver = null;
    }

    /// <summary>A cannon does not drive.</summary>
    public void Move(Vector3 direction, bool local)
    {
    }

    public void Move(Vector2 input)
    {
    }

    public void StopMoving()
    {
    }

    public void ActivateAI()
    {
        if (AIGraphOwner is { IsDestroyed: false } mind) mind.Enabled = true;
    }

    public void DeactivateAI()
    {
        if (AIGraphOwner is { IsDestroyed: false } mind) mind.Enabled = false;
        ControlShotAll(false);
    }

    /// <summary>
    /// The targets in the sensor's sight, nearest first, that the filter accepts and a shell can reach on its low arc
    /// within the pitch limits (whether or not the cannon aims along the arc).
    /// </summary>
    public IReadOnlyList<AimTargetFrame> MakeVisibleAndAliveTargetSet()
    {
        var set = new List<AimTargetFrame>(TargetSetCapacity);
        if (TargetSensor is not { IsDestroyed: false } sensor || HolderVerticalTransform is not { } pitch) return set;
        IReadOnlyList<GameObject> detected = sensor.DetectedObjects;
        for (int i = 0; i < detected.Count; i++)
        {
            if (!AimTargetFrame.TryFromFirstComponentInParent(detected[i], out AimTargetFrame? frame) || !TargetFilter.Match(frame)) continue;
            if (TurretMath.ContainsTarget(set, frame.Target!)) continue;
            Ballistics ballistics = VectorUtility.MakeBallistics(pitch.Position, frame.Target!.MakePosition().Position, ProjectileSpeed, Gravity);
            if (ballistics.IsReachable && IsPitchInRange(ballistics.LowPitch)) set.Add(frame);
        }
        return set;
    }

    public void AimStay() => AimMode = CannonAimMode.Stay;

    public void AimAt(Vector3 targetPoint)
    {
        AimTargetPosition = targetPoint;
        AimMode = CannonAimMode.Position;
    }

    /// <summary>Follows <paramref name="target"/>; with none the cannon keeps aiming at the last point from the next update.</summary>
    public void AimAt(IAimTarget? target)
    {
        AttackAimTarget = target;
        AimMode = CannonAimMode.AttackAimTarget;
        if (target is not null) AimTargetPosition = target.MakePosition(AimTargetMakePositionArgs.MakeDefault().WithPrediction(true)).Position;
    }

    /// <summary>
    /// Aims at what a sight line from <paramref name="origin"/> along <paramref name="direction"/> meets first within
    /// twice the aim distance, the cannon itself and its gunner left out, else at the point the aim distance along
    /// it: a view from behind the gun then aims it at what the view is on, not past it.
    /// </summary>
    public void AimAlong(Vector3 origin, Vector3 direction)
    {
        float length = direction.Length();
        if (length <= 1e-5f) return;
        direction /= length;
        Vector3 point = origin + direction * AimDistance;
        if (_physics is not null)
        {
            int count = _physics.RaycastNonAlloc(origin, direction, _sightHits, AimDistance * 2f, AimHitLayerMask, QueryTriggerInteraction.Ignore);
            float nearest = float.PositiveInfinity;
            for (int i = 0; i < count; i++)
            {
                RaycastHit hit = _sightHits[i];
                if (hit.Distance >= nearest || IsOwnOrGunner(hit.Collider)) continue;
                nearest = hit.Distance;
                point = hit.Point;
            }
            Array.Clear(_sightHits, 0, count);
        }
        AimAt(point);
    }

    private bool IsOwnOrGunner(Collider? collider)
    {
        if (collider is null) return true;
        Rigidbody? body = collider.AttachedRigidbody;
        if (body is not null && ReferenceEquals(body, Rigidbody)) return true;
        Transform? owner = collider.Transform;
        Transform own = Root ?? Transform;
        Transform? gunner = (CurrentDriver as Component)?.Transform.Root;
        for (Transform? t = owner; t is not null; t = t.Parent)
            if (ReferenceEquals(t, own) || (gunner is not null && ReferenceEquals(t, gunner))) return true;
        return false;
    }

    public void AimAtHorizon()
    {
        if (HolderVerticalTransform is not { } pitch) return;
        Transform root = Root ?? Transform;
        AimAt(pitch.Position + root.Forward * AimDistance);
    }

    public bool IsPitchInRange(float pitch) => HolderRotationVerticalAngleMin <= pitch && pitch <= HolderRotationVerticalAngleMax;

    /// <summary>Degrees between the barrel and the wanted direction; 0 with no wanted direction.</summary>
    public float MakeAimToTargetAngle()
    {
        if (HolderVerticalTransform is not { } pitch) return 0f;
        Vector3 forward = pitch.Forward;
        if (forward.Length() * TargetDirection.Length() < 1e-15f) return 0f;
        return Vector3.Angle(forward, TargetDirection);
    }

    public void ControlShotAll(bool isShooting)
    {
        for (int i = 0; i < _guns.Count; i++)
        {
            if (isShooting) _guns[i].Shot();
            else _guns[i].StopShooting();
        }
    }

    public void ShootOutDriver(Vector3 position, Vector3 direction, float speed)
    {
        if (CurrentDriver is not { } driver) return;
        DriverStopDriveArgs args = DriverStopDriveArgs.Make(null).WithPosition(position).WithRotation(Quaternion.LookRotation(direction)).WithPoseStorage(null);
        args.ApplyUnpinAndVelocity = true;
        args.Velocity = direction * speed;
        driver.StopDrive(args);
        DriverOut?.Invoke(driver);
        CurrentDriver = null;
        DriverKnockedOut?.Invoke(driver);
    }

    public AimTargetPosition MakePosition(AimTargetMakePositionArgs args)
        => Tarnwick.Aiming.AimTargetPosition.From((TargetRoot is { IsDestroyed: false } target ? target : Root ?? Transform).Position);

    public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args) => AimTargetStatus.Make(AimTargetTag.Vehicle).WithIsFunctional(!IsDead);

    // The wreck stops the gun, and a gunner still at it dies with it.
    private void OnCoreDestroyed()
    {
        AimMode = CannonAimMode.Stay;
        ControlShotAll(false);
        if (CurrentDriver is not { } driver) return;
        OutDriver(driver);
        IWreckVictim? victim = driver as IWreckVictim ?? (driver as IInteractive<IInteractable>)?.Interactable?.GetInteractive<IWreckVictim>();
        victim?.DieInWreck();
        DriverKnockedOut?.Invoke(driver);
    }

    private void SetDriverCollisions(IDriver driver, bool ignore)
    {
        if (Interactable is not InteractableObject cannon || !EngineObject.IsAlive(cannon)) return;
        if (driver is not IInteractive<IInteractable> { Interactable: InteractableObject body } || !EngineObject.IsAlive(body)) return;
        IReadOnlyList<Tarnwick.Collisions.CollidersContainer> own = cannon.CollidersContainers, theirs = body.CollidersContainers;
        for (int a = 0; a < own.Count; a++)
        {
            if (!EngineObject.IsAlive(own[a])) continue;
            for (int b = 0; b < theirs.Count; b++)
                if (EngineObject.IsAlive(theirs[b])) theirs[b].ChangeColliderIgnoreStatusWithOtherContainer(own[a], ignore);
        }
    }

    public void Update()
    {
        AimStep(Runtime.Time.DeltaTime);
        AimHitStep();
    }

    /// <summary>Where the aim is measured from: the first gun's muzzle for a far point, else the pitch holder.</summary>
    public Transform? AimBeginTransform()
    {
        Transform? muzzle = _guns.Count > 0 ? _guns[0].ShotPosition : null;
        if (HolderMuzzleCorrectionIsEnabled && muzzle is not null && EngineObject.IsAlive(muzzle)
            && Vector3.Distance((Root ?? Transform).Position, AimTargetPosition) > HolderMuzzleCorrectionDistanceThreshold) return muzzle;
        return HolderVerticalTransform;
    }

    /// <summary>One aim update of <paramref name="dt"/> seconds.</summary>
    internal void AimStep(float dt)
    {
        if (AimMode == CannonAimMode.Stay) return;
        if (AimMode == CannonAimMode.AttackAimTarget)
        {
            if (AttackAimTarget is { } target) AimTargetPosition = target.MakePosition(AimTargetMakePositionArgs.MakeDefault().WithPrediction(true)).Position;
            else AimMode = CannonAimMode.Position;
        }
        if (HolderHorizontalTransform is not { } yaw || HolderVerticalTransform is not { } pitch || AimBeginTransform() is not { } begin) return;
        Vector3 f = pitch.Forward;
        Vector3 d = Normalized(AimTargetPosition - begin.Position);
        TargetDirection = d;
        if (UseBallisticAim)
        {
            Ballistics ballistics = VectorUtility.MakeBallistics(pitch.Position, AimTargetPosition, ProjectileSpeed, Gravity);
            d = ballistics.IsReachable ? ballistics.LowDirection : ballistics.FallbackDirection;
            TargetDirection = d;
        }
        // A straight-line step of the barrel's direction toward the wanted one.
        float maxStep = HolderRotationSpeed * MathF.PI / 180f * dt;
        Vector3 delta = d - f;
        float distance = delta.Length();
        Vector3 stepped = distance <= maxStep || distance == 0f ? d : f + delta / distance * maxStep;
        stepped = Normalized(stepped);
        float stepPitch = stepped.LengthSquared() < float.Epsilon ? 0f : MathF.Asin(Math.Clamp(stepped.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        stepPitch = Math.Clamp(stepPitch, HolderRotationVerticalAngleMin, HolderRotationVerticalAngleMax);
        float stepYaw = MathF.Atan2(stepped.X, stepped.Z) * MathUtil.Rad2Deg;
        HolderStep(yaw, pitch, VectorUtility.MakeDirectionFromPitchYaw(stepPitch, stepYaw), d, dt);
        if (AimMode == CannonAimMode.Position && MakeAimToTargetAngle() <= float.Epsilon) AimMode = CannonAimMode.Stay;
    }

    // The barrel levels while the carriage still has far to turn toward the wanted direction, not only toward this
    // frame's small step of it, which is never far away.
    private void HolderStep(Transform yaw, Transform pitch, Vector3 direction, Vector3 wanted, float dt)
    {
        float step = HolderRotationSpeed * dt;
        Quaternion before = yaw.Rotation;
        switch (AimStrategyType)
        {
            case CannonAimStrategyType.AimBothAtSameTime:
            {
                Quaternion yawTarget = TurretMath.HorizontalTarget(yaw, direction);
                Quaternion held = yaw.LocalRotation;
                yaw.LocalRotation = yawTarget;
                Quaternion pitchTarget = TurretMath.VerticalTarget(yaw, direction, HolderRotationVerticalAngleMin, HolderRotationVerticalAngleMax);
                yaw.LocalRotation = held;
                TurretMath.Step(yaw, yawTarget, step);
                TurretMath.Step(pitch, pitchTarget, step);
                break;
            }
            case CannonAimStrategyType.AimHorizontalThenVertical:
            {
                Quaternion yawTarget = TurretMath.HorizontalTarget(yaw, direction);
                Quaternion pitchTarget = TurretMath.VerticalTarget(yaw, direction, HolderRotationVerticalAngleMin, HolderRotationVerticalAngleMax);
                Quaternion wantedYaw = TurretMath.HorizontalTarget(yaw, wanted);
                TurretMath.Step(yaw, yawTarget, step);
                if (TurretMath.AngleBetween(yaw.LocalRotation, wantedYaw) > TurretMath.LevelWhileTurningAngle) pitchTarget = Quaternion.Identity;
                TurretMath.Step(pitch, pitchTarget, step);
                break;
            }
            default:
                return;
        }
        TurnWheels(yaw.Rotation * Quaternion.Inverse(before));
    }

    // The carriage wheels roll as the gun swings round.
    private void TurnWheels(Quaternion change)
    {
        if (WheelTransforms.Count == 0) return;
        if (change.W < 0f) change = new Quaternion(-change.X, -change.Y, -change.Z, -change.W);
        float angle = 2f * MathF.Acos(MathF.Min(change.W, 1f)) * MathUtil.Rad2Deg;
        if (change.Y < 0f) angle = -angle;
        for (int i = 0; i < WheelTransforms.Count; i++)
        {
            Transform wheel = WheelTransforms[i];
            wheel.Rotation = Quaternion.AngleAxis(-angle * WheelSpeed, wheel.Forward) * wheel.Rotation;
        }
    }

    private void AimHitStep()
    {
        if (AimBeginTransform() is not { } begin) return;
        Vector3 origin = begin.Position;
        Vector3 forward = begin.Forward;
        if (_physics is not null && _physics.Raycast(origin, forward, out RaycastHit hit, AimDistance, AimHitLayerMask, QueryTriggerInteraction.Ignore)) AimHitPosition = hit.Point;
        else AimHitPosition = origin + forward * AimDistance;
    }

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length <= 1e-5f ? Vector3.Zero : v / length;
    }
}
