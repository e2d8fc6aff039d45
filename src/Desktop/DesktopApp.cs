using Tarnwick.Content.Demos;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Desktop;

// The executable: reads the command line, sets up logging in the data folder, picks the host and runs.
// Exit codes: 0 done, 1 failed while running, 2 bad command line.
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
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        string dataFolder = DataFolders.Resolve(options.DataDir);
        FileLogSink? file = OpenLogFile(dataFolder, log);
        try
        {
            log.Info($"Tarnwick starting ({(options.Headless ? "headless" : "window")}); data folder {dataFolder}");
            if (options.Location is not null) log.Info($"Start location requested: {options.Location}");
            return options.Headless ? RunHeadless(options, dataFolder, log) : RunWindow(options, dataFolder, log);
        }
        catch (Exception e)
        {
            log.Exception(e);
            return 1;
        }
        finally
        {
            file?.Dispose();
        }
    }

    private static int RunHeadless(DesktopOptions options, string dataFolder, Log log)
    {
        using var host = new HeadlessHost(randomSeed: null, dataFolder: dataFolder, log: log);
        Start(host.Runtime, options);
        if (options.Frames is int frames) host.RunFrames(frames);
        else
        {
            while (!host.Runtime.QuitRequested) host.RunFrames(1);
        }
        log.Info($"Stopped after {host.Runtime.Time.FrameCount} frames.");
        return 0;
    }

    private static int RunWindow(DesktopOptions options, string dataFolder, Log log)
    {
        // A run of a set number of frames (a smoke test, a screenshot) covers the same game time on any machine.
        using var host = new WindowHost(new WindowHostOptions { DataFolder = dataFolder, FixedFrameDelta = options.Frames is null ? null : 1f / 60f }, log);
        WindowSizeMemory.Restore(host);
        Start(host.Runtime, options);
        bool ok = host.Run(options.Frames, options.Screenshot);
        WindowSizeMemory.Remember(host);
        log.Info($"Stopped after {host.FramesRun} frames.");
        return ok ? 0 : 1;
    }

    // The game's start-up: services, the boot graph and then the main menu; a requested location opens once the
    // menu has loaded.
    private static void Start(EngineRuntime runtime, DesktopOptions options)
    {
        App.Of(runtime).Configure(new AppSettings { Version = typeof(DesktopApp).Assembly.GetName().Version?.ToString(3) });
        if (options.Demo is string demo)
        {
            if (!DemoScenes.Load(runtime, demo))
                throw new ArgumentException($"Unknown demo '{demo}'; the demos are: {string.Join(", ", DemoScenes.Names)}.");
            return;
        }
        GameEntry.Boot(runtime, new GameStartOptions { StartLocationId = options.Location });
    }

    private static FileLogSink? OpenLogFile(string dataFolder, Log log)
    {
        string path = Path.Combine(dataFolder, "Logs", LogFileName);
        try
        {
            var sink = new FileLogSink(path);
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
