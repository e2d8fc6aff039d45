using System.Buffers.Binary;
using System.Text;
using Tarnwick.CodeBase.Infrastructure.Services.FileManagementService;
using Tarnwick.CodeBase.Infrastructure.Services.LocationsService;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Game.Tests.Saves.Robustness;

/// <summary>
/// Archives, bare saves and names a player (or a download) may hand the game: each is refused with a logged
/// reason, and every save and craft stored before is still there, byte for byte, with nothing added.
/// </summary>
public sealed class HostileImportTests : IDisposable
{
    private static readonly byte[] Preview = PngFile.Encode(SaveSamples.Picture(8, 8, 10));

    private readonly SavesBench _bench = new();

    public HostileImportTests()
    {
        FileManagementService files = _bench.Service;
        files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Castle"), SaveSamples.Picture(16, 9, 40));
        LocationSaveData auto = SaveSamples.Record(SavesBench.Meadow, "", 5f);
        auto.IsAutosave = true;
        files.CreateLocationSaveFile(auto, null);
        files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Plane, "Runway"), null);
        files.CreateVehicleSaveFile(new CodeBase.Gameplay.Sandbox.VehicleBuilding.VehicleBuildingDataSaver.VehicleCraftSaveData("Buggy", [], []));
    }

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] Save(string location = SavesBench.Meadow, Action<LocationSaveData>? change = null)
    {
        LocationSaveData record = SaveSamples.Record(location, "Inner");
        change?.Invoke(record);
        return Text(LocationSaveJson.Write(record));
    }

    private static string Replace(byte[] save, string from, string to) => Encoding.UTF8.GetString(save).Replace(from, to, StringComparison.Ordinal);

    private static byte[] PngHeader(uint width, uint height)
    {
        byte[] header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 0, 0, 0, 0, 0, 8, 6, 0, 0, 0];
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(20), height);
        return header;
    }

    // Each case hands one hostile file to one import path.
    private static readonly Dictionary<string, Func<SavesBench, Task<object?>>> Cases = new()
    {
        ["zip-slip up one"] = b => Zip(b, "Slip.zip", ("../Escape.twsave.png", Save())),
        ["zip-slip up two"] = b => Zip(b, "Slip2.zip", ("Inner.twsave.png", Save()), ("../../Escape.txt", Text("x"))),
        ["nested entry"] = b => Zip(b, "Nested.zip", ("folder/Inner.twsave.png", Save())),
        ["folder entry"] = b => Zip(b, "Folder.zip", ("Inner.twsave.png", Save()), ("folder/", [])),
        ["absolute entry"] = b => Zip(b, "Absolute.zip", ("/tmp/Inner.twsave.png", Save())),
        ["drive letter entry"] = b => Zip(b, "Drive.zip", ("C:Inner.twsave.png", Save())),
        ["backslash entry"] = b => Zip(b, "Backslash.zip", ("..\\Inner.twsave.png", Save())),
        ["unexpected entry"] = b => Zip(b, "Extra.zip", ("Inner.twsave.png", Save()), ("run.sh", Text("rm -rf /"))),
        ["two saves"] = b => Zip(b, "Two.zip", ("A.twsave.png", Save()), ("B.twsave.png", Save())),
        ["no save"] = b => Zip(b, "Picture only.zip", ("big_preview.png", Preview)),
        ["same entry twice"] = b => Zip(b, "Twice.zip", ("Inner.twsave.png", Save()), ("inner.twsave.png", Save())),
        ["too many entries"] = b => Zip(b, "Many.zip", [.. Enumerable.Range(0, SaveArchive.MaxEntries + 1).Select(i => ($"S{i}.twsave.png", Save()))]),
        ["oversized entry"] = b => Zip(b, "Huge.zip", ("Inner.twsave.png", new byte[SaveArchive.MaxEntryBytes + 1])),
        ["zip bomb"] = b => Zip(b, "Bomb.zip", ("Inner.twsave.png", new byte[SaveArchive.MaxEntryBytes - 1]), ("big_preview.png", new byte[SaveArchive.MaxEntryBytes - 1]), ("small_preview.png", new byte[SaveArchive.MaxEntryBytes - 1])),
        ["archive named like a location"] = b => Zip(b, SavesBench.Plane + ".zip", ("Inner.twsave.png", Save())),
        ["archive named VEHICLES"] = b => Zip(b, "VEHICLES.zip", ("Inner.twsave.png", Save())),
        ["archive named AUTOSAVE"] = b => Zip(b, "AUTOSAVE.zip", ("Inner.twsave.png", Save())),
        ["archive named autosave"] = b => Zip(b, "autosave.zip", ("Inner.twsave.png", Save())),
        ["archive named like a device"] = b => Zip(b, "NUL.zip", ("Inner.twsave.png", Save())),
        ["archive name ending in a dot"] = b => Zip(b, "Castle..zip", ("Inner.twsave.png", Save())),
        ["unknown location"] = b => Zip(b, "Elsewhere.zip", ("Inner.twsave.png", Save("0123456789abcdef0123456789abcdef"))),
        ["empty location"] = b => Zip(b, "Nowhere.zip", ("Inner.twsave.png", Save(""))),
        ["location leaving the root"] = b => Zip(b, "Climb.zip", ("Inner.twsave.png", Save("../" + SavesBench.Meadow))),
        ["location naming the craft folder"] = b => Zip(b, "Crafty.zip", ("Inner.twsave.png", Save("VEHICLES"))),
        ["truncated archive"] = b => Task.FromResult<object?>(b.Service.ImportLocationSaveFileFromZip(new FileInfo(Truncated(b)))),
        ["empty archive file"] = b => Import(b, b.Bare("Empty.zip", [])),
        ["archive that is not a zip"] = b => Import(b, b.Bare("Text.zip", Text("PK? no, just text"))),
        ["empty save text"] = b => Zip(b, "Blank.zip", ("Inner.twsave.png", [])),
        ["save text that is not JSON"] = b => Zip(b, "Prose.zip", ("Inner.twsave.png", Text("Once upon a time"))),
        ["truncated save text"] = b => Zip(b, "Cut.zip", ("Inner.twsave.png", Save()[..200])),
        ["save text in another encoding"] = b => Zip(b, "Latin.zip", ("Inner.twsave.png", [0x7B, 0x22, 0xE9, 0xFF, 0x22, 0x7D])),
        ["NaN position"] = b => Zip(b, "Nan.zip", ("Inner.twsave.png", Text(Replace(Save(), "\"x\":3,", "\"x\":NaN,")))),
        ["infinite position"] = b => Zip(b, "Inf.zip", ("Inner.twsave.png", Text(Replace(Save(), "\"x\":3,", "\"x\":1e999,")))),
        ["zero quaternion"] = b => Zip(b, "Zero.zip", ("Inner.twsave.png", Save(change: r => r.InteractableObjectsSaveDatas[0].Rotation = default))),
        ["held prop that is not there"] = b => Zip(b, "Ghost.zip", ("Inner.twsave.png", Save(change: r => r.CharacterSaveDatas[0].GrabbedInteractableID = 7))),
        ["connection to a prop that is not there"] = b => Zip(b, "Loose.zip", ("Inner.twsave.png", Save(change: r => r.PhysicalConnectionsSaveData[0].SecondEntityID = 9))),
        ["value of the wrong kind"] = b => Zip(b, "Kind.zip", ("Inner.twsave.png", Text(Replace(Save(), "\"Freezed\":true", "\"Freezed\":\"yes\"")))),
        ["preview too large to decode"] = b => Zip(b, "Poster.zip", ("Inner.twsave.png", Save()), ("big_preview.png", PngHeader(100_000, 100_000))),
        ["preview that is not a picture"] = b => Zip(b, "Fake.zip", ("Inner.twsave.png", Save()), ("big_preview.png", Text("<svg/>"))),
        ["bare save that is not JSON"] = b => Import(b, b.Bare("Prose.twsave.png", Text("{ not json"))),
        ["bare empty save"] = b => Import(b, b.Bare("Blank.twsave.png", [])),
        ["bare save named AUTOSAVE"] = b => Import(b, b.Bare("AUTOSAVE.twsave.png", Save())),
        ["bare save named like a location"] = b => Import(b, b.Bare(SavesBench.Meadow + ".twsave.png", Save())),
        ["bare save of an unknown location"] = b => Import(b, b.Bare("Away.twsave.png", Save("elsewhere"))),
        ["bare save too large"] = b => Import(b, b.Bare("Big.twsave.png", new byte[SaveText.MaxFileBytes + 1])),
        ["bare save with <"] = b => Import(b, b.Bare("a<b.twsave.png", Save())),
        ["bare save with >"] = b => Import(b, b.Bare("a>b.twsave.png", Save())),
        ["bare save with :"] = b => Import(b, b.Bare("a:b.twsave.png", Save())),
        ["bare save with quote"] = b => Import(b, b.Bare("a\"b.twsave.png", Save())),
        ["bare save with |"] = b => Import(b, b.Bare("a|b.twsave.png", Save())),
        ["bare save with ?"] = b => Import(b, b.Bare("a?b.twsave.png", Save())),
        ["bare save with *"] = b => Import(b, b.Bare("a*b.twsave.png", Save())),
        ["bare save with backslash"] = b => Import(b, b.Bare("a\\b.twsave.png", Save())),
        ["bare save with a control character"] = b => Import(b, b.Bare("a\u0007b.twsave.png", Save())),
        ["bare save with a trailing space"] = b => Import(b, b.Bare("Castle .twsave.png", Save())),
        ["picked file of another kind"] = b => Import(b, b.Bare("notes.txt", Save())),
        ["picked file that is gone"] = b => Import(b, Path.Combine(b.Outside, "Gone.zip")),
        ["craft archive with a nested entry"] = b => Craft(b, b.Zip("Rover.zip", ("parts/Rover.vtwsave", Text("{}")))),
        ["craft archive that is not a craft"] = b => Craft(b, b.Zip("Rover.zip", ("Rover.vtwsave", Text("[1,2]")))),
        ["craft archive named like a device"] = b => Craft(b, b.Zip("COM1.zip", ("Rover.vtwsave", Text("""{"SaveName":"Rover","EntitySaveDatas":[],"ConnectionsSaveDatas":[]}""")))),
        ["craft archive with a slip"] = b => Craft(b, b.Zip("Rover.zip", ("../Buggy/Buggy.vtwsave", Text("{}")))),
    };

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    private static Task<object?> Zip(SavesBench bench, string name, params (string, byte[])[] entries) => Import(bench, bench.Zip(name, entries));

    private static async Task<object?> Import(SavesBench bench, string path)
    {
        bench.Picker.Picks.Enqueue(path);
        return await bench.Service.ImportLocationSaveFileByPicker();
    }

    private static async Task<object?> Craft(SavesBench bench, string path)
    {
        bench.Picker.Picks.Enqueue(path);
        return await bench.Service.ImportVehicleSaveFileByPicker();
    }

    private static string Truncated(SavesBench bench)
    {
        string whole = bench.Zip("Whole.zip", ("Inner.twsave.png", Save()), ("big_preview.png", Preview));
        byte[] bytes = File.ReadAllBytes(whole);
        return bench.Bare("Half.zip", bytes[..(bytes.Length / 2)]);
    }

    [Fact]
    public void TheTable_HasAtLeastThirtyCases() => Assert.True(Cases.Count >= 30, $"{Cases.Count} cases");

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void HostileInput_IsRefusedWithALoggedReason_AndEveryStoredSaveStays(string name)
    {
        SortedDictionary<string, byte[]> before = _bench.StoredFiles();
        string[] foldersBefore = Folders();
        int errorsBefore = _bench.Errors.Count;

        object? result = _bench.Await(Cases[name](_bench));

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
    private string[] Folders() => [.. _bench.StoredFolders().Where(f => f != "SAVES_WORK")];

    public void Dispose() => _bench.Dispose();
}
