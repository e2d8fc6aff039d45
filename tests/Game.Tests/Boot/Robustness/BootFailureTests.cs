/*
 * Starts the game with something broken and checks whether start-up goes on, stops or fails the
 * app, and what the log says about it. Faults come in through an overriding installer, a prepared
 * data folder, a bad asset or static data written by StaticDataFolder. A silent service, a failed
 * file service or a missing loading window is logged and passed over, whereas unreadable static
 * data ends start-up. Tests that expect the menu use RunToMainMenu; the others run 60 frames and
 * then check that the Boot scene is still active. Folders a test makes itself are deleted in its
 * finally block, after the run has been disposed.
 */
using Tarnwick.Boot;
using Tarnwick.DeveloperTools;
using Tarnwick.Engine.Application;

namespace Tarnwick.Game.Tests.Boot.Robustness;

public sealed class BootFailureTests
{
    private sealed class SilentTestingService : ITestingService
    {
        /// <summary>
        /// Subscribers are dropped and the event is never raised, so the boot sequence can only
        /// stop waiting for this service by timing out.
        /// </summary>
        public event Action? Initialized { add { } remove { } }

        public void Initialize() { }

        public void ShowRW() { }

        public void DropAllData() { }

        public void ResetInterCD() { }

        public void ResetAdsCD() { }

        public void ResetTasks() { }

        public void Get100000Money() { }

        public void ResetMoney() { }

        public void ResetAllLockedItems() { }

        public void ResetPlayerSkin() { }

        public void ClearLocationSaves() { }

        public void ReloadLocation() { }

        public void SetWorkshopTestMode(bool testMode) { }
    }

