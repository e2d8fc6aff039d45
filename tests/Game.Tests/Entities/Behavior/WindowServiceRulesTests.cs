/*
 * Pins how the window service and the window factory treat a window that is opened twice,
 * destroyed behind the service's back, fetched before it is opened, or requested while another
 * call is still making it. A test boots the game to the main menu through Start, sends its calls
 * to the run's main thread through the Await helpers, and then compares scene objects, container
 * bindings and log lines. OptionsWindow is the probe that records what reached it. The run
 * returned by Start belongs to the test, which must dispose it.
 */
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Entities.Behavior;

/// <summary>
/// The type's name matters: it is the asset key in Start and part of the log lines the tests search
/// for.
/// </summary>
public sealed class OptionsWindow : UIWindow
{
    /// <summary>
    /// Filled before the base method runs, so a repeated open is recorded here even when it raises
    /// no event.
    /// </summary>
    public List<object[]> Opens { get; } = [];

    public int OpenEvents { get; private set; }

    /// <summary>
    /// Subscribing in Awake puts the counter in place before the first open can raise the event.
    /// </summary>
    protected override void Awake() => WindowOpen += _ => OpenEvents++;

    public override Task Open(object[] parameters)
    {
        Opens.Add(parameters);
        return base.Open(parameters);
    }

    /// <summary>
    /// The empty body replaces the base handling, so a click on the close button changes nothing in
    /// this probe.
    /// </summary>
    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
    }
}

public sealed class WindowServiceRulesTests
{
    private static (StartupRun Run, IUIService Windows) Start()
    {
        var run = new StartupRun();
        run.Host.Assets.Register(nameof(OptionsWindow), new ObjectTemplate(nameof(OptionsWindow), root => root.AddComponent<OptionsWindow>()));
        Assert.True(run.RunToMainMenu());
        return (run, run.Container.Resolve<IUIService>());
    }

