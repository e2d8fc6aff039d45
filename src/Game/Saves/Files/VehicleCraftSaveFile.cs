using System.Text.Json;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Crafts;

namespace Tarnwick.Saves.Files;

/// <summary>The handle of one craft folder: its craft text and its name. Made by the file service.</summary>
public sealed class VehicleCraftSaveFile
{
    private readonly Log _log;

    internal VehicleCraftSaveFile(FileInfo saveFile, Log log)
    {
        SaveFile = saveFile;
        _log = log;
        SaveName = saveFile.Name.Replace(FileManagementService.VehiclesSavesFileExtension, "", StringComparison.Ordinal);
    }

    public FileInfo SaveFile { get; }

    /// <summary>Crafts have no preview; kept for the screens that ask.</summary>
    public FileInfo? PreviewPicture => null;

    public string SaveName { get; }

    public DirectoryInfo Directory => SaveFile.Directory!;

    /// <summary>Reads and parses the craft again; null, with the reason logged, when it cannot be read.</summary>
    public VehicleCraftSaveData? GetSaveData()
    {
        string? text = SaveText.Read(SaveFile.FullName, _log);
        if (text is null) return null;
        try
        {
            return VehicleCraftJson.Parse(text);
        }
        catch (JsonException e)
        {
            _log.Error($"[FILE MANAGEMENT] The craft '{SaveFile.FullName}' cannot be read: {e.Message}");
            return null;
        }
    }

    public Image? GetVehiclePreviewTexture() => null;

    /// <summary>Deletes the files of the craft folder, then the folder.</summary>
    public bool Clear() => SaveFolder.Clear(Directory, _log);
}
