/*
 * Exercises the window service inside a started game, using a small SettingsWindow that records
 * the parameters of each Open. Start registers the window's template, runs to the main menu and
 * returns the run with the resolved service; the caller must dispose the run. Calls to OpenWindow
 * go through OnMainThread so that their awaits resume in the frame loop, and Await or RunFrames
 * then moves them on. Results are read from the scene's objects, the container's bindings and the
 * service's log lines.
 */
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Services;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.Game.Tests.Boot.Behavior;

public sealed class SettingsWindow : UIWindow
{
    public List<object[]> Opens { get; } = [];

    public override Task Open(object[] parameters)
    {
        // Recorded before the base call, so the attempt is counted whatever the base class then
        // does.
        Opens.Add(parameters);
        return base.Open(parameters);
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
    }
}

public sealed class WindowServiceTests
{
    private static (StartupRun Run, IUIService Windows) Start(bool test = false)
    {
        var run = new StartupRun();
        if (test) run.Context.GetComponent<ApplicationService>()!._test = true;
        // Registered under the type name, the key under which the service finds the template, as
        // the test with a wrong asset under that name shows.
        run.Host.Assets.Register(nameof(SettingsWindow), new ObjectTemplate(nameof(SettingsWindow), root => root.AddComponent<SettingsWindow>()));
        Assert.True(run.RunToMainMenu());
        return (run, run.Container.Resolve<IUIService>());
    }

    [Fact]
    public void TwoOpensInOneFrame_CreateOneWindow_OpenedWithTheFirstParameters()
    {
        (StartupRun run, IUIService windows) = Start();
        using (run)
        {
            Task first = run.OnMainThread(() => windows.OpenWindow<SettingsWindow>(["first"]));
            Task second = run.OnMainThread(() => windows.OpenWindow<SettingsWindow>(["second"]));
            // No frame has run since the first call, yet the second task is already complete: it
            // returns without waiting for the window, and its parameters are dropped.
            Assert.True(second.IsCompletedSuccessfully);
            run.Host.Await(first);

            SettingsWindow window = Assert.Single(run.Host.Runtime.Scenes.FindObjectsOfType<SettingsWindow>());
            Assert.Equal(["first"], Assert.Single(window.Opens));
            Assert.Single(run.Lines("[UI SERVICE] Create window SettingsWindow"));
            Assert.Single(run.Lines("[UI SERVICE] Open window SettingsWindow"));
            Assert.Same(window, run.Container.Resolve<SettingsWindow>());
        }
    }

    [Fact]
    public void CloseThenOpen_MakesAFreshWindow_AndUnbindsTheOldOne()
    {
        (StartupRun run, IUIService windows) = Start();
        using (run)
        {
            run.Host.Await(run.OnMainThread(() => windows.OpenWindow<SettingsWindow>([])));
            SettingsWindow old = run.Container.Resolve<SettingsWindow>();

            windows.CloseWindow<SettingsWindow>();
            Assert.False(run.Container.HasBinding<SettingsWindow>());
            // The binding goes at once on closing, as checked above, while this frame gives the
            // old object time to be destroyed.
            run.Host.RunFrames(1);
            run.Host.Await(run.OnMainThread(() => windows.OpenWindow<SettingsWindow>([])));

            Assert.True(old.IsDestroyed);
            Assert.NotSame(old, run.Container.Resolve<SettingsWindow>());
            Assert.Equal(2, run.Lines("[UI SERVICE] Create window SettingsWindow").Count);
            Assert.Single(run.Lines("[UI SERVICE] Close window SettingsWindow"));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CloseAllWindows_KeepsOnlyTheEventsTrayOfATestBuild(bool test)
    {
        (StartupRun run, IUIService windows) = Start(test);
        using (run)
        {
            run.Host.Await(run.OnMainThread(() => windows.OpenWindow<SettingsWindow>([])));

            windows.CloseAllWindows();
            // Destruction is looked at only after a frame, as in the close-and-reopen test.
            run.Host.RunFrames(1);

            Assert.Empty(run.Host.Runtime.Scenes.FindObjectsOfType<SettingsWindow>());
            Assert.Empty(run.Host.Runtime.Scenes.FindObjectsOfType<UILoadingWindow>());
            Assert.Equal(test, run.Host.Runtime.Scenes.FindObjectsOfType<UIEventsTrayWindow>().Length == 1);
        }
    }

    [Fact]
    public void OpeningAWindowWithoutATemplate_FailsTheTask_AndALaterTryCanStillWork()
    {
        (StartupRun run, IUIService windows) = Start();
        using (run)
        {
            AssetCatalogue catalogue = run.Host.Assets;
            // A plain object is no ObjectTemplate, so the asset is found but no window can be
            // built from it.
            catalogue.Register(nameof(SettingsWindow), new object());
            Task failed = run.OnMainThread(() => windows.OpenWindow<SettingsWindow>([]));
            // Waits up to five frames for the task to end in any way, leaving the fault to be
            // asserted on the next line.
            run.Host.RunUntil(() => failed.IsCompleted, 5);
            Assert.True(failed.IsFaulted);

            catalogue.Register(nameof(SettingsWindow), new ObjectTemplate(nameof(SettingsWindow), root => root.AddComponent<SettingsWindow>()));
            // If the failed attempt still counted as an open in progress, this call would return
            // early like the second of two opens in one frame, and no window would appear.
            run.Host.Await(run.OnMainThread(() => windows.OpenWindow<SettingsWindow>([])));

            Assert.Single(run.Host.Runtime.Scenes.FindObjectsOfType<SettingsWindow>());
        }
    }
}
