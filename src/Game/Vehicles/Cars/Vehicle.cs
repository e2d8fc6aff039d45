using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Combat;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Vehicles.Cars;

/// <summary>
/// "VEHICLE": the car as a drivable module. It turns whoever drives it's two-axis input into the driving model's
/// steer, throttle and brake, seats and lets out the driver (with the sat-down, out and knocked-out events), throws
/// the driver out through the windscreen on a crash harder than <see cref="KnockOutForce"/>, and kills the driver
/// when the car is wrecked.
/// </summary>
public sealed class Vehicle : Component, IVehicle, IMoveable, IObserveable, ITarget, IAimTarget, ICollisionEnterHandler
{
    internal VehicleController? _vehicleController;
    internal GameObject?[] _destroyWithSelfObjects = [];
    internal DamageableCore? _damageableCore;
    internal Transform? _driverOutPosition;

    private DamageableCore? _subscribedCore;
    private float _oldSteerInput;
    private bool _inited;

    public event Action<IDriver>? DriverSatDawn;

    public event Action<IDriver>? DriverOut;

    public event Action<IDriver>? DriverKnockedOut;

    public DriverData DriverData { get; set; } = new();

    /// <summary>The windscreen; shattered when the driver is thrown out.</summary>
    public DamageableGlass? ForwardGlass { get; set; }

    /// <summary>How fast the steering follows the input, per second.</summary>
    public float WheelsRotateSmooth { get; set; } = 6f;

    /// <summary>A contact impulse (N·s) strictly above this throws the driver out.</summary>
    public float KnockOutForce { get; set; } = 9000f;

    public ObserveSetup? FPPSetup { get; set; } = new() { ObserveMode = ObserveMode.FPP };

    public ObserveSetup? TPPSetup { get; set; } = new() { Offset = new Vector3(0f, 2.6f, -6.5f) };

    public List<IReactor<IVehicle>> Reactors { get; } = [];

    public IInteractable Interactable { get; private set; } = null!;

    public IDriver? CurrentDriver { get; private set; }

    public Rigidbody? Rigidbody => GetComponent<Rigidbody>();

    public VehicleController? Controller => _vehicleController;

    public DamageableCore? Core => _damageableCore;

    public Transform? TargetAimRoot { get; set; }

    public Transform? TargetRoot { get; set; }

    public bool Detectable { get; set; } = true;

    public List<TargetTag> TargetTags { get; set; } = [TargetTag.Vehicle];

    /// <summary>The smoothed steering the driving model was last given.</summary>
    public float SteerInput => _oldSteerInput;

