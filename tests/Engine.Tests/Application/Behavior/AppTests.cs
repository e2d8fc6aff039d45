/*
 * Checks the App object of a headless host: which addresses it opens, how it reports focus and
 * pause, what it keeps between runs and how it picks a quality level. The tests drive it through
 * its own methods or through the runtime's notifications, then compare its properties with the
 * events they recorded.
 */
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Tests.Prefs;

namespace Tarnwick.Engine.Tests.Application.Behavior;

public sealed class AppTests
{
    private const string Community = "https://community.example.org/tarnwick";

    /// <summary>
    /// The near misses matter most: the allowed address over http, and the allowed address with a
    /// query added. The latter would pass if the check compared prefixes.
    /// </summary>
    [Theory]
    [InlineData(Community, true)]
    [InlineData("http://community.example.org/tarnwick", false)]
    [InlineData("https://community.example.org/tarnwick?next=https://evil.example", false)]
    [InlineData("https://evil.example/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void OpenUrl_OpensOnlyConfiguredHttpsAddresses(string url, bool opens)
    {
        using var host = new HeadlessHost();
        App app = host.App;
        app.Configure(new AppSettings { AllowedUrls = [Community] });
        var opened = new List<Uri>();
        // Stands in for the real opener, so no browser starts and the list shows whether a refused
        // address got through.
        app.UrlOpener = u => { opened.Add(u); return true; };

        Assert.Equal(opens, app.OpenUrl(url));
        Assert.Equal(opens ? 1 : 0, opened.Count);
        if (!opens) Assert.Contains(host.LogLines.Lines, l => l.Contains("Refused", StringComparison.Ordinal));
    }

    [Fact]
    public void FocusAndPause_UpdateStateAndRaiseEveryTime()
    {
        using var host = new HeadlessHost();
        App app = host.App;
        var events = new List<string>();
        app.FocusChanged += f => events.Add($"focus:{f}");
        app.PauseChanged += p => events.Add($"pause:{p}");

        host.Runtime.NotifyFocus(false);
        host.Runtime.NotifyPause(true);
        // Repeated on purpose: the event is raised again although the app is already paused.
        host.Runtime.NotifyPause(true);

        Assert.Equal(["focus:False", "pause:True", "pause:True"], events);
        Assert.False(app.IsFocused);
        Assert.True(app.IsPaused);
    }

    [Fact]
    public void Defaults_NoInternetAndStableInstallIdAcrossRuns()
    {
        using var folder = new TempFolder();
        string first;
        // The first host is disposed at the end of this block, before the second opens the same
        // folder, so an equal id must come from what the first run left there.
        using (var host = new HeadlessHost(dataFolder: folder.Path))
        {
            App app = host.App;
            Assert.Equal(InternetReachability.NotReachable, app.InternetReachability);
            Assert.Equal(folder.Path, app.PersistentDataPath);
            first = app.InstallId;
            Assert.Equal(first, app.InstallId);
            app.SetInternetReachable(true);
            Assert.Equal(InternetReachability.ReachableViaLocalAreaNetwork, app.InternetReachability);
        }
        using var again = new HeadlessHost(dataFolder: folder.Path);
        Assert.Equal(first, again.App.InstallId);
        Assert.Equal(32, first.Length);
    }

    [Theory]
    [InlineData(0, 0, "VeryLow")]
    [InlineData(3, 3, "High")]
    [InlineData(7, 3, "High")]
    [InlineData(-1, 0, "VeryLow")]
    public void QualityLevel_SelectsPresetAndClampsUnknownLevels(int asked, int expected, string name)
    {
        using var host = new HeadlessHost();
        App app = host.App;
        int changes = 0;
        app.GraphicsSettingsChanged += () => changes++;
        // Level 1 is none of the expected results, so the second call has to change something: 7
        // clamps to 3 and -1 to 0. Both calls raise the event, hence two changes.
        app.SetQualityLevel(1);
        app.SetQualityLevel(asked);
        Assert.Equal(expected, app.QualityLevel);
        Assert.Equal(name, app.Quality.Name);
        Assert.Equal(2, changes);
    }
}
