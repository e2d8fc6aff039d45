/*
 * Gives a ResourceLibrary broken record files and paths that lead out of its folder, and checks
 * that it logs the trouble and carries on. The first test sets one bad file beside a good one and
 * loads twice; the second asks for paths above the root. In both, the caller sees the problem in
 * the log and in missing results, not as an exception.
 */
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Tests.Prefs;

namespace Tarnwick.Engine.Tests.Assets.Robustness;

public sealed class ResourceLibraryRobustnessTests
{
    public sealed class Entity
    {
        public string ID = "";
        public int Price;
        public DayOfWeek Day;
    }

    /// <summary>
    /// The cases fail at different stages: parsing, finding the type, converting a value, and
    /// checks for repeated keys and undefined enum values. DayOfWeek ends at 6, so 9 names no day,
    /// while the good file's 2 does.
    /// </summary>
    [Theory]
    [InlineData("{ broken", "could not be read")]
    [InlineData("""{"ID": "x"}""", "no \"$type\"")]
    [InlineData("""{"$type": "Vehicle", "ID": "x"}""", "not registered")]
    [InlineData("""{"$type": "Entity", "Price": "cheap"}""", "could not be read")]
    [InlineData("[]", "one JSON object")]
    [InlineData("""{"$type": "Entity", "ID": "x", "Price": 1, "Price": 2}""", "the key $.Price appears twice")]
    [InlineData("""{"$type": "Entity", "ID": "x", "Day": 9}""", "9 names no DayOfWeek")]
    public void BadRecordFile_IsLoggedOnceAndSkipped_OthersStillLoad(string content, string expected)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("StaticData/Entities"));
        File.WriteAllText(folder.File("StaticData/Entities/Bad.json"), content);
        File.WriteAllText(folder.File("StaticData/Entities/Good.json"), """{"$type": "Entity", "ID": "g", "Day": 2}""");
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var library = new ResourceLibrary(folder.Path, log);
        library.RegisterRecordType<Entity>();

        Assert.Equal(["g"], library.LoadAll<Entity>("StaticData/Entities").Select(e => e.ID));
        // Loads the folder a second time, so the Assert.Single below proves that the bad file is
        // not reported again.
        library.LoadAll<Entity>("StaticData/Entities");

        string error = Assert.Single(sink.Lines, l => l.Contains("Bad.json", StringComparison.Ordinal));
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("StaticData/../../secret")]
    [InlineData("/etc/passwd")]
    public void PathsLeavingTheResourceFolder_AreRefused(string path)
    {
        using var folder = new TempFolder();
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // The root is a subfolder, so "../secret" still points inside the temporary folder.
        // "StaticData/../../secret" goes down one level and up two, ending in the same place.
        var library = new ResourceLibrary(folder.File("root"), log);

        Assert.Null(library.Load<TextAsset>(path));
        Assert.Empty(library.LoadAll<TextAsset>(path));
        Assert.Contains(sink.Lines, l => l.Contains("not a valid resource", StringComparison.Ordinal));
    }
}
