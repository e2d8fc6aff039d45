using Tarnwick.Boot;
using Tarnwick.DeveloperTools;
using Tarnwick.DeveloperTools.Windows;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Game.Tests.PlayThrough;
using Tarnwick.Menus.MainMenu;
using Tarnwick.UI;
using Tarnwick.UI.Windows;
using Tarnwick.Workshop;

namespace Tarnwick.Game.Tests.DeveloperTools;

public sealed class TestingWindowTests
{
    /// <summary>
    /// Stands in for the real operations, so that pressing a button such as the data wipe only
    /// leaves a name in the list. The container builds the instance, and the test never needs to
    /// hold it.
    /// </summary>
    private sealed class RecordingTestingService : ITestingService
    {
        /// <summary>
        /// Static so that tests can read it without resolving the service. It outlives a run, which
        /// is why Start clears it first.
        /// </summary>
        public static readonly List<string> Calls = [];

        public event Action? Initialized;

        public void Initialize() => Initialized?.Invoke();

        public void ShowRW() => Calls.Add(nameof(ShowRW));

        public void DropAllData() => Calls.Add(nameof(DropAllData));

        public void ResetInterCD() => Calls.Add(nameof(ResetInterCD));

        public void ResetAdsCD() => Calls.Add(nameof(ResetAdsCD));

        public void ResetTasks() => Calls.Add(nameof(ResetTasks));

        public void Get100000Money() => Calls.Add(nameof(Get100000Money));

        public void ResetMoney() => Calls.Add(nameof(ResetMoney));

        public void ResetAllLockedItems() => Calls.Add(nameof(ResetAllLockedItems));

        public void ResetPlayerSkin() => Calls.Add(nameof(ResetPlayerSkin));

        public void ClearLocationSaves() => Calls.Add(nameof(ClearLocationSaves));

        public void ReloadLocation() => Calls.Add(nameof(ReloadLocation));

        /// <summary>
        /// The argument is part of the entry, so switching the mode off is recorded as
        /// "SetWorkshopTestMode False".
        /// </summary>
        public void SetWorkshopTestMode(bool testMode) => Calls.Add(nameof(SetWorkshopTestMode) + " " + testMode);
    }

    /// <summary>
    /// Returns a run already standing in the main menu, or fails if that is not reached with the
    /// limit of 600. The caller owns the run and must dispose it.
    /// </summary>
    private static StartupRun Start(bool test)
    {
        RecordingTestingService.Calls.Clear();
        // The installer passed here rebinds the service interface to the recorder, so the window
        // under test receives the recorder by ordinary injection.
        var run = new StartupRun(new GameStartOptions
        {
            TestBuild = test,
            OverrideInstallers = [new LambdaInstaller(c => c.Rebind<ITestingService>().To<RecordingTestingService>().AsSingle().NonLazy())],
        });
        Assert.True(run.RunToMainMenu(600));
        return run;
    }

    private static bool IsOpen<T>(StartupRun run) where T : UIWindow => run.Host.Runtime.Scenes.FindObjectsOfType<T>().Any(w => w.IsOpen);

    /// <summary>
    /// Single throws when no window is open and also when two are, so this doubles as a check that
    /// opening twice did not leave a second open window.
    /// </summary>
    private static UITestingWindow Window(StartupRun run) => run.Host.Runtime.Scenes.FindObjectsOfType<UITestingWindow>().Single(w => w.IsOpen);

    private static UIDeleteDataWindow DeleteQuestion(StartupRun run)
    {
        Assert.True(run.Host.RunUntil(() => IsOpen<UIDeleteDataWindow>(run), 60), "the wipe does not ask first");
        return run.Host.Runtime.Scenes.FindObjectsOfType<UIDeleteDataWindow>().Single(w => w.IsOpen);
    }

