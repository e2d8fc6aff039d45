namespace Tarnwick.Saves.Locations;

/// <summary>One recorded vehicle, with the character that drove it.</summary>
public sealed class VehicleSaveData : InteractableObjectSaveData
{
    /// <summary>The resource ID of the seated driver; empty when the seat was empty.</summary>
    public string DriverResourceID { get; set; } = "";
}
