/*
 * Covers location loads that fail or have nowhere to go: a scene that does not exist, the end of
 * the mission chain, and a next-mission request made outside a mission. The constructor copies the
 * static data to a temporary folder and adds records to it, and each test boots a LocationsRun on
 * that copy. Results are read from the current location and from log lines, because several
 * records share one scene. xUnit creates a new instance per test, so each test gets its own
 * folder, deleted after its run has been disposed.
 */
namespace Tarnwick.Game.Tests.Locations.Robustness;

public sealed class LocationFailureTests : System.IDisposable
{
    private readonly string _staticData;

    // The shipped records plus two missions on the meadow's scene and one location whose scene does not exist.
    public LocationFailureTests()
    {
        _staticData = Path.Combine(Path.GetTempPath(), "tarnwick-locdata-" + Guid.NewGuid().ToString("N"));
        // The copy keeps a StaticData level below the temporary root, because LocationsRun is
        // given the parent folder and not the data folder itself.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "StaticData"), Path.Combine(_staticData, "StaticData"));
        string locations = Path.Combine(_staticData, "StaticData", "Locations");
        File.WriteAllText(Path.Combine(locations, "Mission_A1.json"), Mission("mission-a1"));
        File.WriteAllText(Path.Combine(locations, "Mission_A2.json"), Mission("mission-a2"));
        // The record itself is well formed; only its scene reference leads nowhere, so the failure
        // comes when the scene loads and not when the data is read.
        File.WriteAllText(Path.Combine(locations, "Lost.json"),
            """{ "type": "LocationEntity", "id": "lost", "locationType": "Sandbox", "sceneAssetReference": "Scenes/Nowhere", "sceneName": "Lost" }""");
    }

    /// <summary>
    /// In a raw string with two dollar signs, double braces insert the value and single braces stay
    /// literal JSON. The id also serves as the scene name, so log lines name the mission even
    /// though both missions load GreenMeadow.
    /// </summary>
    private static string Mission(string id) =>
        $$"""{ "type": "MissionLocationEntity", "id": "{{id}}", "locationType": "Mission", "missionCategory": "Locomotion", "sceneAssetReference": "Scenes/GreenMeadow", "sceneName": "{{id}}" }""";

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the tree: from/Locations/X.json becomes to/Locations/X.json.
            // The directory must exist before the copy, and File.Copy throws if the target is
            // already there, so the destination has to start empty.
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_staticData, recursive: true);

    [Fact]
    public void ASceneThatCannotLoad_KeepsTheRequestAsCurrent_RunsNoAction_AndTheGameGoesOn()
    {
        using var run = new LocationsRun(staticDataFolder: _staticData);
        run.RunToMainMenu();

        bool ran = false;
        // The request is accepted with true, since the id is known; the failure only appears in
        // the frames that follow.
        Assert.True(run.Locations.LoadSandboxLocationByID("lost", () => ran = true));
        run.Host.RunFrames(5);

        Assert.False(ran);
        // The failed request stays current even though its scene never became active.
        Assert.Equal("lost", run.Locations.CurrentLocation?.ID);
        Assert.Contains(run.Host.LogLines.Errors, l => l.Contains("Loading scene Lost", StringComparison.Ordinal));
        Assert.Empty(run.Lines("Finish loading scene Lost"));

        // Nothing is stuck: the next load works.
        run.Locations.LoadSandboxLocationByID(LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"));
    }

    [Fact]
    public void NextMission_FollowsTheChain_AndTheLastOneReloadsItself()
    {
        using var run = new LocationsRun(staticDataFolder: _staticData);
        run.RunToMainMenu();

        run.Locations.LoadMissionLocationByID("mission-a1");
        // Both missions use this scene, so later loads cannot be seen through the active scene and
        // are checked by id and log line.
        Assert.True(run.RunToScene("GreenMeadow"));
        run.Locations.LoadNextMissionLocation();
        Assert.Equal("mission-a2", run.Locations.CurrentLocation?.ID);
        // Lets the load of mission-a2 finish before the next request, so that each of the two
        // leaves its own finish line.
        run.Host.RunFrames(3);
        run.Locations.LoadNextMissionLocation();
        Assert.Equal("mission-a2", run.Locations.CurrentLocation?.ID);
        run.Host.RunFrames(3);

        // One line comes from moving on from mission-a1 and the other from mission-a2 reloading
        // itself as the last in the chain.
        Assert.Equal(2, run.Lines("Finish loading scene mission-a2!").Count);
        Assert.Empty(run.Host.LogLines.Errors);
    }

    [Fact]
    public void NextMission_OutsideAMission_IsAnError_AndLoadsNothing()
    {
        using var run = new LocationsRun(staticDataFolder: _staticData);
        run.RunToMainMenu();
        // Start-up has already logged loads, so the test compares with this count and not with
        // zero.
        int loads = run.Lines("Start loading scene").Count;

        run.Locations.LoadNextMissionLocation();
        run.Host.RunFrames(3);

        Assert.Equal(loads, run.Lines("Start loading scene").Count);
        Assert.Equal(LocationsRun.MainMenuId, run.Locations.CurrentLocation?.ID);
        Assert.Contains(run.Host.LogLines.Errors, l => l.Contains("is not a mission", StringComparison.Ordinal));
    }
}
