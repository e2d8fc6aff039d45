/*
 * Exercises the file service against a real folder tree: creating, listing, deleting, exporting
 * and importing both location saves and crafts. SavesBench supplies the service, a scripted file
 * picker, the collected errors and views of what is stored. A test queues paths in Picker.Picks
 * before it starts an import, and finds exported archives in Picker.Exported afterwards. Results
 * are checked through the service and on disk, since a listing alone would not show leftovers such
 * as packed archives or work folders.
 */
using System.IO.Compression;
using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Crafts;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Game.Tests.Saves.Behavior;

public sealed class FileManagementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the bench and its folders are
    /// not shared between tests; Dispose lets go of it afterwards.
    /// </summary>
    private readonly SavesBench _bench = new();

    private FileManagementService Files => _bench.Service;

    [Fact]
    public void Start_MakesAFolderPerLocation_AndTheCraftFolder()
    {
        Assert.True(Directory.Exists(Path.Combine(_bench.SavesRoot, SavesBench.Meadow)));
        Assert.True(Directory.Exists(Path.Combine(_bench.SavesRoot, SavesBench.Plane)));
        Assert.True(Directory.Exists(Files.VehiclesFolderRootPath));
    }

    [Fact]
    public void ManualSaves_AndTheAutosave_LiveInTheirOwnFolders_AndReplaceTheirNamesakes()
    {
        // Made with a picture on purpose: the later save of the same name has none, which shows
        // whether the old folder was replaced or merely written into.
        LocationSaveFile manual = Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Castle"), SaveSamples.Picture(16, 9, 40))!;
        Image preview = manual.GetLocationPreviewTexture()!;
        Assert.Equal((16, 9), (preview.Width, preview.Height));
        Assert.Equal(SaveSamples.Picture(16, 9, 40).Pixels, preview.Pixels);
        // The record carries an empty name, yet the save lands in AUTOSAVE: for an autosave the
        // flag decides the name, not SaveName.
        LocationSaveData auto = SaveSamples.Record(SavesBench.Meadow, "", shift: 1f);
        auto.IsAutosave = true;
        LocationSaveFile autosave = Files.CreateLocationSaveFile(auto, null)!;
        Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Castle", shift: 2f), null);

        Assert.Equal(Path.Combine(_bench.SavesRoot, SavesBench.Meadow, "Castle", "Castle.twsave.png"), manual.SaveFile.FullName);
        Assert.Equal(Path.Combine(_bench.SavesRoot, SavesBench.Meadow, "AUTOSAVE", "AUTOSAVE.twsave.png"), autosave.SaveFile.FullName);
        Assert.Equal(("Castle", "AUTOSAVE"), (manual.SaveName, autosave.SaveName));
        Assert.True(autosave.GetLocationSaveData()!.IsAutosave);

        // The second "Castle" replaced the first, the whole folder: the first one's picture was not of it and went too.
        LocationSaveFile castle = Files.GetLocationSaveFiles(SavesBench.Meadow).Single(s => s.SaveName == "Castle");
        // The position tells the two "Castle" records apart, as the second was made with a shift
        // of 2 and the first without one.
        Assert.Equal(3.25f, castle.GetLocationSaveData()!.CharacterSaveDatas[0].Position.X);
        Assert.Null(castle.PreviewPicture);
        Assert.False(File.Exists(Path.Combine(castle.Directory.FullName, FileManagementService.PreviewFileName)));

        // A player's save may not take the autosave's folder.
        Assert.Null(Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "AUTOSAVE"), null));
        Assert.Contains(_bench.Errors, e => e.Contains("the autosave's name", StringComparison.Ordinal));
    }

    /// <summary>
    /// Names sort by character code, capitals before small letters, which is why "Gamma" comes
    /// ahead of "beta". The list over all locations is sorted within a location only: "Runway"
    /// stands last because its location follows the meadow, though a merged sort would put it after
    /// "Gamma".
    /// </summary>
    [Fact]
    public void Listings_AreSortedByName_SkipFoldersWithoutASave_AndFindNamesInEveryLocation()
    {
        foreach (string name in new[] { "zeta", "Alpha", "beta", "Gamma" }) Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, name), null);
        Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Plane, "Runway"), null);
        Directory.CreateDirectory(Path.Combine(_bench.SavesRoot, SavesBench.Meadow, "empty"));
        File.WriteAllText(Path.Combine(_bench.SavesRoot, SavesBench.Meadow, "empty", "note.txt"), "not a save");
        // A temporary file left by a write that was cut off is no save.
        File.WriteAllText(Path.Combine(_bench.SavesRoot, SavesBench.Meadow, "empty", "x.twsave.png.tmp"), "{}");

        Assert.Equal(["Alpha", "Gamma", "beta", "zeta"], Files.GetLocationSaveFiles(SavesBench.Meadow).Select(s => s.SaveName));
        Assert.Equal(["Alpha", "Gamma", "beta", "zeta", "Runway"], Files.GetAllSaveFiles().Select(s => s.SaveName));
        Assert.True(Files.IsLocationSaveFileExist("Runway"));
        // The lookup by name minds case, even where the disk itself would not.
        Assert.False(Files.IsLocationSaveFileExist("runway"));
        Assert.Empty(Files.GetLocationSaveFiles("unknown"));
        // An id that climbs out and back in would reach the meadow's real folder if it were joined
        // to the path unchecked; it has to give an empty list although that folder holds saves.
        Assert.Empty(Files.GetLocationSaveFiles("../" + SavesBench.Meadow));

        // Deleting by location goes by the saves it lists, so the folder "empty" with its note
        // survives, and the plane's save is not touched.
        Files.DeleteLocationSaveFiles(SavesBench.Meadow);
        Assert.Empty(Files.GetLocationSaveFiles(SavesBench.Meadow));
        Assert.False(Files.IsLocationHaveSaves(SavesBench.Meadow)); // the folder without a save is still there, and is no save
        Assert.True(Directory.Exists(Path.Combine(_bench.SavesRoot, SavesBench.Meadow, "empty")));
        Assert.Single(Files.GetLocationSaveFiles(SavesBench.Plane));

        Files.DeleteAllSaveFiles();
        Assert.Empty(Files.GetAllSaveFiles());
        Assert.False(Files.IsLocationHaveSaves(SavesBench.Plane));
        // The location's own folder outlasts its saves, so a later save finds it in place.
        Assert.True(Directory.Exists(Path.Combine(_bench.SavesRoot, SavesBench.Plane)));
    }

    [Fact]
    public void AManualSave_ExportedAndImportedAgain_ComesBackByteForByte_WithItsPreview()
    {
        LocationSaveFile save = Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Plane, "Bridge"), SaveSamples.Picture(32, 18, 90))!;
        // Both files are read into memory now, because the save is deleted before the import and
        // there would be nothing left to compare with.
        byte[] text = File.ReadAllBytes(save.SaveFile.FullName);
        byte[] preview = File.ReadAllBytes(save.PreviewPicture!.FullName);

        _bench.Host.Await(Files.ExportLocationSaveFile(save), 10);
        string archive = Assert.Single(_bench.Picker.Exported);
        Assert.Equal("Bridge.zip", Path.GetFileName(archive));
        using (ZipArchive zip = ZipFile.OpenRead(archive))
            Assert.Equal(["Bridge.twsave.png", "big_preview.png"], zip.Entries.Select(e => e.FullName).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(_bench.StoredFiles().Keys, k => k.EndsWith(".zip", StringComparison.Ordinal)); // the packed archive went once exported

        // With the save gone, whatever the import brings back can only have come from the archive.
        Files.DeleteLocationSaveFile(save);
        Assert.Empty(Files.GetAllSaveFiles());
        _bench.Picker.Picks.Enqueue(archive);
        LocationSaveFile back = _bench.Await(Files.ImportLocationSaveFileByPicker())!;

        // The last request is the one the import made; it offers both kinds, a bare save being a
        // PNG by its ending and a packed one a ZIP.
        Assert.Equal(["image/png", "application/zip"], _bench.Picker.AskedTypes[^1]);
        Assert.Equal(save.SaveFile.FullName, back.SaveFile.FullName);
        Assert.Equal(text, File.ReadAllBytes(back.SaveFile.FullName));
        Assert.Equal(preview, File.ReadAllBytes(back.PreviewPicture!.FullName));

        // Importing the same archive again replaces it; no work folder is left behind.
        _bench.Picker.Picks.Enqueue(archive);
        Assert.NotNull(_bench.Await(Files.ImportLocationSaveFileByPicker()));
        Assert.Single(Files.GetAllSaveFiles());
        // The path is relative, as StoredFolders is searched by the "SAVES" prefix. The trailing
        // separator in the search lets the work folder itself stay and forbids only what lies
        // inside it.
        string work = Path.Combine("SAVES", FileManagementService.WorkFolderName);
        Assert.DoesNotContain(_bench.StoredFolders(), f => f.StartsWith(work + Path.DirectorySeparatorChar, StringComparison.Ordinal) || f.Contains("WORK", StringComparison.Ordinal));
        Assert.Empty(_bench.Errors);
    }

    [Fact]
    public void AnArchive_BecomesTheSaveNamedAfterIt_AndAnImportedAutosaveBecomesAManualSave()
    {
        LocationSaveData auto = SaveSamples.Record(SavesBench.Meadow, "");
        auto.IsAutosave = true;
        byte[] text = System.Text.Encoding.UTF8.GetBytes(LocationSaveJson.Write(auto));
        // The archive and the entry in it are named differently, so the test can tell which of the
        // two names the import goes by.
        string archive = _bench.Zip("Shared map.zip", ("AUTOSAVE.twsave.png", text));

        LocationSaveFile imported = Files.ImportLocationSaveFileFromZip(new FileInfo(archive))!;

        Assert.Equal(Path.Combine(_bench.SavesRoot, SavesBench.Meadow, "Shared map", "Shared map.twsave.png"), imported.SaveFile.FullName);
        LocationSaveData record = imported.GetLocationSaveData()!;
        // The flag has to be cleared and the name rewritten inside the record too. Left as it was,
        // the save would sit in "Shared map" yet still call itself the autosave.
        Assert.False(record.IsAutosave);
        Assert.Equal("Shared map", record.SaveName);
        Assert.False(Directory.Exists(Path.Combine(_bench.SavesRoot, SavesBench.Meadow, "AUTOSAVE")));
    }

    [Fact]
    public void ABareSave_IsImportedUnderItsFileName_AsAManualSave()
    {
        // Three names compete here: the one in the record, the autosave's through the flag, and
        // the file's. The file's wins, with ".twsave.png" cut off.
        LocationSaveData other = SaveSamples.Record(SavesBench.Meadow, "Someone else's name");
        other.IsAutosave = true;
        string path = _bench.Bare("Farm.twsave.png", System.Text.Encoding.UTF8.GetBytes(LocationSaveJson.Write(other)));
        _bench.Picker.Picks.Enqueue(path);

        LocationSaveFile imported = _bench.Await(Files.ImportLocationSaveFileByPicker())!;

        Assert.Equal("Farm", imported.SaveName);
        LocationSaveData record = imported.GetLocationSaveData()!;
        Assert.Equal(("Farm", false), (record.SaveName, record.IsAutosave));
        Assert.Null(imported.PreviewPicture);
        Assert.False(Directory.Exists(Path.Combine(_bench.SavesRoot, SavesBench.Meadow, "AUTOSAVE")));
    }

    [Fact]
    public void ThePicker_BusyOrCancelled_ImportsAndExportsNothing()
    {
        LocationSaveFile save = Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Keep"), null)!;
        // Nothing is queued in Picks, which the scripted picker answers as a player closing the
        // window.
        Assert.Null(_bench.Await(Files.ImportLocationSaveFileByPicker())); // cancelled
        _bench.Picker.IsBusy = true;
        // A valid file waits in the queue, so a null result comes from the busy picker and not
        // from a lack of choice.
        _bench.Picker.Picks.Enqueue(save.SaveFile.FullName);
        Assert.Null(_bench.Await(Files.ImportLocationSaveFileByPicker()));
        _bench.Host.Await(Files.ExportLocationSaveFile(save), 10);
        Assert.Empty(_bench.Picker.Exported);
        // One request in all, the cancelled one: while the picker is busy the service does not
        // even ask it. The export likewise leaves no packed archive behind.
        Assert.Single(_bench.Picker.AskedTypes);
        Assert.DoesNotContain(_bench.StoredFiles().Keys, k => k.EndsWith(".zip", StringComparison.Ordinal));
    }

    [Fact]
    public void Crafts_AreWrittenListedExportedImportedAndDeleted()
    {
        // The parameters mix a bool, a number and a text to show that their types survive the trip
        // through the file, not just their printed form.
        var craft = new VehicleCraftSaveData("Buggy",
            [new EntitySaveData("plank", "0", new Vector3Serializable(1f, 2f, 3f), new Vector3Serializable(0f, 90f, 0f), [true, 2.5, "x"])],
            []);
        VehicleCraftSaveFile file = Files.CreateVehicleSaveFile(craft)!;
        // Written after "Buggy" but expected before it, so the listing cannot simply follow the
        // order of creation.
        Files.CreateVehicleSaveFile(new VehicleCraftSaveData("Arrow", [], []));

        Assert.Equal(Path.Combine(Files.VehiclesFolderRootPath, "Buggy", "Buggy.vtwsave"), file.SaveFile.FullName);
        Assert.Equal(["Arrow", "Buggy"], Files.GetAllVehicleSaveFiles().Select(c => c.SaveName));
        Assert.True(Files.IsVehicleSaveFileExist("Buggy"));
        Assert.Equal([true, 2.5, "x"], file.GetSaveData()!.EntitySaveDatas[0].Parameters);
        Assert.Null(Files.CreateVehicleSaveFile(new VehicleCraftSaveData("../Buggy", [], [])));
        Assert.Empty(Files.GetAllSaveFiles()); // crafts are never listed as location saves

        byte[] text = File.ReadAllBytes(file.SaveFile.FullName);
        _bench.Host.Await(Files.ExportVehicleSaveFile(file), 10);
        Files.DeleteVehicleSaveFile(file);
        Assert.False(Files.IsVehicleSaveFileExist("Buggy"));
        _bench.Picker.Picks.Enqueue(Assert.Single(_bench.Picker.Exported));
        VehicleCraftSaveFile back = _bench.Await(Files.ImportVehicleSaveFileByPicker())!;
        Assert.Equal(text, File.ReadAllBytes(back.SaveFile.FullName));
        // The only error of the whole run is the refused "../Buggy"; export, delete and import
        // have to pass without logging one.
        Assert.Contains("../Buggy", Assert.Single(_bench.Errors), StringComparison.Ordinal);
    }

    public void Dispose() => _bench.Dispose();
}