    /// <summary>
    /// Starts the call on the main thread, lets the host wait for it, then unwraps the result.
    /// GetResult rethrows a failure as its own type, not inside an AggregateException.
    /// </summary>
    private static T Await<T>(StartupRun run, Func<Task<T>> call)
    {
        Task<T> task = run.OnMainThread(call);
        run.Host.Await(task);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Call it only after the host has awaited the task, because GetResult blocks on an unfinished
    /// one.
    /// </summary>
    private static T Result<T>(Task<T> done) => done.GetAwaiter().GetResult();

    private static void Await(StartupRun run, Func<Task> call) => run.Host.Await(run.OnMainThread(call));

    [Fact]
    public void OpeningAnOpenWindow_SeesTheNewParameters_LogsAgain_ButRaisesWindowOpenOnce()
    {
        (StartupRun run, IUIService windows) = Start();
        using (run)
        {
            Await(run, () => windows.OpenWindow<OptionsWindow>(["a"]));
            Await(run, () => windows.OpenWindow<OptionsWindow>(["b"]));

            OptionsWindow window = Assert.Single(run.Host.Runtime.Scenes.FindObjectsOfType<OptionsWindow>());
            Assert.Equal([["a"], ["b"]], window.Opens);
            // Both calls reached Open, as the line above shows, yet the event count stays at 1
            // because the window was already open.
            Assert.Equal(1, window.OpenEvents);
            Assert.Single(run.Lines("[UI SERVICE] Create window OptionsWindow"));
            Assert.Equal(2, run.Lines("[UI SERVICE] Open window OptionsWindow").Count);
        }
    }

    [Fact]
    public void AWindowDestroyedElsewhere_IsMadeAnewOnOpen_AndItsStaleEntryGoesQuietly()
    {
        (StartupRun run, IUIService windows) = Start();
        using (run)
        {
            Await(run, () => windows.OpenWindow<OptionsWindow>([]));
            OptionsWindow first = run.Container.Resolve<OptionsWindow>();
            // Destroying through the runtime bypasses the service, which is left holding an entry
            // for a dead window.
            run.Host.Runtime.DestroyImmediate(first.GameObject);

            Await(run, () => windows.OpenWindow<OptionsWindow>([]));
            OptionsWindow second = Assert.Single(run.Host.Runtime.Scenes.FindObjectsOfType<OptionsWindow>());
            Assert.NotSame(first, second);
            Assert.True(second.IsOpen);
            Assert.Equal(2, run.Lines("[UI SERVICE] Create window OptionsWindow").Count);

            // The entry goes stale a second time, now before closing: neither close call may throw
            // or log a close.
            run.Host.Runtime.DestroyImmediate(second.GameObject);
            windows.CloseAllWindows();
            windows.CloseWindow<OptionsWindow>();
            Assert.Empty(run.Lines("[UI SERVICE] Close window OptionsWindow"));
        }
    }

    [Fact]
    public void GetWindow_MakesAnUnopenedWindow_ThatALaterOpenOpensWithoutMakingAnother()
    {
        (StartupRun run, IUIService windows) = Start();
        using (run)
        {
            UIWindow got = Await(run, () => windows.GetWindow<OptionsWindow>());
            Assert.False(got.IsOpen);
            Assert.Same(got, Await(run, () => windows.GetWindow<OptionsWindow>()));

            Await(run, () => windows.OpenWindow<OptionsWindow>(["x"]));

            Assert.True(got.IsOpen);
            Assert.Same(got, Assert.Single(run.Host.Runtime.Scenes.FindObjectsOfType<OptionsWindow>()));
            Assert.Single(run.Lines("[UI SERVICE] Create window OptionsWindow"));
        }
    }

    [Fact]
    public void GetWindow_WhileAnOpenIsMakingTheWindow_WaitsForThatWindow()
    {
        (StartupRun run, IUIService windows) = Start();
        using (run)
        {
            // Both requests are issued before the host waits for either, so the get arrives while
            // the open is unfinished. Two separate creations would show up as two scene objects
            // and two create lines.
            Task open = run.OnMainThread(() => windows.OpenWindow<OptionsWindow>(["first"]));
            Task<UIWindow> get = run.OnMainThread(() => windows.GetWindow<OptionsWindow>());
            run.Host.Await(open);
            run.Host.Await(get);

            OptionsWindow window = Assert.Single(run.Host.Runtime.Scenes.FindObjectsOfType<OptionsWindow>());
            Assert.Same(window, Result(get));
            Assert.True(window.IsOpen);
            Assert.Single(run.Lines("[UI SERVICE] Create window OptionsWindow"));
        }
    }

    [Fact]
    public void Factory_MakesAWindowFromItsRunTimeType_AndATemplateWithoutTheWindowLeavesNothingBehind()
    {
        (StartupRun run, IUIService _) = Start();
        using (run)
        {
            UIFactory factory = run.Container.Resolve<UIFactory>();
            Transform parent = run.Host.Runtime.CreateObject("Windows").Transform;

            UIWindow made = Await(run, () => factory.CreateWindow(typeof(OptionsWindow), parent));
            Assert.IsType<OptionsWindow>(made);
            Assert.Same(parent, made.Transform.Parent);
            // Creation also binds the window in the container under its own type; DestroyWindow
            // has to take that binding away again.
            Assert.Same(made, run.Container.Resolve<OptionsWindow>());
            Assert.False(made.IsOpen);

            factory.DestroyWindow(made);
            Assert.False(run.Container.HasBinding<OptionsWindow>());

            // Registering the same key again swaps in a template that never adds the window
            // component.
            run.Host.Assets.Register(nameof(OptionsWindow), new ObjectTemplate(nameof(OptionsWindow), _ => { }));
            Task<OptionsWindow> broken = run.OnMainThread(() => factory.CreateWindow<OptionsWindow>(parent));
            // Waiting only for completion leaves the failure in the task, where the assertion
            // below reads it. The extra frame gives queued destruction a chance to happen before
            // the parent's children are checked.
            run.Host.RunUntil(() => broken.IsCompleted, 10);
            run.Host.RunFrames(1);

            Assert.IsType<InvalidOperationException>(broken.Exception?.InnerException);
            Assert.Empty(parent.Children);
        }
    }
}
