/*
 * Builds the shared table of bad import files that HostileImportTests and ImportRefusalWordsTests
 * run through the file service. A test takes a case name, looks up its delegate in Cases and calls
 * it with an OutsideFolder. The delegate prepares its file there at that moment and returns the
 * path with a kind, which tells the test which picker import to call. Many location cases start
 * from the valid text that Save makes and change one thing, so a refusal can be traced to it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Crafts;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Game.Tests.Saves;

/// <summary>Which import a hostile file is handed to.</summary>
internal enum HostileKind
{
    /// <summary>
    /// Goes to ImportLocationSaveFileByPicker, zips and bare saves alike. The case sets the kind
    /// itself, not the file's ending, so notes.txt goes here too.
    /// </summary>
    Location,
    /// <summary>
    /// Goes to ImportVehicleSaveFileByPicker. Both imports answer a refusal with null, so a case
    /// given the wrong kind could still pass while testing the wrong import.
    /// </summary>
    Craft,
}

/// <summary>A hostile file made outside the game, and the import that takes it.</summary>
internal sealed record HostileFile(string Path, HostileKind Kind);

/// <summary>The player's own folder outside the game's data, where archives and bare saves are made.</summary>
internal sealed class OutsideFolder(string path)
{
    /// <summary>
    /// This property hides System.IO.Path inside the class, which is why the methods below write
    /// System.IO.Path.Combine in full.
    /// </summary>
    public string Path { get; } = path;

    /// <summary>Writes a zip with the given entries (name → bytes) under <paramref name="archiveName"/>.</summary>
    public string Zip(string archiveName, params (string Name, byte[] Bytes)[] entries)
    {
        Directory.CreateDirectory(Path);
        string file = System.IO.Path.Combine(Path, archiveName);
        // FileMode.Create overwrites a file of the same name, so cases that share a name such as
        // Rover.zip can use one folder.
        using var stream = new FileStream(file, FileMode.Create);
        // Disposing the archive writes the zip's central directory, which needs the stream still
        // open. The declarations are disposed in reverse order, archive first, before the caller
        // receives the path.
        using var archive = new ZipArchive(stream, ZipArchiveMode.Create);
        // Names are stored as given, with .. and backslashes kept. An archive in Create mode
        // allows one open entry at a time, so the entry's stream is closed at the end of each
        // round. An empty array still leaves an entry of length zero.
        foreach ((string name, byte[] bytes) in entries)
        {
            using Stream entry = archive.CreateEntry(name, CompressionLevel.Fastest).Open();
            entry.Write(bytes);
        }
        return file;
    }

    /// <summary>
    /// Puts the bytes under exactly the given name, replacing an older file. Names holding a
    /// question mark or a control character need a file system that accepts them; elsewhere the
    /// write throws and the case fails before it reaches the import.
    /// </summary>
    public string Bare(string fileName, byte[] bytes)
    {
        Directory.CreateDirectory(Path);
        string file = System.IO.Path.Combine(Path, fileName);
        File.WriteAllBytes(file, bytes);
        return file;
    }
}

/// <summary>
/// Archives, bare saves and names a player (or a download) may hand the game, each of which the saves must refuse
/// with a reason and without changing anything stored. Used by the file service's tests and by the screens' tests.
/// </summary>
internal static class HostileFiles
{
    /// <summary>
    /// A real picture that can be decoded, so in the cases that add it the preview is not what
    /// causes the refusal.
    /// </summary>
    private static readonly byte[] Preview = PngFile.Encode(SaveSamples.Picture(8, 8, 10));

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Returns a sample record's JSON text as UTF-8 bytes; an entry ending in .twsave.png holds
    /// this text, not a picture. The location argument sets the place the save claims to belong to,
    /// even an empty or unknown one.
    /// </summary>
    private static byte[] Save(string location = SavesBench.Meadow, Action<LocationSaveData>? change = null)
    {
        LocationSaveData record = SaveSamples.Record(location, "Inner");
        // The change edits the record itself, so it must run before Write or it would be missing
        // from the text.
        change?.Invoke(record);
        return Text(LocationSaveJson.Write(record));
    }

    /// <summary>
    /// Edits the finished JSON, for values that must differ in the text itself, such as NaN or a
    /// string in place of true. Every match is replaced. If nothing matches, the text comes back
    /// unchanged and the case offers an ordinary save, so the patterns must follow the sample's
    /// values and the writer's spacing.
    /// </summary>
    private static string Replace(byte[] save, string from, string to) => Encoding.UTF8.GetString(save).Replace(from, to, StringComparison.Ordinal);

    /// <summary>
    /// Makes the start of a PNG that declares a size and then ends, with no pixel data behind it. A
    /// case can thus claim 100,000 by 100,000 pixels in 29 bytes.
    /// </summary>
    private static byte[] PngHeader(uint width, uint height)
    {
        byte[] header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 0, 0, 0, 0, 0, 8, 6, 0, 0, 0];
        // The width sits at offset 16, after 8 signature bytes, a 4-byte length and the 4 letters
        // of IHDR; the height follows at 20. PNG stores both big-endian, so 4096 becomes 00 00 10
        // 00.
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(20), height);
        return header;
    }

    // Each case makes one hostile file outside the game and says which import takes it.
    public static readonly Dictionary<string, Func<OutsideFolder, HostileFile>> Cases = new()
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
        ["truncated archive"] = b => Import(Truncated(b)),
        ["empty archive file"] = b => Import(b.Bare("Empty.zip", [])),
        ["archive that is not a zip"] = b => Import(b.Bare("Text.zip", Text("PK? no, just text"))),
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
        ["bare save that is not JSON"] = b => Import(b.Bare("Prose.twsave.png", Text("{ not json"))),
        ["bare empty save"] = b => Import(b.Bare("Blank.twsave.png", [])),
        ["bare save named AUTOSAVE"] = b => Import(b.Bare("AUTOSAVE.twsave.png", Save())),
        ["bare save named like a location"] = b => Import(b.Bare(SavesBench.Meadow + ".twsave.png", Save())),
        ["bare save of an unknown location"] = b => Import(b.Bare("Away.twsave.png", Save("elsewhere"))),
        ["bare save too large"] = b => Import(b.Bare("Big.twsave.png", new byte[SaveText.MaxFileBytes + 1])),
        ["bare save with <"] = b => Import(b.Bare("a<b.twsave.png", Save())),
        ["bare save with >"] = b => Import(b.Bare("a>b.twsave.png", Save())),
        ["bare save with :"] = b => Import(b.Bare("a:b.twsave.png", Save())),
        ["bare save with quote"] = b => Import(b.Bare("a\"b.twsave.png", Save())),
        ["bare save with |"] = b => Import(b.Bare("a|b.twsave.png", Save())),
        ["bare save with ?"] = b => Import(b.Bare("a?b.twsave.png", Save())),
        ["bare save with *"] = b => Import(b.Bare("a*b.twsave.png", Save())),
        ["bare save with backslash"] = b => Import(b.Bare("a\\b.twsave.png", Save())),
        ["bare save with a control character"] = b => Import(b.Bare("a\u0007b.twsave.png", Save())),
        ["bare save with a trailing space"] = b => Import(b.Bare("Castle .twsave.png", Save())),
        ["picked file of another kind"] = b => Import(b.Bare("notes.txt", Save())),
        ["picked file that is gone"] = b => Import(Path.Combine(b.Path, "Gone.zip")),
        ["craft archive with a nested entry"] = b => Craft(b.Zip("Rover.zip", ("parts/Rover.vtwsave", Text("{}")))),
        ["craft archive that is not a craft"] = b => Craft(b.Zip("Rover.zip", ("Rover.vtwsave", Text("[1,2]")))),
        ["craft archive named like a device"] = b => Craft(b.Zip("COM1.zip", ("Rover.vtwsave", Text("""{"SaveName":"Rover","EntitySaveDatas":[],"ConnectionsSaveDatas":[]}""")))),
        ["craft archive with a slip"] = b => Craft(b.Zip("Rover.zip", ("../Buggy/Buggy.vtwsave", Text("{}")))),
        ["save of more people than a save may hold"] = b => Zip(b, "Crowd.zip", ("Inner.twsave.png", Save(change: r => r.CharacterSaveDatas = [.. Spread(LocationSaveLimits.MaxHumans + 1, at => new CharacterSaveData { ResourceID = "human", Position = at, Rotation = Quaternion.Identity })]))),
        ["save of more creatures than a save may hold"] = b => Zip(b, "Flock.zip", ("Inner.twsave.png", Save(change: r => r.GenericCharacterSaveDatas = [.. Spread(LocationSaveLimits.MaxCreatures + 1, at => new GenericCharacterSaveData { ResourceID = "chicken", Position = at, Rotation = Quaternion.Identity })]))),
        ["save of more things than a save may hold"] = b => Zip(b, "Hoard.zip", ("Inner.twsave.png", Save(change: r => r.InteractableObjectsSaveDatas.AddRange(Spread(LocationSaveLimits.MaxThings, Crate))))),
        ["save of more connections than a save may hold"] = b => Zip(b, "Knots.zip", ("Inner.twsave.png", Save(change: r => r.PhysicalConnectionsSaveData = [.. Enumerable.Range(0, LocationSaveLimits.MaxConnections + 1).Select(_ => new PhysicalConnectionSaveData { FirstEntityID = 0, SecondEntityID = 1, ConnectionParametersID = "weld" })]))),
        ["save of crates piled in one point"] = b => Zip(b, "Pile.zip", ("Inner.twsave.png", Save(change: r => r.InteractableObjectsSaveDatas.AddRange(Enumerable.Range(0, CrowdedPoints.Scales[0].MaxWeight + 1).Select(_ => Crate(new Vector3(7f, 1f, 7f))))))),
        ["save of crates crowding a metre"] = b => Zip(b, "Heap.zip", ("Inner.twsave.png", Save(change: r => r.InteractableObjectsSaveDatas.AddRange(Grid(5, 0.2f, new Vector3(20f, 0f, 20f)).Select(Crate))))),
        ["save of people in one point"] = b => Zip(b, "Huddle.zip", ("Inner.twsave.png", Save(change: r => r.CharacterSaveDatas.AddRange(Enumerable.Range(0, 5).Select(_ => new CharacterSaveData { ResourceID = "human", Position = new Vector3(-9f, 0f, 9f), Rotation = Quaternion.Identity }))))),
        ["preview larger than a preview may be"] = b => Zip(b, "Mural.zip", ("Inner.twsave.png", Save()), ("big_preview.png", PngHeader(4096, 4096))),
        ["craft archive of parts piled in one point"] = b => Craft(b.Zip("Pile.zip", ("Pile.vtwsave", Text(PiledCraft(CrowdedPoints.Scales[0].MaxWeight + 1))))),
    };

    /// <summary>A craft text of <paramref name="parts"/> frame parts all at one point, each with its own save ID.</summary>
    public static string PiledCraft(int parts) =>
        "{\"SaveName\":\"Pile\",\"EntitySaveDatas\":[" + string.Join(",", Enumerable.Range(0, parts).Select(i =>
            "{\"ResourceEntityID\":\"frame\",\"InteractableObjectSaveID\":\"" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\",\"Position\":{\"x\":0,\"y\":0.3,\"z\":0},\"Rotation\":{\"x\":0,\"y\":0,\"z\":0},\"Parameters\":[]}"))
        + "],\"ConnectionsSaveDatas\":[]}";

    // Records a metre apart on a square, so that only their number is wrong.
    private static IEnumerable<T> Spread<T>(int count, Func<Vector3, T> make)
    {
        // Rounding up makes side × side at least count: for 10 records the root 3.16 gives 4, room
        // for 16.
        int side = (int)Math.Ceiling(Math.Sqrt(count));
        // The remainder gives x and the whole quotient gives z, so no two records share a point:
        // with side 4, i = 9 lands at x 1, z 2. A count of 0 gives side 0, but the loop body never
        // runs, so nothing is divided by it.
        for (int i = 0; i < count; i++) yield return make(new Vector3(i % side, 0.5f, i / side));
    }

    // A cube of side × side × side positions `step` apart from `corner`.
    private static IEnumerable<Vector3> Grid(int side, float step, Vector3 corner) =>
        from x in Enumerable.Range(0, side) from y in Enumerable.Range(0, side) from z in Enumerable.Range(0, side)
        select corner + new Vector3(x, y, z) * step + new Vector3(0.01f);

    /// <summary>
    /// Rotation is given because a default Quaternion is all zeros, which the zero quaternion case
    /// expects to be refused. Position is what differs between crates: the heap case passes 5 × 5 ×
    /// 5 = 125 points, from 20.01 to 20.81 on x.
    /// </summary>
    private static InteractableObjectSaveData Crate(Vector3 at) => new() { ResourceID = "crate", Position = at, Rotation = Quaternion.Identity, Scale = Vector3.One };

    /// <summary>
    /// Theories pass the keys because xUnit can show and serialise a string but not a delegate.
    /// ImportRefusalWordsTests also spells out two keys in its InlineData, so renaming those here
    /// alone ends in a KeyNotFoundException.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    private static HostileFile Zip(OutsideFolder b, string name, params (string, byte[])[] entries) => Import(b.Zip(name, entries));

    /// <summary>
    /// Pairs a path with the kind without looking at the disk, which lets the case of the picked
    /// file that is gone name a zip never written.
    /// </summary>
    private static HostileFile Import(string path) => new(path, HostileKind.Location);

    private static HostileFile Craft(string path) => new(path, HostileKind.Craft);

    /// <summary>
    /// Makes a full archive and copies its first half to a second file, whose path is returned. A
    /// zip keeps its central directory at the end, so the copy has lost the list of entries
    /// although its opening bytes are intact.
    /// </summary>
    private static string Truncated(OutsideFolder b)
    {
        string whole = b.Zip("Whole.zip", ("Inner.twsave.png", Save()), ("big_preview.png", Preview));
        byte[] bytes = File.ReadAllBytes(whole);
        return b.Bare("Half.zip", bytes[..(bytes.Length / 2)]);
    }
}
