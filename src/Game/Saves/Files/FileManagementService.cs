using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Locations;
using Tarnwick.Services;

namespace Tarnwick.Saves.Files;

/// <summary>
/// Owns every file the game writes for the player: location saves (a folder per save with its text and preview),
/// vehicle crafts (a folder per craft), and the zip archives they are exported as and imported from. Every name is
/// checked by <see cref="SaveNames"/> and every path kept under its root; every file is written whole or not at all;
/// listings are sorted by name. A file that cannot be written or read is logged and the operation answers null,
/// leaving what was stored before as it was. Main thread only.
/// A start that can make none of the save folders reports a failure, not a start.
/// </summary>
public sealed partial class FileManagementService : Component, IFileManagementService, IReportsStartFailure
{
    public const string LocationSavesFileExtension = ".twsave.png";
    public const string LocationSavesFilePreviewExtension = ".png";
    public const string SavesFilePackageExtension = ".zip";
    public const string VehiclesSavesFileExtension = ".vtwsave";
    public const string AutosaveFilePrefix = "AUTOSAVE";
    public const string SavePreviewImagePrefix = "big_preview";
    public const string SaveSmallPreviewImagePrefix = "small_preview";
    public const string VehiclesFolder = "VEHICLES";

    /// <summary>The folder under the save root where saves and imports are prepared.</summary>
    public const string WorkFolderName = ".work";

    /// <summary>The preview's file name.</summary>
    public const string PreviewFileName = SavePreviewImagePrefix + LocationSavesFilePreviewExtension;

    /// <summary>The file types the picker offers: a bare save passes as a picture because of its ending.</summary>
    public static readonly IReadOnlyList<string> PickerFileTypes = ["image/png", "application/zip"];

    private IStaticDataService _staticDataService = null!;
    private IFilePicker? _filePicker;

    public event Action? Initialized;

    public event Action<string>? StartFailed;

    public string? LastImportRefusal { get; private set; }

    public string? LastSaveProblem { get; private set; }

    /// <summary>Root of the location saves: one folder per location ID.</summary>
    public string SavesFolderRootPath { get; private set; } = "";

    /// <summary>Root of the crafts: one folder per craft.</summary>
    public string VehiclesFolderRootPath { get; private set; } = "";

    // Saves are made and archives unpacked and packed in folders of their own under the save root, on its disk (so
    // that the last step is a rename even where the saves are on a disk of their own), in a folder no location
    // has, so no listing ever sees half a save.
    private string WorkFolderRootPath { get; set; } = "";

    // Where the work folders were before they moved under the save root; what is found there goes at start.
    private string LegacyWorkFolderRootPath { get; set; } = "";

    public void Construct(IStaticDataService staticDataService, IFilePicker? filePicker = null)
    {
        _staticDataService = staticDataService;
        _filePicker = filePicker;
        SavesFolderRootPath = Path.Combine(Runtime.DataFolder, "SAVES") + "/";
        VehiclesFolderRootPath = Path.Combine(SavesFolderRootPath, VehiclesFolder) + "/";
        WorkFolderRootPath = Path.Combine(SavesFolderRootPath, WorkFolderName) + "/";
        LegacyWorkFolderRootPath = Path.Combine(Runtime.DataFolder, "SAVES_WORK") + "/";
    }

    public void Initialize()
    {
        if (!_staticDataService.IsInitialized)
        {
            Log.Error("[FILE MANAGEMENT] The static data is not loaded, so no save folders were made; the file service stays unready.");
            StartFailed?.Invoke("the static data is not loaded, so no save folders were made");
            return;
        }
        int made = 0, wanted = 1;
        foreach (LocationEntity location in _staticDataService.GetAllLocationsData())
        {
            wanted++;
            if (CreateFolder(SavesFolderRootPath, location.ID)) made++;
        }
        if (CreateFolder(SavesFolderRootPath, VehiclesFolder)) made++;
        if (made == 0)
        {
            StartFailed?.Invoke($"none of the {wanted} save folders could be made under '{SavesFolderRootPath}'");
            return;
        }
        if (made < wanted) Log.Error($"[FILE MANAGEMENT] {wanted - made} of {wanted} save folders could not be made; those locations cannot be saved.");
        RecoverInterruptedWrites();
        Initialized?.Invoke();
    }

