namespace Tarnwick.Saves.Locations;

/// <summary>
/// A recorded location: what the factories placed in it, by kind. Written and read as one line of text by
/// <see cref="LocationSaveJson"/>, whose key order follows the order of the members here.
/// </summary>
public sealed class LocationSaveData
{
    /// <summary>Always 1; kept for the text form, nothing reads it.</summary>
    public int SaveDataType { get; set; } = 1;

    public bool IsAutosave { get; set; }

    public string LocationResourceID { get; set; } = "";

    public string SaveName { get; set; } = "";

    public List<CharacterSaveData> CharacterSaveDatas { get; set; } = [];

    public List<GenericCharacterSaveData> GenericCharacterSaveDatas { get; set; } = [];

    public List<InteractableObjectSaveData> InteractableObjectsSaveDatas { get; set; } = [];

    public List<VehicleSaveData> VehicleSaveData { get; set; } = [];

    /// <summary>Welds, ropes and springs between two recorded props, by their places in <see cref="InteractableObjectsSaveDatas"/>.</summary>
    public List<PhysicalConnectionSaveData> PhysicalConnectionsSaveData { get; set; } = [];
}
