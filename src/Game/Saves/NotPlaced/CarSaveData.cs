using Tarnwick.Saves.Locations;

namespace Tarnwick.Saves.NotPlaced;

/// <summary>Declared for older save readers; nothing writes or reads it.</summary>
public sealed class CarSaveData : InteractableObjectSaveData
{
    public string DriverResourceID { get; set; } = "";
}
