using System.Numerics;
using Tarnwick.CodeBase.Gameplay.Entities.Vehicles;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;

/// <summary>Something that sits in a vehicle seat and leaves it again.</summary>
public interface IDriver
{
    /// <summary>The body that is moved when the driver is put somewhere.</summary>
    Rigidbody? Driver { get; }

    IVehicle? CurrentVehicle { get; }

    /// <summary>Stored for callers to check; the driver does not enforce it.</summary>
    bool DrivingBlocked { get; set; }

    bool DrivingDisabled { get; set; }

    void Drive(DriverDriveArgs args);

    void StopDrive(DriverStopDriveArgs args);

    void KnockOut(IVehicle? vehicle, Vector3 direction);

    void UnpinAndSetVelocity(Vector3 velocity);
}
