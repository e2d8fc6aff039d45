/*
 * Runs the preferences store against real files in a throwaway folder, to check what is left on
 * disk when a save is cut short or the file cannot be parsed. A store loads its file in the
 * constructor, so each test disturbs the file or the save and then builds a store on the same path
 * to see what a restart would find.
 */
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Tests.Prefs;

namespace Tarnwick.Engine.Tests.Prefs.Robustness;

public sealed class PreferencesFileTests
{
    private sealed class SimulatedCrash : Exception;

    [Fact]
    public void CrashBetweenTempFileAndRename_KeepsTheOldValues()
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        var store = new Preferences(path, new Log());
        store.SetInt("ID_PREFS_TARGET_FPS", 60);
        store.Save();

        store.SetInt("ID_PREFS_TARGET_FPS", 300);
        // The hook runs inside Save before the old file is replaced. At this moment memory holds
        // 300 and the file still holds 60, so a reload tells the two apart.
        store.BeforeReplace = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(() => store.Save());
        // The failed write took its temporary file with it.
        Assert.Equal([Preferences.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));

        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var afterCrash = new Preferences(path, log);
        Assert.Equal(60, afterCrash.GetInt("ID_PREFS_TARGET_FPS"));
        // An empty log shows that the old file was loaded whole, with nothing to repair or report.
        Assert.Empty(sink.Lines);

        afterCrash.SetInt("ID_PREFS_TARGET_FPS", 30);
        Assert.True(afterCrash.Save());
        Assert.DoesNotContain(Directory.GetFiles(folder.Path), f => AtomicFile.IsTempFileName(Path.GetFileName(f)));
        Assert.Equal(30, new Preferences(path, new Log()).GetInt("ID_PREFS_TARGET_FPS"));
    }

    /// <summary>
    /// The rows are broken syntax, valid JSON whose root is an array, an empty file, and an object
    /// that lacks its last brace.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("{\"int\": {\"A\": 1}")]
    public void CorruptFile_IsLoggedKeptAsideAndTheStoreStartsEmpty(string content)
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        File.WriteAllText(path, content);
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var store = new Preferences(path, log);

        Assert.Equal(0, store.Count);
        Assert.Contains(sink.Lines, l => l.Contains("unreadable", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(path + ".bak"));

        // Saving over it afterwards leaves the copy alone; a second corrupt file gets its own copy.
        store.SetInt("A", 1);
        Assert.True(store.Save());
        Assert.Equal(content, File.ReadAllText(path + ".bak"));
        File.WriteAllText(path, "garbage");
        _ = new Preferences(path, new Log());
        // The name ending in .bak is taken by the first copy, so the second one gets a number
        // instead of replacing it.
        Assert.Equal("garbage", File.ReadAllText(path + ".1.bak"));
    }
}
