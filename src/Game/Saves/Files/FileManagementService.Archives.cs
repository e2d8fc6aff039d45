/*
 * Brings location saves in from zip archives or bare save files, sends them out as archives, and
 * tidies up after an interrupted run. An import goes from a name check through a record check to
 * MoveIn, whose swap is the step that changes the stored saves; everything before it happens in a
 * work folder or in memory. A refused file leaves through Refuse, which keeps a reason in
 * LastImportRefusal. Pick, Export, NewWorkFolder and RemoveFolder serve the craft operations as
 * well, and whoever obtains a work folder removes it in a finally block.
 */
using System.Numerics;
using Tarnwick.Engine.Prefs;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Saves.Files;

public sealed partial class FileManagementService
{
    /// <summary>Zips the save folder and hands the archive to the picker's export; the archive goes once the picker is done.</summary>
    public Task ExportLocationSaveFile(LocationSaveFile locationSaveFile)
    {
        ArgumentNullException.ThrowIfNull(locationSaveFile);
        // A save may lack a preview: Export skips null entries and files that are not on disk, so
        // the archive then holds just the save text.
        return Export(locationSaveFile.Directory, [locationSaveFile.SaveFile, locationSaveFile.PreviewPicture]);
    }

    /// <summary>
    /// Lets the player pick a bare save text or a save archive and imports it as a manual save; the result is the
    /// imported save, or null when the pick was cancelled or the file was refused (logged).
    /// </summary>
    public async Task<LocationSaveFile?> ImportLocationSaveFileByPicker()
    {
        LastImportRefusal = null;
        // Resumes on the captured context, because the import that follows belongs on the main
        // thread.
        string? path = await Pick().ConfigureAwait(true);
        if (path is null) return null;
        // The whole double ending has to match: "Base.twsave.png" is read as a save, while a plain
        // "Base.png", which the picker also offers, falls through to the refusal.
        if (path.EndsWith(LocationSavesFileExtension, StringComparison.OrdinalIgnoreCase)) return ImportBareSave(path);
        if (path.EndsWith(SavesFilePackageExtension, StringComparison.OrdinalIgnoreCase)) return ImportLocationSaveFileFromZip(new FileInfo(path));
        return Refuse(path, "it is neither a save nor a save archive");
    }

    /// <summary>
    /// Imports a save archive as the manual save named after the archive, in the folder of the location its save
    /// names. The archive is unpacked and checked in a folder of its own first; only a save that passes every check
    /// reaches the saves, replacing a save of the same name. Null (logged) when anything is refused.
    /// </summary>
    public LocationSaveFile? ImportLocationSaveFileFromZip(FileInfo fileInfo)
    {
        ArgumentNullException.ThrowIfNull(fileInfo);
        LastImportRefusal = null;
        string name = Path.GetFileNameWithoutExtension(fileInfo.Name);
        // The name becomes both a folder and a file name, so it is checked before anything is
        // created on disk.
        if (SaveNames.ArchiveProblem(name, IsKnownLocation) is { } nameProblem) return Refuse(fileInfo.FullName, nameProblem);
        string? work = NewWorkFolder(out string? workProblem);
        if (work is null) return Refuse(fileInfo.FullName, workProblem!);
        try
        {
            // Unpacked files stay apart from the folder that is swapped in; only the rewritten
            // record and the checked preview bytes get that far.
            string unpacked = Directory.CreateDirectory(Path.Combine(work, "unpacked")).FullName;
            if (!SaveArchive.TryExtract(fileInfo.FullName, unpacked, IsLocationSaveEntry, out string error)) return Refuse(fileInfo.FullName, error);
            string[] saves = Directory.GetFiles(unpacked, "*" + LocationSavesFileExtension);
            // The archive's name can name just one save, so exactly one is required. Its own file
            // name is not used: "Base.zip" holding "Old.twsave.png" becomes the save "Base".
            if (saves.Length != 1) return Refuse(fileInfo.FullName, saves.Length == 0 ? "it holds no save" : "it holds more than one save");
            LocationSaveData? record = ReadImportedSave(saves[0], out error);
            if (record is null) return Refuse(fileInfo.FullName, error);
            string preview = Path.Combine(unpacked, PreviewFileName);
            byte[]? previewBytes = null;
            if (File.Exists(preview))
            {
                // The preview is optional, but a bad one refuses the whole archive. The bytes that
                // were checked are kept and written later, so the file is not read a second time.
                previewBytes = File.ReadAllBytes(preview);
                if (SavePreview.Problem(previewBytes) is { } previewProblem) return Refuse(fileInfo.FullName, "its preview is refused: " + previewProblem);
            }
            // An exported autosave comes back as a manual save, and SaveName is overwritten
            // because MoveIn takes the folder and file name from it.
            record.IsAutosave = false;
            record.SaveName = name;
            LocationSaveFile? imported = MoveIn(record, previewBytes, work);
            if (imported is not null) Log.Info($"[FILE MANAGEMENT] Imported the archive '{fileInfo.FullName}' as the save '{name}' of location {record.LocationResourceID}.");
            return imported;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(fileInfo.FullName, SaveFailure.WithDetail("the file could not be read or stored", e.Message));
        }
        finally
        {
            RemoveFolder(work);
        }
    }

