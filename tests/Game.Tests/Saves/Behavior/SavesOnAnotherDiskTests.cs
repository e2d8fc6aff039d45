using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Game.Tests.Saves.Behavior;

/// <summary>
/// The saves folder on a disk of its own (here a link to a folder in memory, /dev/shm, while the data folder is in
/// the temporary folder): saving, importing over a save, importing a craft and exporting all work, as every move
/// the saves make stays on the saves' own disk.
/// </summary>
public sealed class SavesOnAnotherDiskTests : IDisposable
{
    private readonly SavesBench _bench = new();
    private readonly string _elsewhere = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "tarnwick-saves-elsewhere-" + Guid.NewGuid().ToString("N"));

    private FileManagementService Files => _bench.Service;

    [Fact]
    public void ImportsSavesAndExports_Work_WithTheSavesOnAnotherDisk()
    {
        string saves = Path.TrimEndingDirectorySeparator(_bench.SavesRoot);
        Directory.Delete(saves, recursive: true);
        Directory.CreateDirectory(_elsewhere);
        Directory.CreateSymbolicLink(saves, _elsewhere);
        Files.Initialize();

        LocationSaveFile castle = Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Castle"), SaveSamples.Picture(16, 9, 40))!;
        Assert.NotNull(castle);
        string archive = _bench.Zip("Castle.zip", ("Castle.twsave.png", System.Text.Encoding.UTF8.GetBytes(LocationSaveJson.Write(SaveSamples.Record(SavesBench.Meadow, "x", 7f)))));
        LocationSaveFile? imported = Files.ImportLocationSaveFileFromZip(new FileInfo(archive));
        Assert.True(imported is not null, Files.LastImportRefusal);
        Assert.Equal(8.25f, Assert.Single(Files.GetLocationSaveFiles(SavesBench.Meadow)).GetLocationSaveData()!.CharacterSaveDatas[0].Position.X);
        Assert.True(File.Exists(Path.Combine(_elsewhere, SavesBench.Meadow, "Castle", "Castle.twsave.png")));

        Files.CreateVehicleSaveFile(new Tarnwick.Saves.Crafts.VehicleCraftSaveData("Buggy", [], []));
        _bench.Host.Await(Files.ExportVehicleSaveFile(Assert.Single(Files.GetAllVehicleSaveFiles())), 10);
        _bench.Picker.Picks.Enqueue(Assert.Single(_bench.Picker.Exported));
        Assert.True(_bench.Await(Files.ImportVehicleSaveFileByPicker()) is not null, Files.LastImportRefusal);
        Assert.Empty(_bench.Errors);
    }

    public void Dispose()
    {
        _bench.Dispose();
        if (Directory.Exists(_elsewhere)) Directory.Delete(_elsewhere, recursive: true);
    }
}
