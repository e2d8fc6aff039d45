using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;

namespace Tarnwick.CodeBase.Gameplay.Entities.Vehicles;

/// <summary>The vehicle module of every drivable thing, found with <c>GetInteractive&lt;IVehicle&gt;()</c>.</summary>
public interface IVehicle : IInteractive<IInteractable>
{
    /// <summary>The seated driver, or null.</summary>
    IDriver? CurrentDriver { get; }

    /// <summary>Puts the driver out at the vehicle's exit point and empties the seat; a null driver is ignored.</summary>
    void OutDriver(IDriver? driver);
}
