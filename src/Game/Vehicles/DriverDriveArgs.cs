
namespace Tarnwick.Vehicles;

/// <summary>What a driver needs to sit down: the vehicle (none hides the driver without a seat).</summary>
public struct DriverDriveArgs
{
    public IVehicle? Vehicle;

    public static DriverDriveArgs Make(IVehicle? vehicle) => new() { Vehicle = vehicle };
}
