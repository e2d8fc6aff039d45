/*
 * Replaces a vehicle seat, a driving part, a nearest-object detector and a health with plain
 * remembered state, so no physics or game rules take part. Seat and driver each keep their own
 * half of a ride: PutDriver and OutDriver change CurrentDriver, Drive and StopDrive change
 * CurrentVehicle, and neither half calls the other. Whoever uses the pair must call both sides to
 * keep them in step. The detector and the health raise their events synchronously from Set and
 * EndHealth. Where a class has Init, it must run before Interactable is read, which is null until
 * then.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.PlayerControl.Legacy;

/// <summary>A seat that only remembers who sits in it.</summary>
internal sealed class VehicleStandIn : IVehicle
{
    public string Name => "VEHICLE";

    public IInteractable Interactable { get; private set; } = null!;

    public IDriver? CurrentDriver { get; private set; }

    public DriverData DriverData { get; } = new();

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() { }

    public void OutDriver(IDriver? driver)
    {
        // A driver can vacate only a seat it holds itself: null, or a different driver, leaves
        // CurrentDriver as it was.
        if (driver is not null && ReferenceEquals(driver, CurrentDriver)) CurrentDriver = null;
    }

    /// <summary>
    /// Overwrites whoever sat here without telling them, so the earlier driver's CurrentVehicle
    /// stays set.
    /// </summary>
    public void PutDriver(IDriver driver) => CurrentDriver = driver;
}

/// <summary>A body's driving part that only remembers what it drives.</summary>
internal sealed class DriverStandIn : IInteractive<IInteractable>, IDriver
{
    public string Name => "DRIVER";

    public IInteractable Interactable { get; private set; } = null!;

    public Rigidbody? Driver => null;

    public IVehicle? CurrentVehicle { get; private set; }

    public bool DrivingBlocked { get; set; }

    public bool DrivingDisabled { get; set; }

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() { }

    public void Drive(DriverDriveArgs args) => CurrentVehicle = args.Vehicle;

    public void StopDrive(DriverStopDriveArgs args) => CurrentVehicle = null;

    public void KnockOut(IVehicle? vehicle, Vector3 direction) { }

    public void UnpinAndSetVelocity(Vector3 velocity) { }
}

/// <summary>A detector whose nearest thing the test sets.</summary>
internal sealed class DetectorStandIn : IPlayerDetector<IInteractive<IInteractable>>
{
    public event Action<IInteractable?>? NearestObjectChanged;

    /// <summary>
    /// The empty accessors accept a subscription and drop the handler, so nothing is ever raised
    /// here.
    /// </summary>
    public event Action<IInteractive<IInteractable>?>? NearestInteractiveObjectChanged { add { } remove { } }

    public IInteractable? NearestObject { get; private set; }

    public IInteractive<IInteractable>? NearestInteractiveObject => null;

    public bool IsActive { get; private set; } = true;

    public void Set(IInteractable? nearest)
    {
        NearestObject = nearest;
        // Raised after the property is set, so a handler that reads NearestObject sees the new
        // value. It fires for null, for a repeated value and while IsActive is false.
        NearestObjectChanged?.Invoke(nearest);
    }

    public void Activate() => IsActive = true;

    public void Deactivate() => IsActive = false;
}

/// <summary>A health that ends only when told to.</summary>
internal sealed class HealthStandIn : IInteractive<IInteractable>, Tarnwick.Characters.IHealth
{
    public event Action<Tarnwick.Characters.IHealth>? HealthEnded;

    public event Action<int>? HealthChanged { add { } remove { } }

    public string Name => "HEALTH";

    public IInteractable Interactable { get; private set; } = null!;

    public bool IsHealthEnded { get; private set; }

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() { }

    public void EndHealth()
    {
        // The flag comes first so that handlers already find the health ended. A second call
        // raises the event again.
        IsHealthEnded = true;
        HealthEnded?.Invoke(this);
    }
}
