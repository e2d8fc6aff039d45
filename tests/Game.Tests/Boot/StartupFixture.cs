using Tarnwick.Boot;
using Tarnwick.Boot.Installers;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;

namespace Tarnwick.Game.Tests.Boot;

/// <summary>A clock the test moves by hand; local time is UTC so that dates read the same everywhere.</summary>
internal sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>An installer built from a lambda, for swapping one service for a stand-in.</summary>
internal sealed class LambdaInstaller(Action<DiContainer> install) : IInstaller
{
    public void Install(DiContainer container) => install(container);
}

/// <summary>A headless run of the real start-up over a fresh data folder, which later runs can reuse.</summary>
internal sealed class StartupRun : IDisposable
{
    private readonly bool _ownsFolder;

    public StartupRun(GameStartOptions? options = null, string? dataFolder = null, ManualClock? clock = null)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tarnwick-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Clock = clock ?? new ManualClock(new DateTimeOffset(2026, 3, 10, 9, 0, 0, TimeSpan.Zero));
        Host = new HeadlessHost(dataFolder: DataFolder);
        options ??= new GameStartOptions();
        Context = GameEntry.Boot(Host, new GameStartOptions
        {
            StaticDataFolder = options.StaticDataFolder,
            Clock = Clock,
            DisableAnalytics = options.DisableAnalytics,
            DisableADS = options.DisableADS,
            DisableVoting = options.DisableVoting,
            DisableWorkshop = options.DisableWorkshop,
            OverrideInstallers = options.OverrideInstallers,
            MultiThreadedPhysics = options.MultiThreadedPhysics,
            TestBuild = options.TestBuild,
        });
    }

    public string DataFolder { get; }

    public ManualClock Clock { get; }

    public HeadlessHost Host { get; }

    public GameObject Context { get; }

    public DiContainer Container => Host.Project.Container;

    public ServicesInstaller Installer => Context.GetComponent<ServicesInstaller>()!;

    public List<string> Lines(string prefix) => Host.LogLines.Lines.Where(l => l.Contains(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Makes a call the way game code does, on the runtime's main-thread context, so that its awaits resume in the
    /// frame loop rather than on the test framework's threads.
    /// </summary>
    public T OnMainThread<T>(Func<T> call)
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.Context);
        try
        {
            return call();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs frames until the main-menu scene is the active scene and its menu window has opened (when it opens at all).</summary>
    public bool RunToMainMenu(int maxFrames = 200)
    {
        if (!Host.RunUntil(() => Host.Runtime.Scenes.ActiveScene.Name == "MainMenu", maxFrames)) return false;
        Host.RunUntil(() => Host.LogLines.Lines.Any(l => l.Contains("[UI SERVICE] Open window UIMainMenuWindow", StringComparison.Ordinal)), 20);
        return true;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsFolder) return;
        // A store's file handle (the vote database, the analytics log) can outlive the host by a moment on a busy
        // machine; the scratch folder goes once it is let go.
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(50);
            }
        }
    }
}
