using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles;

/// <summary>Something that can sit in a vehicle and drive it (every human character is one).</summary>
public interface IDriver
{
    /// <summary>The driver's main body.</summary>
    Rigidbody? Driver { get; }

    /// <summary>The vehicle the driver sits in, or null.</summary>
    IVehicle? CurrentVehicle { get; }

    /// <summary>Stored for callers (the HUD, rewards); driving itself does not test it.</summary>
    bool DrivingBlocked { get; set; }

    bool DrivingDisabled { get; set; }

    void Drive(DriverDriveArgs args);

    void StopDrive(DriverStopDriveArgs args);

    /// <summary>Throws the driver out limp along <paramref name="direction"/> once its body is physical again.</summary>
    void KnockOut(IVehicle? vehicle, Vector3 direction);

    void UnpinAndSetVelocity(Vector3 velocity);
}
