using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Combat;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Vehicles.Bikes;

/// <summary>
/// "BIKE": the motorcycle as a drivable module. It smooths the rider's wishes into the motorcycle's input each
/// frame, seats and lets off the rider, throws the rider off on a hard hit (or when getting off at speed) and kills
/// the rider when the bike is wrecked, finds a free spot beside the bike to put a dismounting rider down, and drives
/// the rider's lean and feet. A bike nobody rides counts as crashed, so it falls over once its rider is off.
/// </summary>
public sealed partial class Bike : Component, IBike, IMoveable, IObserveable, ITarget, IAimTarget, IFixedUpdateable, ICollisionEnterHandler, ICollisionStayHandler
{
    /// <summary>The tag of the collider standing for the rider; a hit on it is a hit on the rider.</summary>
    public const string RiderColliderTag = "BikeCharacter";

    // Editor data.
    internal MotorcycleController? _controller;
    internal float _inputSteerToLeanScale = 0.5f;
    internal GameObject?[] _destroyWithSelfObjects = [];
    internal DamageableCore? _damageableCore;
    internal GameObject? _fakeCharacterCollisionObject;
    internal BikeCharacter _character = new();
    internal float _driverOutColliderRadius = 0.35f;
    internal bool _driverOutTryRightDirectionFirst = true;
    internal float _driverOutGroundCheckLength = 3f;
    internal int _driverOutGroundCheckLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal Collider? _driverOutBikeCollider;

    private PhysicsWorld? _physics;
    private readonly List<Collider> _ownColliders = [];
    private readonly List<Collider> _riderColliders = [];
    private DamageableCore? _subscribedCore;
    private Vector3 _driverOutRightDirection = Vector3.UnitX;
    private bool _inited;

    public event Action<IDriver>? DriverSatDawn;

    public event Action<IDriver>? DriverOut;

    public event Action<IDriver>? DriverKnockedOut;

    public DriverData DriverData { get; set; } = new();

    public float ThrottleValueLerpSpeed { get; set; } = 2f;

    public float SteerValueLerpSpeed { get; set; } = 4f;

    public float LeanValueForwardLerpSpeed { get; set; } = 3f;

    public float LeanValueSideLerpSpeed { get; set; } = 3f;

    /// <summary>A contact closing faster than this (m/s), well off the bike's up axis, throws the rider off.</summary>
    public float KnockOutImpulseThreshold { get; set; } = 7f;

    /// <summary>The least angle (degrees) between a contact's push and the bike's up axis that can throw the rider.</summary>
    public float KnockOutImpulseAngleThreshold { get; set; } = 45f;

    /// <summary>The closing speed (m/s) above which a hit on the rider throws the rider off.</summary>
    public float KnockOutCharacterImpulseThreshold { get; set; } = 3f;

    /// <summary>A hit on the rider further than this (degrees) from the bike's up axis throws at any speed.</summary>
    public float KnockOutCharacterHeadAngleThreshold { get; set; } = 60f;

    /// <summary>Getting off faster than this (m/s) is being thrown off.</summary>
    public float KnockOutDriverOutSpeedThreshold { get; set; } = 6f;

    public float KnockOutDriverOutVelocityScale { get; set; } = 0.8f;

    /// <summary>How long (s) a thrown rider passes through the bike it was thrown from.</summary>
    public float ThrownRiderPassThroughTime { get; set; } = 0.6f;

    public ObserveSetup? FPPSetup { get; set; } = new() { ObserveMode = ObserveMode.FPP };

    public ObserveSetup? TPPSetup { get; set; } = new() { Offset = new Vector3(0f, 2f, -5f) };

    public List<IReactor<IVehicle>> Reactors { get; } = [];

    public IInteractable Interactable { get; private set; } = null!;

    public IDriver? CurrentDriver { get; private set; }

    public Rigidbody? Rigidbody => GetComponent<Rigidbody>();

    public MotorcycleController? Controller => _controller;

    public MotorcycleInput? Input => _controller?.Input;

    public BikeCharacter Character => _character;

    public DamageableCore? Core => _damageableCore;

    public Transform? TargetAimRoot { get; set; }

    public Transform? TargetRoot { get; set; }

    public bool Detectable { get; set; } = true;

    public List<TargetTag> TargetTags { get; set; } = [TargetTag.Vehicle];

    public float WishThrottleValue { get; set; }

    public float WishSteerValue { get; set; }

