/*
 * Keeps vehicle crafts, one folder per craft with a file of the same name, and lists, deletes,
 * exports and imports them. A direct save writes the craft file into its final folder, whereas an
 * import is unpacked, checked and rebuilt in a work folder and then swapped in whole. Lookups by
 * name go through GetAllVehicleSaveFiles, which reads the disk on each call. LastSaveProblem
 * explains a failed save and LastImportRefusal a failed import; both are cleared as their
 * operation starts.
 */
using System.Text.Json;
using Tarnwick.Engine.Prefs;
using Tarnwick.Saves.Crafts;

namespace Tarnwick.Saves.Files;

public sealed partial class FileManagementService
{
    public VehicleCraftSaveFile? CreateVehicleSaveFile(VehicleCraftSaveData vehicleSaveData)
    {
        ArgumentNullException.ThrowIfNull(vehicleSaveData);
        LastSaveProblem = null;
        string name = vehicleSaveData.SaveName;
        // A null folder covers two cases, a refused name and a path outside the crafts root; the
        // block below asks SaveNames again to tell which one to report.
        string? folder = SaveNames.Problem(name) is { } problem ? null : SavePaths.Under(VehiclesFolderRootPath, name);
        if (folder is null)
        {
            LastSaveProblem = SaveNames.Problem(name) ?? "its folder would lie outside the crafts";
            Log.Error($"[FILE MANAGEMENT] The craft '{name}' was not written: {LastSaveProblem}.");
            return null;
        }
        // Checked before CreateDirectory, which accepts an existing link to a folder and would let
        // the craft be written through it to another place.
        if (SaveFolder.LinkAt(new DirectoryInfo(folder)) is not null)
        {
            LastSaveProblem = "its folder is a symbolic link, which a craft folder may not be";
            Log.Error($"[FILE MANAGEMENT] The craft '{name}' was not written: '{folder}' is a symbolic link (to '{new DirectoryInfo(folder).LinkTarget}'), which a craft folder may not be.");
            return null;
        }
        string file = Path.Combine(folder, name + VehiclesSavesFileExtension);
        try
        {
            // Serialized before the folder is made, so a craft that cannot be turned into text
            // leaves no empty folder behind. The serializer is also why the catch includes
            // ArgumentException and NotSupportedException.
            string text = JsonSerializer.Serialize(vehicleSaveData, VehicleCraftJson.Options);
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(file, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LastSaveProblem = SaveFailure.Describe(e);
            Log.Error($"[FILE MANAGEMENT] The craft '{name}' could not be written to '{folder}': {e.Message}");
            return null;
        }
        Log.Info($"[FILE MANAGEMENT] Saved the craft '{name}'.");
        return new VehicleCraftSaveFile(new FileInfo(file), Log);
    }

    /// <summary>
    /// One unreadable or linked folder is logged and skipped so that the remaining crafts are still
    /// listed. A missing root gives an empty list, not null.
    /// </summary>
    public List<VehicleCraftSaveFile> GetAllVehicleSaveFiles()
    {
        var crafts = new List<VehicleCraftSaveFile>();
        var root = new DirectoryInfo(VehiclesFolderRootPath);
        if (!root.Exists) return crafts;
        foreach (DirectoryInfo folder in Folders(root))
        {
            if (SaveFolder.LinkAt(folder) is not null)
            {
                Log.Error($"[FILE MANAGEMENT] The craft folder '{folder.FullName}' is a symbolic link (to '{folder.LinkTarget}'); a craft folder may not be one, so it is not listed.");
                continue;
            }
            FileInfo[] files;
            try
            {
                files = SaveFolder.Files(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[FILE MANAGEMENT] The craft folder '{folder.FullName}' cannot be listed: {e.Message}");
                continue;
            }
            // Takes one craft per folder. The length test passes over a file named only
            // ".vtwsave", and a folder without a craft file is left out silently.
            FileInfo? craft = Array.Find(files, f => f.Name.EndsWith(VehiclesSavesFileExtension, StringComparison.Ordinal) && f.Name.Length > VehiclesSavesFileExtension.Length);
            if (craft is not null) crafts.Add(new VehicleCraftSaveFile(craft, Log));
        }
        return crafts;
    }

    /// <summary>
    /// Compares case-sensitively, so "Rover" does not match "rover". Each call lists every craft
    /// folder, which matters if it is called often.
    /// </summary>
    public bool IsVehicleSaveFileExist(string saveName) => GetAllVehicleSaveFiles().Exists(craft => craft.SaveName == saveName);

    public void DeleteVehicleSaveFile(VehicleCraftSaveFile vehicleCraftSaveFile)
    {
        ArgumentNullException.ThrowIfNull(vehicleCraftSaveFile);
        // Guards the delete: the folder must lie exactly one level below the crafts root, so a
        // folder nested inside a craft is turned down.
        if (!IsSaveFolder(vehicleCraftSaveFile.Directory.FullName, VehiclesFolderRootPath, depth: 1))
        {
            Log.Error($"[FILE MANAGEMENT] '{vehicleCraftSaveFile.Directory.FullName}' is not a craft folder; nothing was deleted.");
            return;
        }
        // Only a successful Clear is logged as a deletion here.
        if (vehicleCraftSaveFile.Clear()) Log.Info($"[FILE MANAGEMENT] Deleted the craft '{vehicleCraftSaveFile.SaveName}'.");
    }

    public Task ExportVehicleSaveFile(VehicleCraftSaveFile vehicleCraftSaveFile)
    {
        ArgumentNullException.ThrowIfNull(vehicleCraftSaveFile);
        return Export(vehicleCraftSaveFile.Directory, [vehicleCraftSaveFile.SaveFile]);
    }

    /// <summary>Lets the player pick a craft archive and imports it as the craft named after the archive; null when cancelled or refused (logged).</summary>
    public async Task<VehicleCraftSaveFile?> ImportVehicleSaveFileByPicker()
    {
        LastImportRefusal = null;
        string? path = await Pick().ConfigureAwait(true);
        if (path is null) return null;
        // The picker also offers pictures, so the ending is left for the zip import to check.
        return ImportVehicleSaveFileFromZip(new FileInfo(path));
    }

    /// <summary>Imports a craft archive as the craft named after it, after unpacking and checking it aside; null (logged) when refused.</summary>
    public VehicleCraftSaveFile? ImportVehicleSaveFileFromZip(FileInfo fileInfo)
    {
        ArgumentNullException.ThrowIfNull(fileInfo);
        LastImportRefusal = null;
        string name = Path.GetFileNameWithoutExtension(fileInfo.Name);
        // Tested before the name, so a picked picture is reported as the wrong kind of file and
        // not as a badly named craft.
        if (!fileInfo.Name.EndsWith(SavesFilePackageExtension, StringComparison.OrdinalIgnoreCase)) return RefuseCraft(fileInfo.FullName, "it is not a craft archive");
        if (SaveNames.Problem(name) is { } nameProblem) return RefuseCraft(fileInfo.FullName, nameProblem);
        string? work = NewWorkFolder(out string? workProblem);
        if (work is null) return RefuseCraft(fileInfo.FullName, workProblem!);
        try
        {
            string unpacked = Directory.CreateDirectory(Path.Combine(work, "unpacked")).FullName;
            if (!SaveArchive.TryExtract(fileInfo.FullName, unpacked, IsCraftEntry, out string error)) return RefuseCraft(fileInfo.FullName, error);
            string[] crafts = Directory.GetFiles(unpacked, "*" + VehiclesSavesFileExtension);
            // The craft is named after the archive, so there must be exactly one. The entry's own
            // name is ignored: "Rover.zip" holding "Old.vtwsave" becomes "Rover".
            if (crafts.Length != 1) return RefuseCraft(fileInfo.FullName, crafts.Length == 0 ? "it holds no craft" : "it holds more than one craft");
            string? text = SaveText.Read(crafts[0], Log);
            if (text is null) return RefuseCraft(fileInfo.FullName, "the craft text cannot be read");
            VehicleCraftSaveData craft;
            try
            {
                // Parse signals a malformed craft by throwing, and the narrow catch turns that
                // into a refusal with the parser's detail.
                craft = VehicleCraftJson.Parse(text);
            }
            catch (JsonException e)
            {
                return RefuseCraft(fileInfo.FullName, SaveFailure.WithDetail("it is not a craft", e.Message));
            }
            // Limits are checked on the parsed craft before the ready folder exists, so an
            // oversized one never gets near the swap.
            if (VehicleCraftLimits.Problem(craft) is { } tooMuch) return RefuseCraft(fileInfo.FullName, tooMuch);
            // Overwrites the name stored in the text so that it agrees with the folder and file
            // names used below.
            craft.SaveName = name;
            string? target = SavePaths.Under(VehiclesFolderRootPath, name);
            if (target is null) return RefuseCraft(fileInfo.FullName, "its folder would lie outside the crafts");
            string ready = Directory.CreateDirectory(Path.Combine(work, SaveFolderSwap.ReadyFolder)).FullName;
            // Writes the parsed craft out again instead of moving the unpacked file, since that
            // file still holds the old name.
            AtomicFile.WriteAllText(Path.Combine(ready, name + VehiclesSavesFileExtension), JsonSerializer.Serialize(craft, VehicleCraftJson.Options));
            // Passes the saves root, not the crafts root: recovery at start works from that same
            // root for saves and crafts alike.
            SaveFolderSwap.Replace(work, ready, target, SavesFolderRootPath);
            Log.Info($"[FILE MANAGEMENT] Imported the craft archive '{fileInfo.FullName}' as the craft '{name}'.");
            // Looks the craft up on disk after the swap, so the result is null if the listing does
            // not show it.
            return GetAllVehicleSaveFiles().Find(c => c.SaveName == name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return RefuseCraft(fileInfo.FullName, SaveFailure.WithDetail("the file could not be read or stored", e.Message));
        }
        finally
        {
            RemoveFolder(work);
        }
    }

    /// <summary>
    /// Admits only craft files from an archive, matched case-sensitively; a bare ".vtwsave" is
    /// rejected because it has no name before the ending.
    /// </summary>
    private static bool IsCraftEntry(string name) =>
        name.EndsWith(VehiclesSavesFileExtension, StringComparison.Ordinal) && name.Length > VehiclesSavesFileExtension.Length;

    /// <summary>
    /// Does for crafts what Refuse does for location saves; it is separate only because the null it
    /// returns has the craft type.
    /// </summary>
    private VehicleCraftSaveFile? RefuseCraft(string what, string reason)
    {
        LastImportRefusal = SaveFailure.ForPlayer(reason);
        Log.Error($"[FILE MANAGEMENT] '{what}' was not imported: {reason.TrimEnd('.')}.");
        return null;
    }
}
