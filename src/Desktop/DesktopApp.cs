using Tarnwick.Boot;
using Tarnwick.Content.Demos;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Desktop;

// The executable: reads the command line, takes the data folder (one game per folder), sets up logging there,
// picks the host and runs. A failure the game cannot go on after is shown (in a window with a Quit button, or
// on the console when headless, where the run ends at once) and ends with its exit code (see ExitCodes).
internal static class DesktopApp
{
    public const string LogFileName = "tarnwick.log";

    public static int Run(string[] args)
    {
        DesktopOptions? options = DesktopOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitCodes.BadCommandLine;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return ExitCodes.Success;
        }
        // What start-up computes without a host goes on beside the window's opening.
        if (options.Demo is null) GameEntry.Prewarm();

        var log = new Log();
        log.AddSink(new ConsoleLogSink(TimeProvider.System, options.Verbose ? LogLevel.Debug : LogLevel.Info));
        string dataFolder;
        try
        {
            dataFolder = DataFolders.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log.Error($"The data folder '{options.DataDir}' cannot be used: {e.Message}");
            return ExitCodes.BadCommandLine;
        }
        using DataFolderLock? folderLock = DataFolderLock.TryAcquire(dataFolder, out DataFolderLock.Failure lockFailure, out string? lockError);
        if (folderLock is null)
        {
            // Nothing in the folder is touched, not even the log: it may belong to the game that holds it.
            log.Error(lockError!);
            ShowFailureWindow(options, lockError!, log);
            return lockFailure == DataFolderLock.Failure.InUse ? ExitCodes.DataFolderInUse : ExitCodes.DataFolderUnusable;
        }
        FileLogSink? file = OpenLogFile(dataFolder, log);
        try
        {
            log.Info($"Tarnwick starting ({(options.Headless ? "headless" : "window")}); data folder {dataFolder}");
            if (options.Location is not null) log.Info($"Start location requested: {options.Location}");
            return RunHost(options, dataFolder, log);
        }
        catch (Exception e)
        {
            log.Exception(e);
            return ExitCodes.Unexpected;
        }
        finally
        {
            file?.Dispose();
        }
    }

    // The hosts differ only in their devices: the same start-up runs with a window or without one.
    private static int RunHost(DesktopOptions options, string dataFolder, Log log)
    {
        Host host;
        try
        {
            // A run of a set number of frames (a smoke test, a screenshot) covers the same game time on any machine.
            host = options.Headless
                ? new HeadlessHost(randomSeed: null, dataFolder: dataFolder, log: log)
                : new WindowHost(new WindowHostOptions { DataFolder = dataFolder, Multisampling = StartupMultisampling.ForDataFolder(dataFolder), FixedFrameDelta = options.Frames is null ? null : 1f / 60f }, log);
        }
        catch (InvalidOperationException e)
        {
            log.Error(e.Message);
            return ExitCodes.NoWindow;
        }
        App app = host.App;
        // Only in a window does a press open a page, in the system's browser (the app lets only its own https
        // addresses through).
        if (host.HasWindow) app.UrlOpener = OpenInBrowser;
        Preferences? prefs;
        bool screenshotOk;
        try
        {
            // A failed start-up says why on a screen of its own where there is a window, and ends at once headless.
            app.Failed += failure =>
            {
                if (host.HasWindow) StartupFailureScreen.Show(host, failure.Message, LogPath(dataFolder));
                else host.Runtime.Quit();
            };
            WindowSizeMemory.Restore(host);
            Start(host, options);
            screenshotOk = host.Run(options.Frames, options.Screenshot);
            if (app.Failure is null) WindowSizeMemory.Remember(host);
            log.Info($"Stopped after {host.FramesRun} frames.");
        }
        finally
        {
            prefs = host.Preferences;
            host.Dispose();
        }
        return Outcome(app.Failure, prefs, screenshotOk, log);
    }

    // The exit code of a run that got going: the game's failure first, then anything that could not be written.
    private static int Outcome(AppFailure? failure, Preferences? prefs, bool screenshotOk, Log log)
    {
        if (failure is not null)
        {
            log.Error($"Tarnwick stopped: {failure.Message}");
            return ExitCodes.For(failure);
        }
        if (prefs is { LastSaveFailed: true })
        {
            log.Error("Tarnwick stopped, but its preferences could not be saved.");
            return ExitCodes.NotSaved;
        }
        return screenshotOk ? ExitCodes.Success : ExitCodes.NotSaved;
    }

    // A failure found before the game started still gets a window saying so, when there is a display for one.
    private static void ShowFailureWindow(DesktopOptions options, string message, Log log)
    {
        if (options.Headless) return;
        try
        {
            using var host = new WindowHost(new WindowHostOptions { DataFolder = Path.GetTempPath(), FixedFrameDelta = options.Frames is null ? null : 1f / 60f }, log);
            StartupFailureScreen.Show(host, message, logPath: null);
            host.Run(options.Frames, options.Screenshot);
        }
        catch (InvalidOperationException e)
        {
            log.Error(e.Message);
        }
    }

    private static bool OpenInBrowser(Uri page)
    {
        using var browser = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(page.AbsoluteUri) { UseShellExecute = true });
        return browser is not null;
    }

    // The game's start-up: services, the boot graph and then the main menu; a requested location opens once the
    // menu has loaded.
    private static void Start(Host host, DesktopOptions options)
    {
        host.App.Configure(new AppSettings
        {
            Version = typeof(DesktopApp).Assembly.GetName().Version?.ToString(3),
            AllowedUrls = [Tarnwick.UI.Widgets.CommunityLink.CommunityUrl],
        });
        bool multiThreadedPhysics = !options.PhysicsOnMainThread && Environment.ProcessorCount > 1;
        if (options.Demo is string demo)
        {
            host.Physics.MultiThreaded = multiThreadedPhysics;
            if (!DemoScenes.Load(host, demo))
                throw new ArgumentException($"Unknown demo '{demo}'; the demos are: {string.Join(", ", DemoScenes.Names)}.");
            return;
        }
        GameEntry.Boot(host, new GameStartOptions { StartLocationId = options.Location, MultiThreadedPhysics = multiThreadedPhysics, TestBuild = options.TestBuild });
    }

    private static string LogPath(string dataFolder) => Path.Combine(dataFolder, "Logs", LogFileName);

    private static FileLogSink? OpenLogFile(string dataFolder, Log log)
    {
        string path = LogPath(dataFolder);
        try
        {
            var sink = new FileLogSink(path, clock: TimeProvider.System);
            log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Logging to the console only: cannot open {path} ({e.Message})");
            return null;
        }
    }
}