    // A bare save text picked from outside becomes a manual save named after its file, without a preview.
    private LocationSaveFile? ImportBareSave(string path)
    {
        string fileName = Path.GetFileName(path);
        // Cuts the double ending by length, as GetFileNameWithoutExtension would turn
        // "Base.twsave.png" into "Base.twsave". The caller has already matched the ending, so the
        // slice cannot run past the start.
        string name = fileName[..^LocationSavesFileExtension.Length];
        if (SaveNames.ArchiveProblem(name, IsKnownLocation) is { } nameProblem) return Refuse(path, nameProblem);
        LocationSaveData? record = ReadImportedSave(path, out string error);
        if (record is null) return Refuse(path, error);
        record.IsAutosave = false;
        record.SaveName = name;
        // The picked file is read where it lies, so a work folder is needed only once the record
        // has passed, to prepare the swap.
        string? work = NewWorkFolder(out string? workProblem);
        if (work is null) return Refuse(path, workProblem!);
        try
        {
            LocationSaveFile? imported = MoveIn(record, null, work);
            if (imported is not null) Log.Info($"[FILE MANAGEMENT] Imported '{path}' as the save '{name}' of location {record.LocationResourceID}.");
            return imported;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(path, SaveFailure.WithDetail("the file could not be read or stored", e.Message));
        }
        finally
        {
            RemoveFolder(work);
        }
    }