    // Open, close and open again: one press runs its operation once. The window's buttons reach their operations,
    // the wipe asks first, and the workshop switch shows the workshop's mode at every opening.
    [Fact]
    public void EachPress_RunsItsOperationOnce_AndTheWipeAsksFirst()
    {
        using StartupRun run = Start(test: true);
        var hands = new PlayThroughHands(run.Host);
        UIMainMenuWindow menu = run.Host.Runtime.Scenes.FindObjectsOfType<UIMainMenuWindow>().Single(w => w.IsOpen);
        IUIService ui = run.Container.Resolve<IUIService>();
        IWorkshopService workshop = run.Container.Resolve<IWorkshopService>();

        hands.ClickOn(menu._testingButton!, "TESTING");
        Assert.True(run.Host.RunUntil(() => IsOpen<UITestingWindow>(run), 60));
        hands.ClickOn(Window(run)._closeWindowButton!, "CLOSE");
        Assert.False(IsOpen<UITestingWindow>(run));
        workshop.TestMode = true;
        run.OnMainThread(() => ui.OpenWindow<UITestingWindow>([]));
        Assert.True(run.Host.RunUntil(() => IsOpen<UITestingWindow>(run), 60));
        run.OnMainThread(() => ui.OpenWindow<UITestingWindow>([]));
        run.Host.RunFrames(2);
        UITestingWindow window = Window(run);
        Assert.True(window._testingWorkshopToggle!.IsOn);

        hands.ClickOn(window._get100000Money!, "GET 100000 COINS");
        Assert.Equal([nameof(ITestingService.Get100000Money)], RecordingTestingService.Calls);
        Assert.Contains("100000", window._doneText!.Text, StringComparison.Ordinal);

        RecordingTestingService.Calls.Clear();
        foreach (UIButton button in new[] { window._showRW!, window._resetInterCD!, window._resetAdsCD!, window._resetTasks!, window._resetMoney!,
                     window._resetShop!, window._clearLocationSaves! })
            hands.ClickOn(button, button.GameObject.Name);
        hands.ClickOn(window._testingWorkshopToggle, "the workshop switch");
        Assert.Equal(["ShowRW", "ResetInterCD", "ResetAdsCD", "ResetTasks", "ResetMoney", "ResetAllLockedItems", "ClearLocationSaves", "SetWorkshopTestMode False"],
            RecordingTestingService.Calls);

        RecordingTestingService.Calls.Clear();
        // Wiping all asks first, in the main menu's delete question: KEEP wipes nothing, DELETE wipes once.
        hands.ClickOn(window._dropAll!, "DROP ALL DATA");
        UIDeleteDataWindow question = DeleteQuestion(run);
        Assert.False(IsOpen<UITestingWindow>(run));
        Assert.Empty(RecordingTestingService.Calls);
        hands.Tap(Key.Escape);
        Assert.True(run.Host.RunUntil(() => !IsOpen<UIDeleteDataWindow>(run), 30));
        Assert.Empty(RecordingTestingService.Calls);
        hands.Tap(TestingWindowKey.OpenKey);
        Assert.True(run.Host.RunUntil(() => IsOpen<UITestingWindow>(run), 60));
        window = Window(run);
        hands.ClickOn(window._dropAll!, "DROP ALL DATA");
        question = DeleteQuestion(run);
        Assert.Equal(UITestingWindow.DropAllQuestion, question._questionText!.Text);
        hands.ClickOn(question._deleteButton!, "DELETE");
        Assert.True(run.Host.RunUntil(() => !IsOpen<UIDeleteDataWindow>(run), 30));
        Assert.Equal([nameof(ITestingService.DropAllData)], RecordingTestingService.Calls);
        // The main menu's own delete still says what it wipes.
        hands.ClickOn(menu._deleteDataButton!, "DELETE DATA");
        question = DeleteQuestion(run);
        Assert.NotEqual(UITestingWindow.DropAllQuestion, question._questionText!.Text);
        hands.Tap(Key.Escape);
        Assert.True(run.Host.RunUntil(() => !IsOpen<UIDeleteDataWindow>(run), 30));

        // F9 brings the window back and takes it away again.
        hands.Tap(TestingWindowKey.OpenKey);
        Assert.True(run.Host.RunUntil(() => IsOpen<UITestingWindow>(run), 60), "F9 does not open the developer window");
        hands.Tap(TestingWindowKey.OpenKey);
        Assert.True(run.Host.RunUntil(() => !IsOpen<UITestingWindow>(run), 60), "F9 does not close the developer window");
        Assert.Empty(run.Host.LogLines.Errors);
    }

    // Without --test-build nothing of the developer tools shows: no button, no tray, and F9 does nothing.
    [Fact]
    public void AGameNotStartedAsATestBuild_ShowsNoDeveloperTools()
    {
        using StartupRun run = Start(test: false);
        var hands = new PlayThroughHands(run.Host);
        UIMainMenuWindow menu = run.Host.Runtime.Scenes.FindObjectsOfType<UIMainMenuWindow>().Single(w => w.IsOpen);

        Assert.False(menu._testingButton!.GameObject.ActiveSelf);
        Assert.False(IsOpen<UIEventsTrayWindow>(run));
        hands.Tap(TestingWindowKey.OpenKey);
        // An absence has no condition to wait for, so a fixed number of frames gives the key its
        // chance to act.
        run.Host.RunFrames(20);
        Assert.False(IsOpen<UITestingWindow>(run));
        // Goes further than the check above: not even a closed window is found.
        Assert.Empty(run.Host.Runtime.Scenes.FindObjectsOfType<UITestingWindow>());
    }
}
