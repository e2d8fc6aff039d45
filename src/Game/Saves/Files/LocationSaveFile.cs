using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Saves.Files;

/// <summary>The handle of one location save folder: its save text, its preview and its name. Made by the file service.</summary>
public sealed class LocationSaveFile
{
    private readonly Log _log;

    internal LocationSaveFile(FileInfo saveFile, FileInfo? previewPicture, Log log)
    {
        SaveFile = saveFile;
        PreviewPicture = previewPicture;
        _log = log;
        SaveName = saveFile.Name.Replace(FileManagementService.LocationSavesFileExtension, "", StringComparison.Ordinal);
    }

    public FileInfo SaveFile { get; }

    public FileInfo? PreviewPicture { get; }

    public string SaveName { get; }

    public DirectoryInfo Directory => SaveFile.Directory!;

    /// <summary>Reads and parses the save text again; null, with the reason logged, when it cannot be read.</summary>
    public LocationSaveData? GetLocationSaveData()
    {
        string? text = SaveText.Read(SaveFile.FullName, _log);
        if (text is null) return null;
        if (LocationSaveJson.TryParse(text, out LocationSaveData? data, out string error)) return data;
        _log.Error($"[FILE MANAGEMENT] The save '{SaveFile.FullName}' cannot be read: {error}");
        return null;
    }

    /// <summary>A new picture of the preview, or null when there is none or it cannot be read (logged).</summary>
    public Image? GetLocationPreviewTexture() => PreviewPicture is null ? null : SavePreview.Read(PreviewPicture.FullName, _log);

    /// <summary>Deletes the files of the save folder, then the folder; false (logged) when it was refused or something stays.</summary>
    public bool Clear() => SaveFolder.Clear(Directory, _log);
}
