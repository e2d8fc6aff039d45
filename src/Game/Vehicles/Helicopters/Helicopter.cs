using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Combat;
using Tarnwick.Data;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles.Helicopters.Flight;

namespace Tarnwick.Vehicles.Helicopters;

/// <summary>
/// "HELICOPTER": flies the helicopter's flight model through its input. A pilot sitting down starts the engine
/// (it spins up over three seconds, and the stick acts in proportion), getting out stops it; the stick tilts and
/// turns it, lift and lower work the collective. Without its tail rotor it neither tilts sideways nor turns;
/// without its main rotor it runs down and falls.
/// </summary>
public sealed class Helicopter : Component, IHelicopter, IMoveable, IObserveable, ITarget, IAimTarget, IFixedUpdate
{
    private bool _inited;
    private HeliMainRotor? _subscribedRotor;
    private float _engineForce;
    private bool _soundOn;

    public event Action<IDriver>? DriverSatDawn;

    public event Action<IDriver>? DriverOut;

    /// <summary>A helicopter never throws its pilot out.</summary>
    public event Action<IDriver>? DriverKnockedOut { add { } remove { } }

    internal Rigidbody? Body { get; set; }

    internal Transform? DriverOutPosition { get; set; }

    internal HeliMainRotor? MainRotorController { get; set; }

    internal HeliTailRotor? SubRotorController { get; set; }

    internal AudioSource? HelicopterSound { get; set; }

    internal KeyboardHeliInput? HeliInput { get; set; }

    internal HeliController? HelicopterController { get; set; }

    public DriverData DriverData { get; set; } = new();

    public ObserveSetup? FPPSetup { get; set; } = new() { ObserveMode = ObserveMode.FPP };

    public ObserveSetup? TPPSetup { get; set; } = new() { Offset = new Vector3(0f, 4f, -12f) };

    public List<IReactor<IVehicle>> Reactors { get; } = [];

    public IInteractable Interactable { get; private set; } = null!;

    public IDriver? CurrentDriver { get; private set; }

    public Rigidbody? Rigidbody => Body;

    public Transform? TargetAimRoot { get; set; }

    public Transform? TargetRoot { get; set; }

    public bool Detectable { get; set; } = true;

    public List<TargetTag> TargetTags { get; set; } = [TargetTag.Vehicle];

    public KeyboardHeliInput? Input => HeliInput;

    public HeliController? FlightController => HelicopterController;

    public HeliMainRotor? MainRotor => MainRotorController;

    public HeliTailRotor? TailRotor => SubRotorController;

    /// <summary>The engine's spin-up, 0 to 1; the engine sound's pitch follows it up to 1.2.</summary>
    public float EngineForce
    {
        get => _engineForce;
        set
        {
            if (HelicopterSound is { IsDestroyed: false } sound) sound.Pitch = Math.Clamp(value, 0f, 1f) * 1.2f;
            _engineForce = value;
        }
    }

    string IInteractive<IInteractable>.Name => "HELICOPTER";

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        _subscribedRotor = MainRotorController;
        if (_subscribedRotor is not null) _subscribedRotor.DetachSignal += OnMainRotorDetached;
        foreach (IReactor<IVehicle> reactor in Reactors) reactor.Init(this);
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
        if (_subscribedRotor is not null) _subscribedRotor.DetachSignal -= OnMainRotorDetached;
        _subscribedRotor = null;
        OutDriver(CurrentDriver);
    }

    public void FixedUpdate()
    {
        if (HeliInput is { } input) EngineForce = input.StickyThrottle;
        // The engine is heard from its first turn until it has stopped again.
        bool running = _engineForce > 0.01f;
        if (running == _soundOn || HelicopterSound is not { IsDestroyed: false } sound) return;
        _soundOn = running;
        if (running) sound.Play();
        else sound.Stop();
    }

    /// <summary>y pushes the nose down and flies forward, x tilts and turns; both as far as the engine has spun up.</summary>
    public void Move(Vector2 input) => Steer(input.Y, input.X);

    /// <summary>z flies forward, x tilts and turns.</summary>
    public void Move(Vector3 direction, bool local) => Steer(direction.Z, direction.X);

    /// <summary>Leaves the flight input as it is.</summary>
    public void StopMoving()
    {
    }

    public void Lift(float liftValue)
    {
        if (HeliInput is not null) HeliInput.Lift = liftValue;
    }

    /// <summary>
    /// Seats the pilot and starts the engine (unless the main rotor is gone). The seating controller has made the
    /// pilot sit already; the seated body passes through the helicopter's own colliders until it gets out.
    /// </summary>
    public void PutDriver(IDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        CurrentDriver = driver;
        SetDriverCollisions(driver, ignore: true);
        if (HeliInput is not null) HeliInput.Engine = MainRotorController is { Detached: true } ? 0f : 1f;
        DriverSatDawn?.Invoke(driver);
    }

    /// <summary>Lets the pilot out at the exit point with the helicopter's velocity; the engine spins down.</summary>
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
        if (HeliInput is not null) HeliInput.Engine = -1f;
    }

    public AimTargetPosition MakePosition(AimTargetMakePositionArgs args)
        => AimTargetPosition.From(Body is { IsDestroyed: false } body ? body.WorldCenterOfMass : Transform.Position);

    public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args) => AimTargetStatus.Make(AimTargetTag.Vehicle).WithIsFunctional(true);

    private void Steer(float forward, float sideways)
    {
        if (HeliInput is not { } input) return;
        float spunUp = input.StickyThrottle;
        input.Forward = forward * spunUp;
        float turn = SubRotorController is { Detached: true } ? 0f : sideways * spunUp;
        input.Tilt = turn;
        input.Turn = turn;
    }

    private void OnMainRotorDetached(IDetachable detachable, DetachType type)
    {
        if (HeliInput is not null) HeliInput.Engine = -1f;
        if (HelicopterController is not null) HelicopterController.Stopped = true;
        Runtime.Log.Info($"[HELICOPTER] '{GameObject.Name}' lost its main rotor.");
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