    string IInteractive<IInteractable>.Name => "VEHICLE";

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        foreach (IReactor<IVehicle> reactor in Reactors) reactor.Init(this);
        _subscribedCore = _damageableCore;
        if (_subscribedCore is not null) _subscribedCore.Destroyed += OnCoreDestroyed;
        _inited = true;
    }

    public void StopInteract() => OutDriver(CurrentDriver);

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
        OutDriver(CurrentDriver);
    }

    /// <summary>
    /// Seats <paramref name="driver"/>: it sits down and <see cref="DriverSatDawn"/> is raised. The seat is not
    /// cleared first (callers let the old driver out); the steering starts straight for every new driver.
    /// </summary>
    public void PutDriver(IDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        CurrentDriver = driver;
        _oldSteerInput = 0f;
        // The seated body sits inside the car's own colliders: the two pass through each other until it gets out.
        SetDriverCollisions(driver, ignore: true);
        driver.Drive(DriverDriveArgs.Make(this));
        DriverSatDawn?.Invoke(driver);
    }

    /// <summary>Lets <paramref name="driver"/> out at the exit point; nothing for null.</summary>
    public void OutDriver(IDriver? driver)
    {
        if (driver is null) return;
        StopMoving();
        Vector3 exit = _driverOutPosition is { IsDestroyed: false } point ? point.Position : Transform.Position;
        if (driver is not Component { IsDestroyed: true })
            driver.StopDrive(DriverStopDriveArgs.Make(this).WithPosition(exit));
        SetDriverCollisions(driver, ignore: false);
        IDriver? current = CurrentDriver ?? driver;
        DriverOut?.Invoke(current);
        CurrentDriver = null;
    }

    private void SetDriverCollisions(IDriver driver, bool ignore)
    {
        if (Interactable is not InteractableObject car || !EngineObject.IsAlive(car)) return;
        if (driver is not IInteractive<IInteractable> { Interactable: InteractableObject body } || !EngineObject.IsAlive(body)) return;
        IReadOnlyList<Tarnwick.Collisions.CollidersContainer> own = car.CollidersContainers, theirs = body.CollidersContainers;
        for (int a = 0; a < own.Count; a++)
        {
            if (!EngineObject.IsAlive(own[a])) continue;
            for (int b = 0; b < theirs.Count; b++)
                if (EngineObject.IsAlive(theirs[b])) theirs[b].ChangeColliderIgnoreStatusWithOtherContainer(own[a], ignore);
        }
    }

    /// <summary>Throws the driver out through the windscreen; nothing with an empty seat.</summary>
    public void KnockOut()
    {
        if (CurrentDriver is not { } driver) return;
        OutDriver(driver);
        Vector3 direction = DriverData.KnockOutDirection is { IsDestroyed: false } k ? k.Forward : Transform.Forward;
        driver.KnockOut(this, direction);
        if (EngineObject.IsAlive(ForwardGlass)) ForwardGlass.Death();
        Runtime.Log.Info($"[VEHICLE] '{GameObject.Name}' threw its driver out.");
        DriverKnockedOut?.Invoke(driver);
    }

    /// <summary>The car is wrecked: its driver dies with it.</summary>
    public void Wreck()
    {
        if (CurrentDriver is not { } driver) return;
        IWreckVictim? victim = driver as IWreckVictim
            ?? (driver as IInteractive<IInteractable>)?.Interactable?.GetInteractive<IWreckVictim>();
        OutDriver(driver);
        victim?.DieInWreck();
        DriverKnockedOut?.Invoke(driver);
    }

    public void Move(Vector3 direction, bool local)
    {
    }

    /// <summary>x steers, y accelerates (forward) or brakes and then reverses (back).</summary>
    public void Move(Vector2 input)
    {
        if (_vehicleController is not { } controller) return;
        float x = Math.Clamp(input.X, -1f, 1f);
        float t = Math.Clamp(Runtime.Time.DeltaTime * WheelsRotateSmooth, 0f, 1f);
        _oldSteerInput += (x - _oldSteerInput) * t;
        (float throttle, float brake) = Pedals(input.Y, controller.Speed);
        controller.SteerInput = _oldSteerInput;
        controller.ThrottleInput = throttle;
        controller.BrakeInput = brake;
        controller.HandbrakeInput = 0f;
    }

    /// <summary>
    /// Throttle and brake for the stick's forward value at the car's speed: forward drives, back brakes while
    /// rolling forward and reverses once stopped, forward while rolling back brakes.
    /// </summary>
    public static (float Throttle, float Brake) Pedals(float y, float speed)
    {
        float a = Math.Clamp(y, 0f, 1f), b = Math.Clamp(-y, 0f, 1f);
        if (speed > 0.1f) return (a, b);
        if (b > 0.1f) return (-b, 0f);
        if (a <= 0.1f) return (0f, 0f);
        return speed < -0.1f ? (0f, a) : (a, 0f);
    }

    public void StopMoving()
    {
        if (_vehicleController is not { } controller) return;
        controller.SteerInput = 0f;
        controller.ThrottleInput = 0f;
        controller.BrakeInput = 0f;
        controller.HandbrakeInput = 0f;
    }

    public void OnCollisionEnter(Collision collision) => ReportImpact(collision.Impulse);

    /// <summary>A contact with this total impulse: strictly harder than <see cref="KnockOutForce"/> throws the driver out.</summary>
    public void ReportImpact(Vector3 impulse)
    {
        if (CurrentDriver is null || impulse.Length() <= KnockOutForce) return;
        KnockOut();
    }

    private void OnCoreDestroyed() => Wreck();

    /// <summary>Lock-on launchers and turrets aim at the car's middle; a wreck is not worth a shot.</summary>
    public AimTargetPosition MakePosition(AimTargetMakePositionArgs args)
    {
        Rigidbody? body = Rigidbody;
        return AimTargetPosition.From(body is { IsDestroyed: false } ? body.WorldCenterOfMass : Transform.Position);
    }

    public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args)
        => AimTargetStatus.Make(AimTargetTag.Vehicle).WithIsFunctional(_damageableCore is not { IsDead: true });
}
