using Tarnwick.Interaction;

namespace Tarnwick.Vehicles;

/// <summary>
/// The vehicle module of every drivable thing, found on its placed object with
/// <see cref="InteractableObject.GetInteractive{T}"/>.
/// </summary>
public interface IVehicle : IInteractive<IInteractable>
{
    /// <summary>The seated driver, or null when the seat is empty.</summary>
    IDriver? CurrentDriver { get; }

    /// <summary>The seat set-up; never null for a vehicle that seats a driver.</summary>
    DriverData DriverData { get; }

    /// <summary>
    /// Puts the driver out at the vehicle's exit point: the inputs are zeroed, the driver stops driving, the
    /// vehicle's driver-out event is raised and the seat is empty. A null driver is ignored.
    /// </summary>
    void OutDriver(IDriver? driver);

    /// <summary>Marks <paramref name="driver"/> as the one who sits in the driver's seat.</summary>
    void PutDriver(IDriver driver);
}
