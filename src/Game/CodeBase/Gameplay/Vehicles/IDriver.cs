using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;

namespace Tarnwick.CodeBase.Gameplay.Vehicles;

/// <summary>
/// Something that can sit in a vehicle and drive it (every human character is one). Only the seat the driver
/// holds is here so far; driving itself comes with the characters.
/// </summary>
public interface IDriver : IInteractive<IInteractable>
{
    /// <summary>The vehicle the driver sits in, or null.</summary>
    IVehicle? CurrentVehicle { get; }
}
