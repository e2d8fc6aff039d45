/*
 * Checks that preferences keep their values and types across a save and a load, that keys can be
 * retyped and removed, and that unsaved writes reach the disk when the host is disposed. Each test
 * works in its own TempFolder. Results are read back through a second Preferences on the same
 * path, so they come from the file and not from memory.
 */
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Tests.Prefs;

namespace Tarnwick.Engine.Tests.Prefs.Behavior;

public sealed class PreferencesTests
{
    [Fact]
    public void Values_SurviveSaveAndReload_WithTypesAndDefaults()
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        var store = new Preferences(path, new Log());
        store.SetInt("ID_QUALITY_LEVEL", 3);
        store.SetFloat("VOLUME", 0.25f);
        // NaN, quotes, a line break and letters outside ASCII are values that a file format easily
        // loses.
        store.SetFloat("WEIRD", float.NaN);
        store.SetString("installDate", "12/27/2026 15:00:00");
        store.SetString("Ünïcode \"key\"", "väl\nue");
        Assert.True(store.Save());

        var reloaded = new Preferences(path, new Log());
        Assert.Equal(3, reloaded.GetInt("ID_QUALITY_LEVEL"));
        Assert.Equal(0.25f, reloaded.GetFloat("VOLUME"));
        Assert.True(float.IsNaN(reloaded.GetFloat("WEIRD")));
        Assert.Equal("12/27/2026 15:00:00", reloaded.GetString("installDate"));
        Assert.Equal("väl\nue", reloaded.GetString("Ünïcode \"key\""));
        Assert.Equal(7, reloaded.GetInt("ABSENT", 7));
        // A key read as another type than it holds gives the default.
        Assert.Equal(-1, reloaded.GetInt("installDate", -1));
    }

    [Fact]
    public void WritingAnotherType_ReplacesTheKey_DeleteAndDeleteAllRemove()
    {
        using var folder = new TempFolder();
        var store = new Preferences(folder.File(Preferences.FileName), new Log());
        store.SetString("K", "text");
        // A key holds one value of one type: after this the text is gone, and GetString falls back
        // to its default.
        store.SetInt("K", 5);
        Assert.Equal(PreferenceKind.Int, store.KindOf("K"));
        Assert.Equal("", store.GetString("K"));
        // A second key, so that DeleteAll still has something to remove once K is gone.
        store.SetInt("L", 1);
        Assert.True(store.DeleteKey("K"));
        Assert.False(store.HasKey("K"));
        store.DeleteAll();
        Assert.Equal(0, store.Count);
        store.Save();
        Assert.Equal(0, new Preferences(store.FilePath, new Log()).Count);
    }

    [Fact]
    public void UnsavedWrites_AreFlushedWhenTheRuntimeQuits()
    {
        using var folder = new TempFolder();
        using (var host = new HeadlessHost(dataFolder: folder.Path))
        {
            // Save is not called here. Disposing the host at the end of this block has to write
            // the value, so the file is read only afterwards.
            host.Preferences.SetInt("SANDBOX_SETTINGS_TUTORIAL", 1);
        }
        var reloaded = new Preferences(folder.File(Preferences.FileName), new Log());
        Assert.Equal(1, reloaded.GetInt("SANDBOX_SETTINGS_TUTORIAL"));
    }
}
