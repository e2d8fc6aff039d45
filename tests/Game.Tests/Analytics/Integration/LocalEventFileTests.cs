/*
 * Boots the game headless, loads a sandbox location and checks that the start-up events of the
 * structured and design back-ends are in the event file, with no error logged.
 */
using System.Text.Json;
using Tarnwick.Analytics.Backends;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Locations;

namespace Tarnwick.Game.Tests.Analytics.Integration;

public sealed class LocalEventFileTests
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";

    // A start-up into a sandbox location leaves its events, readable JSON one per line, in the data folder.
    [Fact]
    public void HeadlessSandboxRun_RecordsItsStartupEventsInTheDataFolder()
    {
        using var run = new StartupRun();
        Assert.True(run.RunToMainMenu(), string.Join("\n", run.Host.LogLines.Lines));
        Assert.True(run.Container.Resolve<LocationsService>().LoadSandboxLocationByID(GreenMeadow, () => { }));
        // Frames must run before the scene changes, so the file is read only once the main menu is
        // no longer active, within 300 frames.
        Assert.True(run.Host.RunUntil(() => run.Host.Runtime.Scenes.ActiveScene.Name != "MainMenu", 300));
        run.Host.RunFrames(5);

        string path = Path.Combine(run.DataFolder, LocalAnalyticsRecorder.RelativePath);
        string[] events = File.ReadAllLines(path).Select(l =>
        {
            JsonElement e = JsonDocument.Parse(l).RootElement;
            return e.GetProperty("backend").GetString() + " " + e.GetProperty("event").GetString();
        }).ToArray();

        // Both back-ends must record game_start, hence the back-end's name in front of each event.
        // Other events and their order don't matter here.
        Assert.Contains("structured game_start", events);
        Assert.Contains("design game_start", events);
        Assert.Contains("structured main_menu", events);
        Assert.Contains("structured sandbox_start", events);
        Assert.Empty(run.Host.LogLines.Errors);
    }
}
