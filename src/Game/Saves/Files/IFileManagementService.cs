using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Crafts;
using Tarnwick.Saves.Locations;
using Tarnwick.Services;

namespace Tarnwick.Saves.Files;

/// <summary>Location saves and vehicle crafts on disk, their archives and the player's picks of them.</summary>
public interface IFileManagementService : IService
{
    Task<LocationSaveFile?> ImportLocationSaveFileByPicker();

    LocationSaveFile? ImportLocationSaveFileFromZip(FileInfo fileInfo);

    /// <summary>
    /// Why the last import of a save or a craft was refused, in words a player can read ("it holds no save"); null
    /// when it was imported or the pick was cancelled. Screens show it; nothing stored changes on a refusal.
    /// </summary>
    string? LastImportRefusal { get; }

    Task ExportLocationSaveFile(LocationSaveFile locationSaveFile);

    /// <summary>
    /// Why the last save or craft was not written, in words a player can read ("the disk is full"); null when it was.
    /// A save that was not written leaves nothing behind and the save it would have replaced as it was.
    /// </summary>
    string? LastSaveProblem { get; }

    /// <summary>Writes a save (the autosave when the record says so); null, logged, when it was refused or could not be written.</summary>
    LocationSaveFile? CreateLocationSaveFile(LocationSaveData locationSaveData, Image? preview);

    LocationSaveFile? GetLocationSaveFileFromFolder(DirectoryInfo directoryInfo);

    List<LocationSaveFile> GetLocationSaveFiles(string locationID);

    List<LocationSaveFile> GetAllSaveFiles();

    bool IsLocationSaveFileExist(string saveName);

    bool IsLocationHaveSaves(string locationID);

    void DeleteLocationSaveFile(LocationSaveFile locationSaveFile);

    void DeleteLocationSaveFiles(string locationID);

    void DeleteAllSaveFiles();

    void SaveMapFilePreview(Image? image, string saveName);

    bool IsMapSaveFilePreviewExist(string saveName);

    Image? GetMapFilePreview(string saveName);

    VehicleCraftSaveFile? CreateVehicleSaveFile(VehicleCraftSaveData vehicleSaveData);

    List<VehicleCraftSaveFile> GetAllVehicleSaveFiles();

    Task ExportVehicleSaveFile(VehicleCraftSaveFile vehicleCraftSaveFile);

    Task<VehicleCraftSaveFile?> ImportVehicleSaveFileByPicker();

    void DeleteVehicleSaveFile(VehicleCraftSaveFile vehicleCraftSaveFile);

    bool IsVehicleSaveFileExist(string saveName);
}
