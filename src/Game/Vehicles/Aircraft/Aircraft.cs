using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Combat;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles.Aircraft.Flight;

namespace Tarnwick.Vehicles.Aircraft;

/// <summary>
/// "AIRCRAFT": flies the aircraft's flight model through its input. The stick pitches and rolls, lift and lower set
/// the throttle target. Each physics step the throttle works flaps and wheel brake: above half throttle the flaps
/// come up a step, below it they go down a step, and the brake holds at a fifth of the throttle or less. When the
/// flight model blows up, the pilot dies in the wreck and the wreck no longer counts as a target.
/// </summary>
public sealed class Aircraft : Component, IAircraft, IMoveable, IObserveable, ITarget, IAimTarget, IFixedUpdate
{
    private bool _inited;
    private AircraftFlight? _subscribedFlight;
    private bool _canBeDetected;

    public event Action<IDriver>? DriverSatDawn;

    public event Action<IDriver>? DriverOut;

    public event Action<IDriver>? DriverKnockedOut;

    internal Rigidbody? Body { get; set; }

    internal Transform? DriverOutPosition { get; set; }

    internal AircraftFlight? Flight { get; set; }

    public DriverData DriverData { get; set; } = new();

    public AircraftFlight? AircraftController => Flight;

    public ObserveSetup? FPPSetup { get; set; } = new() { ObserveMode = ObserveMode.FPP };

    public ObserveSetup? TPPSetup { get; set; } = new() { Offset = new Vector3(0f, 4f, -14f) };

    public List<IReactor<IVehicle>> Reactors { get; } = [];

    public IInteractable Interactable { get; private set; } = null!;

    public IDriver? CurrentDriver { get; private set; }

    public Rigidbody? Rigidbody => Body;

    public Transform? TargetAimRoot { get; set; }

    public Transform? TargetRoot { get; set; }

    public bool Detectable { get; set; } = true;

    public List<TargetTag> TargetTags { get; set; } = [TargetTag.Vehicle];

    /// <summary>False once the aircraft has blown up.</summary>
    public bool CanBeDetected => _canBeDetected;

    string IInteractive<IInteractable>.Name => "AIRCRAFT";

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        foreach (IReactor<IVehicle> reactor in Reactors) reactor.Init(this);
        _subscribedFlight = Flight;
        if (_subscribedFlight is not null) _subscribedFlight.Exploded += OnExploded;
        _canBeDetected = true;
        _inited = true;
    }

    public void StopInteract() => OutDriver(CurrentDriver);

    public void Dispose()
    {
        if (_inited)
        {
            foreach (IReactor<IVehicle> reactor in Reactors) reactor.Dispose();
            _inited = false;
        }
        if (_subscribedFlight is not null) _subscribedFlight.Exploded -= OnExploded;
        _subscribedFlight = null;
        OutDriver(CurrentDriver);
    }

    public void FixedUpdate()
    {
        if (Flight is not { IsDestroyed: false } flight || flight.GetIsDamaged()) return;
        float throttle = flight.GetThrottle();
        if (throttle > 0.5f) flight.FlapsUp();
        else flight.FlapsDown();
        flight.SetBrake(throttle <= 0.2f);
    }

    /// <summary>y pitches (forward puts the nose down), x rolls (right rolls right).</summary>
    public void Move(Vector2 input) => Flight?.SetInputTorque(new Vector3(input.Y, 0f, -input.X));

    public void Move(Vector3 direction, bool local)
    {
    }

    /// <summary>Leaves the flight input as it is.</summary>
    public void StopMoving()
    {
    }

    /// <summary>The throttle target, −1 to 1.</summary>
    public void Lift(float liftValue) => Flight?.SetInputForce(new Vector3(0f, 0f, liftValue));

    /// <summary>
    /// Seats the pilot. The seating controller has made the pilot sit already; the seated body passes through the
    /// aircraft's own colliders until it gets out.
    /// </summary>
    public void PutDriver(IDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        CurrentDriver = driver;
        SetDriverCollisions(driver, ignore: true);
        DriverSatDawn?.Invoke(driver);
    }

    /// <summary>Lets the pilot out at the exit point with the aircraft's velocity; the flight input stays as it was.</summary>
    public void OutDriver(IDriver? driver)
    {
        if (driver is null) return;
        Vector3 exit = DriverOutPosition is { IsDestroyed: false } point ? point.Position : Transform.Position;
        Vector3 velocity = Body is { IsDestroyed: false } body ? body.Velocity : Vector3.Zero;
        if (driver is not Component { IsDestroyed: true })
        {
            driver.StopDrive(DriverStopDriveArgs.Make(this).WithPosition(exit));
            if (driver.Driver is { IsDestroyed: false, IsKinematic: false } pilot) pilot.Velocity = velocity;
        }
        SetDriverCollisions(driver, ignore: false);
        DriverOut?.Invoke(CurrentDriver ?? driver);
        CurrentDriver = null;
    }

    public AimTargetPosition MakePosition(AimTargetMakePositionArgs args)
        => AimTargetPosition.From(Body is { IsDestroyed: false } body ? body.WorldCenterOfMass : Transform.Position);

    public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args) => AimTargetStatus.Make(AimTargetTag.Vehicle).WithIsFunctional(_canBeDetected);

    private void OnExploded()
    {
        if (CurrentDriver is { } driver)
        {
            IWreckVictim? victim = driver as IWreckVictim
                ?? (driver as IInteractive<IInteractable>)?.Interactable?.GetInteractive<IWreckVictim>();
            OutDriver(driver);
            victim?.DieInWreck();
            Runtime.Log.Info($"[AIRCRAFT] '{GameObject.Name}' blew up with its pilot.");
            DriverKnockedOut?.Invoke(driver);
        }
        _canBeDetected = false;
    }

    private void SetDriverCollisions(IDriver driver, bool ignore)
    {
        if (Interactable is not InteractableObject craft || !EngineObject.IsAlive(craft)) return;
        if (driver is not IInteractive<IInteractable> { Interactable: InteractableObject body } || !EngineObject.IsAlive(body)) return;
        IReadOnlyList<Tarnwick.Collisions.CollidersContainer> own = craft.CollidersContainers, theirs = body.CollidersContainers;
        for (int a = 0; a < own.Count; a++)
        {
            if (!EngineObject.IsAlive(own[a])) continue;
            for (int b = 0; b < theirs.Count; b++)
                if (EngineObject.IsAlive(theirs[b])) theirs[b].ChangeColliderIgnoreStatusWithOtherContainer(own[a], ignore);
        }
    }
}
