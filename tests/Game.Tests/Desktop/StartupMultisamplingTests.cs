using Tarnwick.Desktop;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;
using Tarnwick.Settings;

namespace Tarnwick.Game.Tests.Desktop;

public sealed class StartupMultisamplingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnwick-msaa-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Made up front, as the tests write the preferences file straight into it.
    /// </summary>
    public StartupMultisamplingTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string PreferencesFile => Path.Combine(_folder, Preferences.FileName);

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)] // Medium smooths its edges in a pass of its own
    [InlineData(3, true)]
    [InlineData(9, true)] // clamped to High, as the game clamps it
    [InlineData(-4, false)]
    public void TheWindowOpens_MultisampledOnlyAtASavedHigh(int saved, bool multisampled)
    {
        using (var store = new Preferences(PreferencesFile, new Log()))
        {
            store.SetInt(GraphicsSettings.QualityLevel, saved);
            Assert.True(store.Save());
        }

        Assert.Equal(multisampled, StartupMultisampling.ForDataFolder(_folder));
    }

    /// <summary>
    /// Null stands for no file at all. A "3" in quotes must not count as level 3, which would turn
    /// multisampling on.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": {\"ID_QUALITY_LEVEL\": \"3\"}}")]
    [InlineData("{\"int\": 3}")]
    public void NoReadableLevel_OpensAsAFreshStore_AndLeavesTheFileAsItWas(string? contents)
    {
        if (contents is not null) File.WriteAllText(PreferencesFile, contents);

        Assert.Equal(GraphicsSettings.DefaultQualityLevel, StartupMultisampling.SavedQualityLevel(PreferencesFile));
        Assert.False(StartupMultisampling.ForDataFolder(_folder));
        if (contents is null) Assert.False(File.Exists(PreferencesFile));
        else Assert.Equal(contents, File.ReadAllText(PreferencesFile));
        // One file, or none for null, shows that no backup was put beside it.
        Assert.Equal(contents is null ? 0 : 1, Directory.GetFiles(_folder).Length); // nothing set aside
    }
}
