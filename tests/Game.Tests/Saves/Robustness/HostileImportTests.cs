using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Game.Tests.Saves.Robustness;

/// <summary>
/// Archives, bare saves and names a player (or a download) may hand the game: each is refused with a logged
/// reason, and every save and craft stored before is still there, byte for byte, with nothing added.
/// </summary>
public sealed class HostileImportTests : IDisposable
{
    private readonly SavesBench _bench = new();

    public HostileImportTests()
    {
        FileManagementService files = _bench.Service;
        files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Castle"), SaveSamples.Picture(16, 9, 40));
        LocationSaveData auto = SaveSamples.Record(SavesBench.Meadow, "", 5f);
        auto.IsAutosave = true;
        files.CreateLocationSaveFile(auto, null);
        files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Plane, "Runway"), null);
        files.CreateVehicleSaveFile(new Tarnwick.Saves.Crafts.VehicleCraftSaveData("Buggy", [], []));
    }

    public static TheoryData<string> CaseNames => HostileFiles.Names;

    private static async Task<object?> Import(SavesBench bench, HostileFile file)
    {
        bench.Picker.Picks.Enqueue(file.Path);
        return file.Kind == HostileKind.Craft ? await bench.Service.ImportVehicleSaveFileByPicker() : await bench.Service.ImportLocationSaveFileByPicker();
    }

    [Fact]
    public void TheTable_HasAtLeastThirtyCases() => Assert.True(HostileFiles.Cases.Count >= 30, $"{HostileFiles.Cases.Count} cases");

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void HostileInput_IsRefusedWithALoggedReason_AndEveryStoredSaveStays(string name)
    {
        SortedDictionary<string, byte[]> before = _bench.StoredFiles();
        string[] foldersBefore = Folders();
        int errorsBefore = _bench.Errors.Count;

        object? result = _bench.Await(Import(_bench, HostileFiles.Cases[name](new OutsideFolder(_bench.Outside))));

        Assert.Null(result);
        string error = Assert.Single(_bench.Errors.Skip(errorsBefore), e => e.Contains("was not imported", StringComparison.Ordinal));
        Assert.Contains("[FILE MANAGEMENT]", error, StringComparison.Ordinal);
        SortedDictionary<string, byte[]> after = _bench.StoredFiles();
        Assert.Equal(before.Keys, after.Keys);
        foreach ((string file, byte[] bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[file]), $"{file} changed");
        Assert.Equal(foldersBefore, Folders());
        Assert.False(File.Exists(Path.Combine(_bench.Outside, "..", "Escape.twsave.png")));
        Assert.Equal(4, _bench.Service.GetAllSaveFiles().Count + _bench.Service.GetAllVehicleSaveFiles().Count);
    }

    // The work folder's own root may come and stay; nothing may be left inside it.
    private string[] Folders() => [.. _bench.StoredFolders().Where(f => f != Path.Combine("SAVES", FileManagementService.WorkFolderName))];

    public void Dispose() => _bench.Dispose();
}
