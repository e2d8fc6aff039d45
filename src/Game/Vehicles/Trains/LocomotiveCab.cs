using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles.Trains.Rails;

namespace Tarnwick.Vehicles.Trains;

/// <summary>
/// "LOCOMOTIVE": the driver's seat of a locomotive. The stick's forward axis opens the throttle; pulled back it
/// brakes while the train runs ahead and, once it has stopped, drives it backward.
/// </summary>
public sealed class LocomotiveCab : Component, IVehicle, IMoveable, IObserveable, ITrainCab
{
    /// <summary>Below this forward speed (m/s) pulling back reverses instead of braking.</summary>
    public const float ReverseBelowSpeed = 0.3f;

    // Template data.
    internal TrainController? _train;
    internal Transform? _driverOutPosition;

    public event Action<IDriver>? DriverSatDawn;

    public event Action<IDriver>? DriverOut;

    public event Action<IDriver>? DriverKnockedOut { add { } remove { } }

    public IInteractable Interactable { get; private set; } = null!;

    public IDriver? CurrentDriver { get; private set; }

    public DriverData DriverData { get; set; } = new();

    public ObserveSetup? FPPSetup { get; set; }

    public ObserveSetup? TPPSetup { get; set; }

    public Rigidbody? Rigidbody => _train?.Vehicle?.Body;

    public TrainController? Train => _train;

    public float Throttle => _train?.Throttle ?? 0f;

    public float BrakeLevel => _train?.EffectiveBrake ?? 0f;

    public float Speed => _train?.Vehicle?.ForwardSpeed ?? 0f;

    string IInteractive<IInteractable>.Name => "LOCOMOTIVE";

    public void Init(IInteractable initData) => Interactable = initData;

    public void StopInteract() => OutDriver(CurrentDriver);

    public void Dispose() => OutDriver(CurrentDriver);

    public void PutDriver(IDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        CurrentDriver = driver;
        SetDriverCollisions(driver, ignore: true);
        driver.Drive(DriverDriveArgs.Make(this));
        DriverSatDawn?.Invoke(driver);
    }

    public void OutDriver(IDriver? driver)
    {
        if (driver is null) return;
        StopMoving();
        Vector3 exit = _driverOutPosition is { IsDestroyed: false } point ? point.Position : Transform.Position;
        if (driver is not Component { IsDestroyed: true })
            driver.StopDrive(DriverStopDriveArgs.Make(this).WithPosition(exit));
        SetDriverCollisions(driver, ignore: false);
        DriverOut?.Invoke(CurrentDriver ?? driver);
        CurrentDriver = null;
    }

    public void Move(Vector3 direction, bool local) { }

    public void Move(Vector2 input)
    {
        if (_train is not { IsDestroyed: false } train) return;
        float stick = float.IsFinite(input.Y) ? Math.Clamp(input.Y, -1f, 1f) : 0f;
        if (stick < 0f && Speed > ReverseBelowSpeed)
        {
            train.Throttle = 0f;
            train.DriverBrake = -stick;
            return;
        }
        train.Throttle = stick;
        train.DriverBrake = 0f;
    }

    public void StopMoving()
    {
        if (_train is not { IsDestroyed: false } train) return;
        train.Throttle = 0f;
        train.DriverBrake = 0f;
    }

    // The seated body sits inside the cab's colliders: the two pass through each other until it gets out.
    private void SetDriverCollisions(IDriver driver, bool ignore)
    {
        if (Interactable is not InteractableObject cab || !EngineObject.IsAlive(cab)) return;
        if (driver is not IInteractive<IInteractable> { Interactable: InteractableObject body } || !EngineObject.IsAlive(body)) return;
        IReadOnlyList<CollidersContainer> own = cab.CollidersContainers, theirs = body.CollidersContainers;
        for (int a = 0; a < own.Count; a++)
        {
            if (!EngineObject.IsAlive(own[a])) continue;
            for (int b = 0; b < theirs.Count; b++)
                if (EngineObject.IsAlive(theirs[b])) theirs[b].ChangeColliderIgnoreStatusWithOtherContainer(own[a], ignore);
        }
    }
}