    public LocationSaveFile? CreateLocationSaveFile(LocationSaveData locationSaveData, Image? preview)
    {
        ArgumentNullException.ThrowIfNull(locationSaveData);
        LastSaveProblem = null;
        string id = locationSaveData.LocationResourceID;
        if (SaveNames.Problem(id) is { } idProblem)
            return SaveFailed($"its location ID '{id}' cannot name a folder ({idProblem})", $"The save was not written: its location ID '{id}' cannot name a folder ({idProblem}).");
        string name = locationSaveData.IsAutosave ? AutosaveFilePrefix : locationSaveData.SaveName;
        if (!locationSaveData.IsAutosave && SaveNames.ManualSaveProblem(name) is { } nameProblem)
            return SaveFailed(nameProblem, $"The save '{name}' was not written: {nameProblem}.");
        string? folder = SavePaths.Under(SavesFolderRootPath, id, name);
        if (folder is null)
            return SaveFailed("its folder would lie outside the saves", $"The save '{name}' of '{id}' was not written: its folder would lie outside the saves.");
        string text;
        try
        {
            text = LocationSaveJson.Write(locationSaveData);
        }
        catch (SaveFormatException e)
        {
            return SaveFailed(e.Message.TrimEnd('.'), $"The save '{name}' was not written: {e.Message}");
        }
        // Encoded before anything is written, so the slow part never lies between two writes.
        byte[]? previewBytes = preview is null ? null : PngFile.Encode(preview);
        string? work = NewWorkFolder(out string? workProblem);
        if (work is null) return SaveFailed(workProblem!, $"The save '{name}' of '{id}' was not written: {workProblem}.");
        try
        {
            // The save is made whole in a folder of its own, the picture first and then the text, and replaces the
            // old folder in one swap: a kill never leaves the new text beside the old picture.
            string ready = Directory.CreateDirectory(Path.Combine(work, SaveFolderSwap.ReadyFolder)).FullName;
            if (previewBytes is not null) AtomicFile.WriteAllBytes(Path.Combine(ready, PreviewFileName), previewBytes);
            AtomicFile.WriteAllText(Path.Combine(ready, name + LocationSavesFileExtension), text);
            SaveFolderSwap.Replace(work, ready, folder, SavesFolderRootPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveFailed(SaveFailure.Describe(e), $"The save '{name}' of '{id}' could not be written to '{folder}': {e.Message}");
        }
        finally
        {
            RemoveFolder(work);
        }
        Log.Info($"[FILE MANAGEMENT] Saved '{name}' of location {id}{(preview is null ? "" : " with its preview")}.");
        string file = Path.Combine(folder, name + LocationSavesFileExtension);
        return new LocationSaveFile(new FileInfo(file), preview is null ? null : new FileInfo(Path.Combine(folder, PreviewFileName)), Log);
    }

    private LocationSaveFile? SaveFailed(string reason, string logLine)
    {
        LastSaveProblem = reason;
        Log.Error("[FILE MANAGEMENT] " + logLine);
        return null;
    }

    public LocationSaveFile? GetLocationSaveFileFromFolder(DirectoryInfo directoryInfo)
    {
        ArgumentNullException.ThrowIfNull(directoryInfo);
        FileInfo[] files;
        try
        {
            if (!directoryInfo.Exists) return null;
            if (SaveFolder.LinkAt(directoryInfo) is not null)
            {
                Log.Error($"[FILE MANAGEMENT] The save folder '{directoryInfo.FullName}' is a symbolic link (to '{directoryInfo.LinkTarget}'); a save folder may not be one, so it is not listed.");
                return null;
            }
            files = SaveFolder.Files(directoryInfo);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[FILE MANAGEMENT] The save folder '{directoryInfo.FullName}' cannot be listed: {e.Message}");
            return null;
        }
        FileInfo? save = null, preview = null;
        foreach (FileInfo file in files)
        {
            // Only a name that ends in the save ending counts: a half-written file beside it (a crash mid-write) does not.
            if (save is null && file.Name.EndsWith(LocationSavesFileExtension, StringComparison.Ordinal) && file.Name.Length > LocationSavesFileExtension.Length) save = file;
            if (preview is null && file.Name == PreviewFileName) preview = file;
        }
        return save is null ? null : new LocationSaveFile(save, preview, Log);
    }

    public List<LocationSaveFile> GetLocationSaveFiles(string locationID)
    {
        var saves = new List<LocationSaveFile>();
        if (LocationFolder(locationID) is not { } folder) return saves;
        foreach (DirectoryInfo saveFolder in Folders(folder))
            if (GetLocationSaveFileFromFolder(saveFolder) is { } save) saves.Add(save);
        return saves;
    }

    public List<LocationSaveFile> GetAllSaveFiles()
    {
        var saves = new List<LocationSaveFile>();
        foreach (LocationEntity location in Locations()) saves.AddRange(GetLocationSaveFiles(location.ID));
        return saves;
    }

    public bool IsLocationSaveFileExist(string saveName) => GetAllSaveFiles().Exists(save => save.SaveName == saveName);

    // A folder without a save text (a save cut off before it was written) is not a save.
    public bool IsLocationHaveSaves(string locationID) => GetLocationSaveFiles(locationID).Count > 0;

    public void DeleteLocationSaveFile(LocationSaveFile locationSaveFile)
    {
        ArgumentNullException.ThrowIfNull(locationSaveFile);
        if (!IsSaveFolder(locationSaveFile.Directory.FullName, SavesFolderRootPath, depth: 2))
        {
            Log.Error($"[FILE MANAGEMENT] '{locationSaveFile.Directory.FullName}' is not a save folder; nothing was deleted.");
            return;
        }
        if (locationSaveFile.Directory.Parent?.Name == VehiclesFolder && SavePaths.IsInside(locationSaveFile.Directory.FullName, VehiclesFolderRootPath))
        {
            Log.Error($"[FILE MANAGEMENT] '{locationSaveFile.Directory.FullName}' is a craft folder; nothing was deleted.");
            return;
        }
        if (locationSaveFile.Clear()) Log.Info($"[FILE MANAGEMENT] Deleted the save '{locationSaveFile.SaveName}'.");
    }

    public void DeleteLocationSaveFiles(string locationID)
    {
        foreach (LocationSaveFile save in GetLocationSaveFiles(locationID)) save.Clear();
    }

    public void DeleteAllSaveFiles()
    {
        foreach (LocationEntity location in Locations()) DeleteLocationSaveFiles(location.ID);
    }

    /// <summary>Community map previews are fetched anew each time; nothing is kept.</summary>
    public void SaveMapFilePreview(Image? image, string saveName) { }

    public bool IsMapSaveFilePreviewExist(string saveName) => false;

    public Image? GetMapFilePreview(string saveName) => null;

    private IEnumerable<LocationEntity> Locations() =>
        _staticDataService is { IsInitialized: true } ? _staticDataService.GetAllLocationsData() : [];

    private bool IsKnownLocation(string id) =>
        _staticDataService is { IsInitialized: true } && _staticDataService.GetLocationData(id) is not null;

    private DirectoryInfo? LocationFolder(string locationID)
    {
        if (SaveNames.Problem(locationID) is not null) return null;
        string? path = SavePaths.Under(SavesFolderRootPath, locationID);
        if (path is null || string.Equals(locationID, VehiclesFolder, StringComparison.OrdinalIgnoreCase)) return null;
        var folder = new DirectoryInfo(path);
        return folder.Exists ? folder : null;
    }

    private DirectoryInfo[] Folders(DirectoryInfo folder)
    {
        try
        {
            return SaveFolder.Folders(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[FILE MANAGEMENT] The folder '{folder.FullName}' cannot be listed: {e.Message}");
            return [];
        }
    }

    // A folder exactly `depth` levels below the root: a save is root/location/save, a craft craftRoot/craft.
    private static bool IsSaveFolder(string folder, string root, int depth)
    {
        if (!SavePaths.IsInside(folder, root)) return false;
        string relative = Path.GetRelativePath(root, folder);
        string[] parts = relative.Split(Path.DirectorySeparatorChar);
        return parts.Length == depth && Array.TrueForAll(parts, part => SaveNames.Problem(part) is null);
    }

    // A location ID names a folder; one that would leave the saves root is refused rather than followed.
    private bool CreateFolder(string root, string name)
    {
        string? path = SaveNames.Problem(name) is null ? SavePaths.Under(root, name) : null;
        if (path is null)
        {
            Log.Error($"[FILE MANAGEMENT] '{name}' cannot name a save folder; no folder was made for it.");
            return false;
        }
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[FILE MANAGEMENT] The save folder '{path}' cannot be made: {e.Message}");
            return false;
        }
    }
}
