using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Vehicles;

/// <summary>
/// The vehicle module of every drivable thing, found on its placed object with
/// <see cref="InteractableObject.GetInteractive{T}"/>.
/// </summary>
public interface IVehicle : IInteractive<IInteractable>
{
    /// <summary>A driver has taken the seat.</summary>
    event Action<IDriver>? DriverSatDawn { add { } remove { } }

    /// <summary>The driver has left the seat, whatever the reason.</summary>
    event Action<IDriver>? DriverOut { add { } remove { } }

    /// <summary>The driver was thrown out, or killed with the vehicle; raised after <see cref="DriverOut"/>.</summary>
    event Action<IDriver>? DriverKnockedOut { add { } remove { } }

    /// <summary>The vehicle's main body, or null for a seat without one of its own.</summary>
    Rigidbody? Rigidbody => null;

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