    /// <summary>
    /// Writes each file below a StaticData subfolder but returns its parent, which is what the
    /// StaticDataFolder option receives here. The random name keeps tests apart, and the caller has
    /// to delete the folder.
    /// </summary>
    private static string StaticDataFolder(params (string Path, string Json)[] files)
    {
        string root = Path.Combine(Path.GetTempPath(), "tarnwick-bootdata-" + Guid.NewGuid().ToString("N"));
        foreach ((string path, string json) in files)
        {
            string full = Path.Combine(root, "StaticData", path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }
        return root;
    }

    [Fact]
    public void AServiceThatNeverReports_IsNamedAfterItsTimeOut_AndStartUpGoesOn()
    {
        using var run = new StartupRun(new GameStartOptions
        {
            OverrideInstallers = [new LambdaInstaller(c => c.Rebind<ITestingService>().To<SilentTestingService>().AsSingle().NonLazy())],
        });

        // The limit is raised from the default 200 frames to leave room for the ten-second
        // time-out before the menu loads.
        Assert.True(run.RunToMainMenu(maxFrames: 1000));

        string error = Assert.Single(run.Host.LogLines.Errors);
        Assert.Contains("[INITIALIZING] SilentTestingService did not report initialized within 10 s; start-up goes on without it.", error, StringComparison.Ordinal);
        // LocationsService comes after the testing service in the start order, so its ready line
        // proves that the sequence moved on.
        Assert.Single(run.Lines("[INITIALIZING] LocationsService is initialized!"));
        Assert.Single(run.Lines("[LOCATIONS SERVICE] Start loading scene Main Menu..."));
    }

    [Fact]
    public void AFileServiceThatCanMakeNoFolder_SaysItFailed_InsteadOfClaimingToBeReady()
    {
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-nosaves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // A file named SAVES occupies the path, so a directory of that name cannot be created
        // there.
        File.WriteAllText(Path.Combine(data, "SAVES"), "a file where the saves folder goes");
        try
        {
            // The run is given its folder and therefore does not delete it. It is disposed at the
            // end of the try block, before the finally block removes the folder.
            using var run = new StartupRun(dataFolder: data);

            Assert.True(run.RunToMainMenu(maxFrames: 1000));

            Assert.Empty(run.Lines("[INITIALIZING] FileManagementService is initialized!"));
            // Only the start and end of the message are compared, leaving the detail between them
            // open.
            Assert.Contains(run.Host.LogLines.Errors, l => l.StartsWith("[INITIALIZING] FileManagementService failed to start: none of the", StringComparison.Ordinal)
                && l.EndsWith("; start-up goes on without it.", StringComparison.Ordinal));
            // The blocking file must come through untouched: the service may not delete it to make
            // room for its folder.
            Assert.Equal("a file where the saves folder goes", File.ReadAllText(Path.Combine(data, "SAVES")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void ALoadingWindowThatCannotBeMade_IsReported_AndTheMainMenuStillLoads()
    {
        using var run = new StartupRun();
        // Replaces the template after Boot has returned but before any frame runs. The plain
        // object cannot be cast to a template, which is where the InvalidCastException in the log
        // comes from.
        run.Host.Assets.Register("UILoadingWindow", new object());

        Assert.True(run.RunToMainMenu());

        Assert.Contains(run.Host.LogLines.Errors, l => l.StartsWith("[INITIALIZING] The loading window cannot be opened (InvalidCastException", StringComparison.Ordinal));
        Assert.Single(run.Lines("[INITIALIZING] Start bootstrap..."));
    }

    [Fact]
    public void BrokenStaticData_StopsStartUpWithAClearError_InsteadOfWaiting()
    {
        // The JSON breaks off after the id key, so parsing fails while the static data is
        // starting.
        string data = StaticDataFolder(("Locations/MainMenu.json", "{ \"type\": \"LocationEntity\", \"id\": "));
        try
        {
            using var run = new StartupRun(new GameStartOptions { StaticDataFolder = data });

            // A fixed number of frames is run because the menu is not expected to arrive.
            run.Host.RunFrames(60);

            Assert.Contains(run.Host.LogLines.Errors, l => l.Contains("[INITIALIZING] StaticDataService failed to start", StringComparison.Ordinal)
                && l.Contains("start-up stops here", StringComparison.Ordinal));
            Assert.Contains(run.Host.LogLines.Errors, l => l.Contains("[INITIALIZING] Start-up stopped before LocationsService was started; the main menu is not loaded.", StringComparison.Ordinal));
            Assert.Empty(run.Lines("[INITIALIZING] FileManagementService is initialized!"));
            Assert.Empty(run.Lines("[LOCATIONS SERVICE] Start loading scene"));
            Assert.Equal("Boot", run.Host.Runtime.Scenes.ActiveScene.Name);
            // With no SAVES folder on disk, the file service cannot have done its work, which
            // backs up the missing ready line above.
            Assert.False(Directory.Exists(Path.Combine(run.DataFolder, "SAVES")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void StaticDataWithoutAMainMenu_IsReported_AndNothingIsLoaded()
    {
        // This file is valid and describes a sandbox only, so the static data starts normally and
        // the lack of a menu shows up only when it is to be loaded.
        string data = StaticDataFolder(("Locations/Meadow.json", """{ "type": "LocationEntity", "id": "meadow", "locationType": "Sandbox", "sceneName": "Meadow", "sceneAssetReference": "Scenes/Meadow" }"""));
        try
        {
            using var run = new StartupRun(new GameStartOptions { StaticDataFolder = data });

            run.Host.RunFrames(60);

            Assert.Contains("[LOCATIONS SERVICE] The static data has no main-menu location; nothing is loaded.", run.Host.LogLines.Errors);
            // The save folder named after the location id shows that start-up got past the file
            // service, unlike with unreadable static data.
            Assert.True(Directory.Exists(Path.Combine(run.DataFolder, "SAVES", "meadow")));
            Assert.Equal("Boot", run.Host.Runtime.Scenes.ActiveScene.Name);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AMainMenuSceneThatCannotBeFound_StopsTheGameAsBrokenData_NamingItsFile()
    {
        string data = StaticDataFolder(("Locations/MainMenu.json", """{ "type": "LocationEntity", "id": "menu", "locationType": "MainMenu", "sceneName": "Main Menu", "sceneAssetReference": "Scenes/Nowhere" }"""));
        try
        {
            using var run = new StartupRun(new GameStartOptions { StaticDataFolder = data });

            run.Host.RunFrames(60);

            // A menu scene that cannot be found is recorded as a failure of the app itself, with
            // the GameData kind, and not just as a logged error.
            AppFailure failure = Assert.IsType<AppFailure>(run.Host.App.Failure);
            Assert.Equal(AppFailureKind.GameData, failure.Kind);
            Assert.Contains("'Scenes/Nowhere' named in Locations/MainMenu.json cannot be loaded", failure.Message, StringComparison.Ordinal);
            Assert.Equal("Boot", run.Host.Runtime.Scenes.ActiveScene.Name);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void ALocationIdThatWouldLeaveTheSavesFolder_GetsNoFolder_AndTheOthersDo()
    {
        string data = StaticDataFolder(
            ("Locations/MainMenu.json", """{ "type": "LocationEntity", "id": "menu", "locationType": "MainMenu", "sceneName": "Main Menu", "sceneAssetReference": "Scenes/MainMenu" }"""),
            ("Locations/Escape.json", """{ "type": "LocationEntity", "id": "../escape", "locationType": "Sandbox", "sceneName": "Escape" }"""));
        try
        {
            using var run = new StartupRun(new GameStartOptions { StaticDataFolder = data });

            Assert.True(run.RunToMainMenu());

            Assert.True(Directory.Exists(Path.Combine(run.DataFolder, "SAVES", "menu")));
            Assert.True(Directory.Exists(Path.Combine(run.DataFolder, "SAVES", "VEHICLES")));
            // Joined to the saves folder, "../escape" would resolve from SAVES/../escape to an
            // escape folder directly in the data folder, so that is the place to check.
            Assert.False(Directory.Exists(Path.Combine(run.DataFolder, "escape")));
            Assert.Contains("[FILE MANAGEMENT] '../escape' cannot name a save folder; no folder was made for it.", run.Host.LogLines.Errors);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