    /// <summary>
    /// Shared by both kinds of import. Returns the checked record, or null with the reason in error
    /// for the caller to pass to Refuse.
    /// </summary>
    private LocationSaveData? ReadImportedSave(string path, out string error)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            error = "the save is missing";
            return null;
        }
        // The size is compared before reading, so an oversized file is turned away without being
        // loaded into memory.
        if (file.Length > SaveText.MaxFileBytes)
        {
            error = $"the save is {file.Length} bytes, more than the {SaveText.MaxFileBytes} a save may be";
            return null;
        }
        string? text = SaveText.Read(path, Log);
        if (text is null)
        {
            error = "the save text cannot be read";
            return null;
        }
        if (!LocationSaveJson.TryParse(text, out LocationSaveData? record, out error)) return null;
        // RecordProblem answers null for a good record; that becomes an empty error, which the
        // next line takes as acceptance.
        error = RecordProblem(record!) ?? "";
        return error.Length == 0 ? record : null;
    }

    // What an imported record must be before it may join the saves.
    private string? RecordProblem(LocationSaveData record)
    {
        string id = record.LocationResourceID;
        // The ID later names a folder in MoveIn, so its form is checked before it is looked up
        // among the game's locations.
        if (SaveNames.Problem(id) is { } idProblem) return $"its location ID '{id}' is refused: {idProblem}";
        if (!IsKnownLocation(id)) return $"it is a save of location '{id}', which this game does not have";
        if (LocationSaveLimits.Problem(record) is { } tooMuch) return tooMuch;
        // Prop references below are checked against this count: with 3 props, the valid numbers
        // are 0 to 2.
        int props = record.InteractableObjectsSaveDatas.Count;
        IEnumerable<InteractableObjectSaveData> all = [.. record.CharacterSaveDatas, .. record.GenericCharacterSaveDatas, .. record.InteractableObjectsSaveDatas, .. record.VehicleSaveData];
        foreach (InteractableObjectSaveData thing in all)
        {
            Quaternion q = thing.Rotation;
            // Compares the squared length, so 1e-12 means a length under 0.000001. An all-zero
            // quaternion is refused because it cannot be normalised to a rotation; the identity
            // has length 1 and passes.
            if (q.LengthSquared() < 1e-12f) return $"'{thing.ResourceID}' has a rotation of zero length";
        }
        // Here -1 is accepted besides the prop numbers: with 3 props, -1 to 2 pass, while -2 and 3
        // are refused.
        foreach (CharacterSaveData character in record.CharacterSaveDatas)
            if (character.GrabbedInteractableID < -1 || character.GrabbedInteractableID >= props)
                return $"'{character.ResourceID}' holds prop {character.GrabbedInteractableID}, which the save does not have";
        // The cast to uint turns a negative number into a huge one (-1 becomes 4294967295), so one
        // comparison refuses both ends of the range. Unlike a grabbed prop, -1 is not allowed
        // here, and with no props every connection is refused.
        foreach (PhysicalConnectionSaveData connection in record.PhysicalConnectionsSaveData)
            if ((uint)connection.FirstEntityID >= (uint)props || (uint)connection.SecondEntityID >= (uint)props)
                return $"a connection joins props {connection.FirstEntityID} and {connection.SecondEntityID}, which the save does not have";
        return null;
    }

    // Writes the checked record (and preview) into the work folder, then swaps it in for any save of that name; a
    // failed or cut-off swap leaves the old save as it was (see SaveFolderSwap).
    private LocationSaveFile? MoveIn(LocationSaveData record, byte[]? previewBytes, string work)
    {
        string name = record.SaveName;
        string? target = SavePaths.Under(SavesFolderRootPath, record.LocationResourceID, name);
        if (target is null) return Refuse(name, "its folder would lie outside the saves");
        string ready = Directory.CreateDirectory(Path.Combine(work, SaveFolderSwap.ReadyFolder)).FullName;
        // The swap replaces the folder as a whole, so importing without a preview also drops the
        // picture of an older save of that name.
        if (previewBytes is not null) AtomicFile.WriteAllBytes(Path.Combine(ready, PreviewFileName), previewBytes);
        // The text is written anew from the record instead of copied from the import, which is how
        // the changed name and autosave flag reach the disk.
        AtomicFile.WriteAllText(Path.Combine(ready, name + LocationSavesFileExtension), LocationSaveJson.Write(record));
        SaveFolderSwap.Replace(work, ready, target, SavesFolderRootPath);
        // The result is read back from the stored folder, so it describes what is on disk and is
        // null if that folder cannot be listed.
        return GetLocationSaveFileFromFolder(new DirectoryInfo(target));
    }

    /// <summary>
    /// Decides which archive entries an import accepts, by exact, case-sensitive name. The length
    /// test rejects a file called just ".twsave.png", which would leave an empty save name. The
    /// small preview is accepted, but the import does not carry it into the stored save.
    /// </summary>
    private static bool IsLocationSaveEntry(string name) =>
        name == PreviewFileName
        || name == SaveSmallPreviewImagePrefix + LocationSavesFilePreviewExtension
        || (name.EndsWith(LocationSavesFileExtension, StringComparison.Ordinal) && name.Length > LocationSavesFileExtension.Length);

    /// <summary>
    /// The archive is named after the folder, and an import takes the name back from the archive:
    /// folder "Base" travels as "Base.zip" and returns as "Base".
    /// </summary>
    private async Task Export(DirectoryInfo folder, IEnumerable<FileInfo?> files)
    {
        if (_filePicker is null)
        {
            Log.Error("[FILE MANAGEMENT] There is no file picker to export with; nothing was exported.");
            return;
        }
        if (_filePicker.IsBusy)
        {
            Log.Warning("[FILE MANAGEMENT] The file picker is busy; nothing was exported.");
            return;
        }
        if (NewWorkFolder(out _) is not { } work) return;
        try
        {
            string archive = Path.Combine(work, folder.Name + SavesFilePackageExtension);
            try
            {
                // Packing has a catch of its own so that its failure is logged as such; the return
                // inside it still passes through the outer finally.
                SaveArchive.Create(files.OfType<FileInfo>().Where(f => f.Exists), archive);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[FILE MANAGEMENT] '{folder.FullName}' could not be packed for export: {e.Message}");
                return;
            }
            // Awaited inside the try on purpose: returning the task directly would run the
            // finally, and delete the archive, while the picker was still using it.
            bool exported = await _filePicker.ExportFile(archive).ConfigureAwait(true);
            Log.Info(exported ? $"[FILE MANAGEMENT] Exported '{folder.Name}'." : $"[FILE MANAGEMENT] The export of '{folder.Name}' did not happen.");
        }
        finally
        {
            RemoveFolder(work);
        }
    }

    /// <summary>
    /// Null means either a cancelled pick or a picker that is missing or busy. Only the latter two
    /// set LastImportRefusal, so callers clear it first to tell them apart.
    /// </summary>
    private async Task<string?> Pick()
    {
        if (_filePicker is null)
        {
            Log.Error("[FILE MANAGEMENT] There is no file picker to import with; nothing was imported.");
            LastImportRefusal = "there is no file picker to choose a file with";
            return null;
        }
        if (_filePicker.IsBusy)
        {
            Log.Warning("[FILE MANAGEMENT] The file picker is busy; nothing was imported.");
            LastImportRefusal = "the file picker is busy";
            return null;
        }
        return await _filePicker.PickFile(PickerFileTypes).ConfigureAwait(true);
    }

    /// <summary>
    /// Makes an empty folder that the caller owns and must hand to RemoveFolder. The random name
    /// keeps operations from sharing one. Whenever the result is null, problem holds a reason,
    /// which is why callers may use it without a null check.
    /// </summary>
    private string? NewWorkFolder(out string? problem)
    {
        problem = null;
        string? folder = SavePaths.Under(WorkFolderRootPath, Guid.NewGuid().ToString("N"));
        if (folder is null)
        {
            problem = "there is no folder to prepare it in";
            return null;
        }
        try
        {
            // Creating a folder beneath a link would put the files wherever the link points.
            // Throwing here lets the catch below report it like any other failure.
            if (new DirectoryInfo(WorkFolderRootPath).LinkTarget is not null) throw new IOException($"'{WorkFolderRootPath}' is a symbolic link, which the work folder may not be");
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = SaveFailure.Describe(e);
            Log.Error($"[FILE MANAGEMENT] The work folder '{folder}' cannot be made: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Runs in finally blocks, so a failed delete is only logged; throwing would replace the
    /// operation's own result. What stays behind is dealt with by RecoverInterruptedWrites at the
    /// next start.
    /// </summary>
    private void RemoveFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[FILE MANAGEMENT] The work folder '{folder}' could not be removed: {e.Message}");
        }
    }

    // What a run cut off mid-write left: a save or craft parked by a replace that did not finish goes back, and
    // then every work folder and stale temporary file goes.
    internal void RecoverInterruptedWrites()
    {
        try
        {
            SaveFolderSwap.Recover(WorkFolderRootPath, SavesFolderRootPath, IsCompleteSaveFolder, RemoveFolder, Log);
            // Folders parked under the older root carry no note of their place, so this call also
            // passes LegacyPlaceOf to work it out.
            SaveFolderSwap.Recover(LegacyWorkFolderRootPath, SavesFolderRootPath, IsCompleteSaveFolder, RemoveFolder, Log, LegacyPlaceOf);
            // The older root is removed only once it is empty, so anything recovery left there is
            // kept.
            if (Directory.Exists(LegacyWorkFolderRootPath) && Directory.GetFileSystemEntries(LegacyWorkFolderRootPath).Length == 0) RemoveFolder(LegacyWorkFolderRootPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[FILE MANAGEMENT] The work folders cannot be looked through: {e.Message}");
        }
        // Stands outside the try so that stale temporary files are still cleared when the work
        // folders could not be looked through.
        SaveFolder.RemoveStaleTempFiles(new DirectoryInfo(SavesFolderRootPath), Log);
    }

    // Earlier versions parked the old folder of a replace without a note of its place: a craft folder names its craft,
    // a save folder's text names its location.
    private string? LegacyPlaceOf(string parked)
    {
        var folder = new DirectoryInfo(parked);
        FileInfo? craft = Array.Find(SaveFolder.Files(folder), f => f.Name.EndsWith(VehiclesSavesFileExtension, StringComparison.Ordinal) && !AtomicFile.IsTempFileName(f.Name));
        // The answer is relative to the saves root: "Rover.vtwsave" gives the folder "Rover"
        // inside VEHICLES.
        if (craft is not null) return Path.Combine(VehiclesFolder, craft.Name[..^VehiclesSavesFileExtension.Length]);
        if (GetLocationSaveFileFromFolder(folder) is not { } save || save.GetLocationSaveData() is not { } record) return null;
        // Both names come from stored data and are about to form a path, so they are checked
        // again; null means no place could be determined.
        if (SaveNames.Problem(record.LocationResourceID) is not null || SaveNames.Problem(save.SaveName) is not null) return null;
        return Path.Combine(record.LocationResourceID, save.SaveName);
    }

    // A save folder holds its text, a craft folder its craft file.
    private bool IsCompleteSaveFolder(string folder)
    {
        // Complete means that a properly named save or craft file is present; its content is not
        // parsed. Temporary craft files do not count, since a cut-off write may have left them.
        var directory = new DirectoryInfo(folder);
        if (GetLocationSaveFileFromFolder(directory) is not null) return true;
        return Directory.EnumerateFiles(folder, "*" + VehiclesSavesFileExtension).Any(f => !AtomicFile.IsTempFileName(Path.GetFileName(f)));
    }

    /// <summary>
    /// Returns null typed as a save so that callers can refuse and return in one statement. A
    /// trailing full stop is trimmed because some reasons end in an exception message that has its
    /// own.
    /// </summary>
    private LocationSaveFile? Refuse(string what, string reason)
    {
        LastImportRefusal = SaveFailure.ForPlayer(reason);
        Log.Error($"[FILE MANAGEMENT] '{what}' was not imported: {reason.TrimEnd('.')}.");
        return null;
    }
}
