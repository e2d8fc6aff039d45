/*
 * Runs the booted game without a window and checks how the locations service moves between the
 * main menu and the sandbox locations. A test creates a LocationsRun, with or without a start
 * location, runs frames until a scene is active, and then reads the current location, the log
 * lines and the errors. Scenes arrive on later frames, whereas the current location, the time
 * speed and the pending save change inside the load call. Assertions placed before the next run of
 * frames are therefore there on purpose.
 */
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Locations;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Game.Tests.Locations.Behavior;

public sealed class LocationLoadingTests
{
    [Fact]
    public void StartLocation_OpensAfterTheMainMenu_WithTheStartAndFinishLines()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);

        Assert.True(run.RunToScene("GreenMeadow"), $"still in {run.ActiveScene}");

        List<string> lines = run.Lines("[LOCATIONS SERVICE]");
        // Lines are cut at the tag, so whatever the log puts in front does not matter. The order
        // does: the menu finishes loading before the start location begins.
        Assert.Equal(
        [
            "[LOCATIONS SERVICE] Start loading scene Main Menu...",
            "[LOCATIONS SERVICE] Finish loading scene Main Menu!",
            "[LOCATIONS SERVICE] Start loading scene Green Meadow...",
            "[LOCATIONS SERVICE] Finish loading scene Green Meadow!",
        ], lines.Select(l => l[l.IndexOf("[LOCATIONS SERVICE]", StringComparison.Ordinal)..]).ToList());
        Assert.Equal(LocationsRun.GreenMeadowId, run.Locations.CurrentLocation?.ID);
        Assert.Empty(run.Host.LogLines.Errors);

        // The start location opens once: going back to the menu stays there.
        run.Locations.LoadMainMenu(false);
        Assert.True(run.RunToScene("MainMenu"));
        // The extra frames give a second automatic opening time to happen; checking right after
        // the menu appears would not reveal it.
        run.Host.RunFrames(5);
        Assert.Equal("MainMenu", run.ActiveScene);
    }

    [Fact]
    public void UnknownStartLocation_IsReported_AndTheMenuStays()
    {
        using var run = new LocationsRun(startLocationId: "no-such-location");
        run.RunToMainMenu();
        run.Host.RunFrames(5);

        Assert.Equal("MainMenu", run.ActiveScene);
        // The error has to contain the id itself, so that a wrong setting can be recognised from
        // the log.
        Assert.Contains(run.Host.LogLines.Errors, l => l.Contains("no-such-location", StringComparison.Ordinal));
        // The failed request must not replace the current location, which still names the menu.
        Assert.Equal(LocationsRun.MainMenuId, run.Locations.CurrentLocation?.ID);
    }

    [Fact]
    public void LoadByID_LoadsKnownLocations_AndRefusesUnknownOnes()
    {
        using var run = new LocationsRun();
        run.RunToMainMenu();
        LocationsService locations = run.Locations;
        LocationEntity menu = locations.CurrentLocation!;

        Assert.False(locations.LoadSandboxLocationByID("missing", () => Assert.Fail("an unknown location ran its action")));
        locations.LoadMissionLocationByID("missing");
        Assert.Same(menu, locations.CurrentLocation);
        // The one start line belongs to the main menu, which shows that neither refused request
        // began a load.
        Assert.Single(run.Lines("Start loading scene"));

        // The counter is read once the scene is up, so it pins how often the action runs, not the
        // moment it runs.
        int actions = 0;
        Assert.True(locations.LoadSandboxLocationByID(LocationsRun.GreenMeadowId, () => actions++));
        // The current location names the request at once, before the scene is there.
        Assert.Equal(LocationsRun.GreenMeadowId, locations.CurrentLocation?.ID);
        Assert.True(run.RunToScene("GreenMeadow"));
        Assert.Equal(1, actions);

        locations.ReloadLocation();
        run.Host.RunFrames(3);
        // The active scene has the same name before and after a reload, so the second finish line
        // is the proof that it was loaded again.
        Assert.Equal(2, run.Lines("Finish loading scene Green Meadow!").Count);
        Assert.Equal("GreenMeadow", run.ActiveScene);
    }

    [Fact]
    public void LoadingWhileInSlowMotion_RestoresNormalSpeedBeforeTheLoadStarts()
    {
        using var run = new LocationsRun();
        run.RunToMainMenu();
        run.Time.SetTimeValue(0f);
        // Subscribing after the speed was set to 0 keeps that change out of the list, which then
        // holds only what the load causes.
        var valuesAtStart = new List<float>();
        run.Time.TimeValueChanged += valuesAtStart.Add;

        run.Locations.LoadSandboxLocationByID(LocationsRun.GreenMeadowId);

        // No frame has run since the load call, so the speed was restored inside it, and with a
        // single change event.
        Assert.Equal([1f], valuesAtStart);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        // The physics step and the master pitch have to return to normal along with the time
        // scale. The last argument is the number of decimal places compared.
        Assert.Equal(0.02f, run.Runtime.Time.FixedDeltaTime, 5);
        Assert.Equal(1f, run.Master.Pitch, 5);
    }

    /// <summary>
    /// Both values of the flag must lead to the same result.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoadMainMenu_DropsAPendingSave_EitherWay(bool tryShowAds)
    {
        using var run = new LocationsRun();
        run.RunToMainMenu();
        run.Locations.LoadSandboxLocationByID(LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"));
        // The save is set only after the sandbox has opened, so it is the menu call that clears it
        // and not the earlier load.
        run.Locations.LoadFromSave = new LocationSaveData();

        run.Locations.LoadMainMenu(tryShowAds);

        // Checked before any frame runs: the save is gone as soon as the call returns, not when
        // the menu appears.
        Assert.Null(run.Locations.LoadFromSave);
        Assert.True(run.RunToScene("MainMenu"));
        Assert.Equal(LocationsRun.MainMenuId, run.Locations.CurrentLocation?.ID);
        Assert.Empty(run.Host.LogLines.Errors);
    }

    [Fact]
    public void TheSandboxScene_HasGroundUnderTheSpawnPoint_ACameraAndASun()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"));

        GameObject spawn = Assert.Single(run.Runtime.Scenes.FindGameObjectsWithTag("SpawnPoint"));
        Assert.NotNull(run.Runtime.Scenes.FindWithTag(Engine.Rendering.Camera.MainCameraTag)?.GetComponent<Engine.Rendering.Camera>());
        // The scene must hold exactly one light, and that light must cast shadows.
        Assert.True(Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Engine.Rendering.Light>()).Shadows);

        var physics = run.Host.Physics;
        // The ray starts 5 above the spawn point and reaches 20 down, so it finds ground up to 15
        // below that point.
        Assert.True(physics.Raycast(spawn.Transform.Position + new System.Numerics.Vector3(0f, 5f, 0f), new System.Numerics.Vector3(0f, -1f, 0f), out Engine.Physics.RaycastHit hit, 20f),
            "nothing under the spawn point");
        // The surface itself must lie at height 0, give or take 0.01.
        Assert.True(Math.Abs(hit.Point.Y) < 0.01f, $"the lawn is at y = {hit.Point.Y}");
    }

    [Fact]
    public void StartLocation_WaitsForTheLastMenuLoad_WhenTheMenuIsAskedForTwice()
    {
        using var run = new LocationsRun();
        run.RunToMainMenu();
        // The id is set after the first menu load has finished, so only the menu loads requested
        // below can lead to the start location.
        run.Locations._startLocationId = LocationsRun.GreenMeadowId;

        run.Locations.LoadMainMenu(false);
        // The first finish line comes from RunToMainMenu, so a count of 2 stops the run just as
        // the second menu load ends. The next request then arrives while the start location is
        // still due to open.
        run.Host.RunUntil(() => run.Lines("Finish loading scene Main Menu!").Count == 2, 50);
        run.Locations.LoadMainMenu(true);
        Assert.True(run.RunToScene("GreenMeadow"));
        run.Host.RunFrames(5);

        Assert.Equal("GreenMeadow", run.ActiveScene);
        // Two menu loads finished with a start location set, yet it may be opened only once, after
        // the last of them.
        Assert.Single(run.Lines("Start loading scene Green Meadow..."));
        // One load from RunToMainMenu plus the two requested here make three.
        Assert.Equal(3, run.Lines("Finish loading scene Main Menu!").Count);
    }
}

public sealed class FixedLocationSceneTests
{
    // Every sandbox location of the shipped catalogue opens to a scene with a spawn point and a camera.
    [Theory]
    [InlineData("f1536a1c302f48cab71975ee41b2dc39", "GreenMeadow")]
    [InlineData("38fae23688e08cd4b86ac9d266ce2f43", "EmptyPlane")]
    public void SandboxLocation_OpensWithASpawnPointAndACamera(string id, string scene)
    {
        // The id is passed as the start location, so the scene is reached through the main menu as
        // in a normal start.
        using var run = new LocationsRun(startLocationId: id);
        Assert.True(run.RunToScene(scene), $"still in {run.ActiveScene}");
        Assert.NotNull(run.Host.Runtime.Scenes.FindWithTag("SpawnPoint"));
        Assert.NotNull(run.Host.Runtime.Scenes.FindWithTag("MainCamera"));
        Assert.Empty(run.Host.LogLines.Errors);
    }
}
