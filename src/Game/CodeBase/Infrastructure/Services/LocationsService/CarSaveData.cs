namespace Tarnwick.CodeBase.Infrastructure.Services.LocationsService;

/// <summary>Declared for older save readers; nothing writes or reads it.</summary>
public sealed class CarSaveData : InteractableObjectSaveData
{
    public string DriverResourceID { get; set; } = "";
}