    public Vector2 WishLeanValue { get; set; }

    public bool WishUseTurbo { get; set; }

    public bool IsCrashed => _controller?.IsCrashed ?? false;

    /// <summary>The bike's right on the ground plane, from its heading alone.</summary>
    public Vector3 DriverOutRightDirection => _driverOutRightDirection;

    /// <summary>The rider's animated body while somebody rides; its bones are leaned.</summary>
    public Transform? DriverCharacterAnimation { get; private set; }

    string IInteractive<IInteractable>.Name => "BIKE";

    /// <summary>Lets the dismount search and the rider's foot checks look at the world.</summary>
    public void Construct(PhysicsWorld physics)
    {
        _physics = physics;
        _character.Physics = physics;
    }

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        foreach (IReactor<IVehicle> reactor in Reactors) reactor.Init(this);
        _subscribedCore = _damageableCore;
        if (_subscribedCore is not null) _subscribedCore.Destroyed += OnCoreDestroyed;
        WishUseTurbo = false;
        SetRiderCollider(false);
        DriverSatDawn += OnSatDown;
        DriverOut += OnDriverOut;
        if (Rigidbody is { } body) body.AutomaticCenterOfMass = false;
        _driverOutRightDirection = Vector3.UnitX;
        _character.Bind(this, DriverData, Input);
        _character.Init(Runtime.Log);
        _inited = true;
    }

    public void StopInteract() => TakeOut();

    public void Dispose()
    {
        foreach (GameObject? go in _destroyWithSelfObjects)
            if (EngineObject.IsAlive(go)) Runtime.Destroy(go);
        if (_inited)
        {
            foreach (IReactor<IVehicle> reactor in Reactors) reactor.Dispose();
            _inited = false;
        }
        if (_subscribedCore is not null) _subscribedCore.Destroyed -= OnCoreDestroyed;
        _subscribedCore = null;
        TakeOut();
        DriverSatDawn -= OnSatDown;
        DriverOut -= OnDriverOut;
        _character.Dispose();
    }

    /// <summary>Seats <paramref name="driver"/> and raises <see cref="DriverSatDawn"/>; the seat is not cleared first.</summary>
    public void PutDriver(IDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        CurrentDriver = driver;
        // The seated body sits inside the bike's own colliders: the two pass through each other until it is off.
        SetDriverCollisions(driver, ignore: true);
        driver.Drive(DriverDriveArgs.Make(this));
        if (!ReferenceEquals(driver.CurrentVehicle, this))
        {
            // A human still staggering (knocked by the bike standing up beside it) keeps to its feet instead.
            CurrentDriver = null;
            SetDriverCollisions(driver, ignore: false);
            Runtime.Log.Info($"[BIKE] '{GameObject.Name}' was refused by its rider.");
            return;
        }
        // The character parents its animated body under the seat when it sits down.
        DriverCharacterAnimation = DriverData.Parent is { IsDestroyed: false } seat && seat.ChildCount > 0 ? seat.GetChild(0) : null;
        DriverSatDawn?.Invoke(driver);
        SetRiderCollider(true);
    }

    /// <summary>Lets the rider off beside the bike, or throws it off when the bike is going too fast.</summary>
    public void OutDriver(IDriver? driver)
    {
        Rigidbody? body = Rigidbody;
        Vector3 velocity = body is { IsDestroyed: false } ? body.Velocity : Vector3.Zero;
        if (velocity.Length() > KnockOutDriverOutSpeedThreshold) KnockOut(velocity * KnockOutDriverOutVelocityScale);
        else TakeOut();
    }

    /// <summary>Throws the rider off with <paramref name="velocity"/> (and a hop upwards); nothing with an empty seat.</summary>
    public void KnockOut(Vector3 velocity)
    {
        if (CurrentDriver is not { } driver) return;
        _controller?.Input.Clear();
        Quaternion rotation = Transform.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 at = DriverData.BodyIK is { IsDestroyed: false } hips ? hips.Position : Transform.Position;
        DriverStopDriveArgs args = DriverStopDriveArgs.Make(this)
            .WithPosition(at)
            .WithRotation(Quaternion.Normalize(rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)))
            .WithUnpinAndVelocity(velocity + up * 4f);
        args.PoseStorage = null;
        if (driver is not Component { IsDestroyed: true }) driver.StopDrive(args);
        // Thrown from the seat, the body starts inside the bike: it clears the bike before the two collide again.
        StartRoutine(CollideAgainLater([.. _riderColliders]));
        _riderColliders.Clear();
        DriverOut?.Invoke(driver);
        CurrentDriver = null;
        Runtime.Log.Info($"[BIKE] '{GameObject.Name}' threw its rider off.");
        DriverKnockedOut?.Invoke(driver);
    }

    /// <summary>The bike is wrecked: its rider is let (or thrown) off and dies.</summary>
    public void Wreck()
    {
        if (CurrentDriver is not { } driver) return;
        IWreckVictim? victim = driver as IWreckVictim
            ?? (driver as IInteractive<IInteractable>)?.Interactable?.GetInteractive<IWreckVictim>();
        OutDriver(driver);
        victim?.DieInWreck();
        DriverKnockedOut?.Invoke(victim as IDriver ?? driver);
    }

    /// <summary>Tries to stand the fallen bike up; one already upright on its wheels is no longer crashed at once.</summary>
    public void Stand()
    {
        if (_controller is not { } controller) return;
        controller.Stand();
        controller.StandCheckOrEnd();
    }

    /// <summary>Smooths the wishes into the motorcycle's input; called once a frame by whoever rides.</summary>
    public void InputUpdate()
    {
        if (_controller is not { } controller) return;
        MotorcycleInput input = controller.Input;
        float dt = Runtime.Time.DeltaTime;
        input.WishUseTurbo = WishUseTurbo;
        input.HzInput += (WishSteerValue - input.HzInput) * SteerValueLerpSpeed * dt;
        input.VInput += (WishThrottleValue - input.VInput) * ThrottleValueLerpSpeed * dt;
        if (WishUseTurbo) input.VInput = 1f;
        input.LeanInput += (_inputSteerToLeanScale * WishSteerValue - input.LeanInput) * LeanValueSideLerpSpeed * dt;
        input.FrontBreakInput = 0f;
        input.WheelieInput += (WishLeanValue.Y - input.WheelieInput) * LeanValueForwardLerpSpeed * dt;
        if (Rigidbody is { IsDestroyed: false } body)
        {
            float forward = Vector3.Transform(body.Velocity, Quaternion.Inverse(body.Rotation)).Z;
            if (FrontBrakes(forward, input.VInput)) input.FrontBreakInput = 1f;
        }
        _character.FrameUpdate(dt);
    }

    /// <summary>Throttle against the direction of travel (at 0.5 m/s or more) works the front brake.</summary>
    public static bool FrontBrakes(float forwardSpeed, float throttle)
        => MathF.Abs(forwardSpeed) >= 0.5f && MathF.Sign(forwardSpeed) != (throttle < 0f ? -1 : 1);

    public void FixedTick()
    {
        if (CurrentDriver is null) _controller?.Input.Clear();
        RefreshRightDirection();
        _character.Bind(this, DriverData, Input);
        _character.FixedUpdate(Runtime.Time.FixedTime);
    }

    public void Move(Vector3 direction, bool local)
    {
    }

    public void Move(Vector2 input)
    {
    }

    public void StopMoving() => _controller?.Input.Clear();

    public AimTargetPosition MakePosition(AimTargetMakePositionArgs args)
        => AimTargetPosition.From(TargetRoot is { IsDestroyed: false } root ? root.Position : Transform.Position);

    public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args)
        => AimTargetStatus.Make(AimTargetTag.Vehicle).WithIsFunctional(_damageableCore is not { IsDead: true });

    public void OnCollisionEnter(Collision collision) => OnContact(collision);

    // A contact's first step may carry no push yet (it was still a gap when the step began): the push arrives in
    // the steps that follow, so those are judged too.
    public void OnCollisionStay(Collision collision) => OnContact(collision);

    private void OnContact(Collision collision)
    {
        if (CurrentDriver is null) return;
        bool rider = false;
        Vector3 normals = Vector3.Zero;
        foreach (ContactPoint point in collision.Contacts)
        {
            normals += point.Normal;
            if (point.ThisCollider is { IsDestroyed: false } own && own.GameObject.CompareTag(RiderColliderTag)) rider = true;
        }
        // The step in which a hard hit begins can report no impulse yet: the contact normals then say where it pushes.
        Vector3 push = collision.Impulse.Length() > 1e-5f ? collision.Impulse : normals;
        float speed = collision.RelativeVelocity.Length();
        if (!ThrowsRider(speed, push, rider)) return;
        Runtime.Log.Debug($"[BIKE] '{GameObject.Name}' hit '{collision.GameObject.Name}' at {speed:F1} m/s{(rider ? " on its rider" : "")}.");
        KnockOut(Rigidbody?.Velocity ?? Vector3.Zero);
    }

    /// <summary>Whether a contact closing at <paramref name="speed"/> with <paramref name="impulse"/> throws the rider off.</summary>
    public bool ThrowsRider(float speed, Vector3 impulse, bool onRider)
    {
        if (CurrentDriver is null) return false;
        Vector3 up = Vector3.Transform(Vector3.UnitY, Rigidbody?.Rotation ?? Transform.Rotation);
        float length = impulse.Length();
        Vector3 direction = length > 1e-5f ? impulse / length : Vector3.Zero;
        float a = Vector3.Angle(direction, up);
        float speedLimit = KnockOutImpulseThreshold, angleLimit = KnockOutImpulseAngleThreshold;
        if (onRider)
        {
            angleLimit = -1f;
            speedLimit = a > KnockOutCharacterHeadAngleThreshold ? -1f : KnockOutCharacterImpulseThreshold;
        }
        return a > angleLimit && speed > speedLimit;
    }

    private void TakeOut()
    {
        if (CurrentDriver is not { } driver) return;
        _controller?.Input.Clear();
        Vector3 spot = DriverOutSpot();
        if (driver is not Component { IsDestroyed: true }) driver.StopDrive(DriverStopDriveArgs.Make(this).WithPosition(spot));
        SetDriverCollisions(driver, ignore: false);
        DriverOut?.Invoke(driver);
        CurrentDriver = null;
    }

    private void OnSatDown(IDriver driver)
    {
        SetRiderCollider(true);
        if (_controller is { } controller) controller.IsCrashed = false;
        WishThrottleValue = 0f;
        WishSteerValue = 0f;
        WishLeanValue = Vector2.Zero;
        WishUseTurbo = false;
    }

    private void OnDriverOut(IDriver driver)
    {
        SetRiderCollider(false);
        DriverCharacterAnimation = null;
        if (_controller is { } controller) controller.IsCrashed = true;
    }

    private void SetRiderCollider(bool active)
    {
        if (_fakeCharacterCollisionObject is { IsDestroyed: false } rider && rider.ActiveSelf != active) rider.SetActive(active);
    }

    private void RefreshRightDirection()
    {
        Quaternion rotation = Rigidbody is { IsDestroyed: false } body ? body.Rotation : Transform.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        Vector3 right = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        if (right.LengthSquared() >= 1e-10f) _driverOutRightDirection = Vector3.Normalize(right);
    }

    private void OnCoreDestroyed() => Wreck();

    private System.Collections.IEnumerator CollideAgainLater(List<Collider> thrown)
    {
        yield return new WaitForSeconds(ThrownRiderPassThroughTime);
        if (_physics is null) yield break;
        foreach (Collider own in _ownColliders)
        {
            if (!EngineObject.IsAlive(own)) continue;
            foreach (Collider theirs in thrown)
                if (EngineObject.IsAlive(theirs) && !_riderColliders.Contains(theirs)) _physics.IgnoreCollision(own, theirs, false);
        }
    }

    // The rider's colliders are gathered when it sits down, before its body is carried onto the seat.
    private void SetDriverCollisions(IDriver driver, bool ignore)
    {
        if (_physics is null) return;
        if (ignore)
        {
            _riderColliders.Clear();
            Transform? riderRoot = (driver as IInteractive<IInteractable>)?.Interactable is InteractableObject { IsDestroyed: false } thing
                ? thing.Transform
                : (driver as Component)?.Transform.Root;
            if (riderRoot is not null && riderRoot != Transform.Root) _riderColliders.AddRange(riderRoot.GetComponentsInChildren<Collider>(includeInactive: true));
            _ownColliders.Clear();
            _ownColliders.AddRange(GetComponentsInChildren<Collider>(includeInactive: true));
        }
        foreach (Collider own in _ownColliders)
        {
            if (!EngineObject.IsAlive(own)) continue;
            foreach (Collider theirs in _riderColliders)
                if (EngineObject.IsAlive(theirs)) _physics.IgnoreCollision(own, theirs, ignore);
        }
        if (!ignore) _riderColliders.Clear();
    }
}
