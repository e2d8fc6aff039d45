using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.Locations;
using Tarnwick.Menus.MainMenu;

namespace Tarnwick.Bench.Game;

// `--quick startup [runs] [headless|window|both]`: starts this program again as a fresh process a few times; each
// one boots the game as the desktop does, waits for the main menu's window and its first frame, then loads Green
// Meadow from the menu. Prints every run's stages and their medians, counted from process start. "window" draws in a
// real window (needs a display: run under xvfb-run -a); "both", the default where there is a display, runs the
// headless runs first and then the window runs, and prints the two side by side.
internal static class StartupQuick
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";
    private const string OpenPlain = "5d0c7e2a9b3f4e18a6c1f27d84b9e360";
    /// <summary>
    /// Serves twice: as the argument handed to a child and as the first word of the summary line
    /// that child prints.
    /// </summary>
    private const string Tag = "startup-once";
    private const string StageTag = "startup-stage";

    // The stages in the order they run: each ends at its mark, and starts where the one before it ended.
    private static readonly (string Name, string What)[] Stages =
    [
        ("runtime", "process and runtime start, up to the game's Main"),
        ("host", "the host: engine runtime, devices (the window, when there is one)"),
        ("boot", "content registered, project context built and installed"),
        ("services", "the boot graph's services before the static data"),
        ("static-data", "the static data read and filed"),
        ("more-services", "the rest of the boot graph, up to the menu scene's load"),
        ("menu-scene", "the main menu's scene: backdrop, figure, starters"),
        ("menu-windows", "the menu's first frames and its windows, up to the menu window open"),
        ("first-frame", "the first frame with the menu window open (drawn, in a window)"),
        ("sandbox", "Green Meadow loaded from the menu"),
        ("open-plain", "then Open Plain loaded, every vehicle kind parked on it"),
    ];

    public static int Run(TextWriter output, int runs, string? mode)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        mode ??= display ? "both" : "headless";
        if (mode is not ("headless" or "window" or "both"))
        {
            output.WriteLine($"startup: unknown mode '{mode}' (headless, window or both).");
            return 2;
        }
        var columns = new List<(string Name, Dictionary<string, double> Medians)>();
        foreach (bool window in mode == "both" ? [false, true] : new[] { mode == "window" })
        {
            Dictionary<string, double>? medians = RunMany(output, runs, window);
            if (medians is null) return 1;
            columns.Add((window ? "window" : "headless", medians));
        }
        output.WriteLine();
        output.WriteLine($"startup: medians of {runs} fresh processes, ms from process start (stage: its own share)");
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-14}{1}", "stage", string.Concat(columns.Select(c => $"{c.Name,20}"))));
        foreach ((string name, string what) in Stages)
        {
            string cells = string.Concat(columns.Select(c => c.Medians.TryGetValue(name, out double v) ? string.Format(CultureInfo.InvariantCulture, "{0,20:0}", v) : $"{"-",20}"));
            output.WriteLine($"{name,-14}{cells}   {what}");
        }
        foreach ((string label, string key) in new[] { ("main menu", "at-menu"), ("first menu frame", "at-frame"), ("Green Meadow", "at-sandbox"), ("Open Plain", "at-open-plain"), ("peak set (MB)", "peak-mb"), ("JIT (all threads)", "jit") })
        {
            string cells = string.Concat(columns.Select(c => string.Format(CultureInfo.InvariantCulture, "{0,20:0}", c.Medians[key])));
            output.WriteLine($"{label,-14}{cells}");
        }
        foreach ((string name, Dictionary<string, double> medians) in columns)
        {
            string prefix = name == "headless" ? "startup" : "startup-window";
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}-menu-ms-median {1:0}", prefix, medians["at-menu"]));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}-frame-ms-median {1:0}", prefix, medians["at-frame"]));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}-sandbox-ms-median {1:0}", prefix, medians["at-sandbox"]));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}-open-plain-vehicles-ms-median {1:0}", prefix, medians["at-open-plain"]));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}-peak-working-set-mb-median {1:0}", prefix, medians["peak-mb"]));
        }
        return 0;
    }

    private static Dictionary<string, double>? RunMany(TextWriter output, int runs, bool window)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("The bench's own executable is not known.");
        var samples = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        for (int i = 0; i < runs; i++)
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            // Started as `dotnet Tarnwick.Bench.dll`, the process is the dotnet host: hand it the bench's assembly again.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(StartupQuick).Assembly.Location);
            start.ArgumentList.Add("--quick");
            start.ArgumentList.Add(Tag);
            if (window) start.ArgumentList.Add("window");
            using Process child = Process.Start(start) ?? throw new InvalidOperationException("The start-up run did not start.");
            string text = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            string[] lines = text.Split('\n', StringSplitOptions.TrimEntries);
            string? line = lines.FirstOrDefault(l => l.StartsWith(Tag + " ", StringComparison.Ordinal));
            string[] parts = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? [];
            if (child.ExitCode != 0 || parts.Length < 7)
            {
                output.WriteLine($"startup: run {i + 1} failed (exit code {child.ExitCode}): {text.Trim()}");
                return null;
            }
            Add(samples, "at-menu", parts[1]);
            Add(samples, "at-frame", parts[2]);
            Add(samples, "at-sandbox", parts[3]);
            Add(samples, "jit", parts[4]);
            Add(samples, "at-open-plain", parts[5]);
            Add(samples, "peak-mb", parts[6]);
            var stages = new List<string>();
            foreach (string stage in lines.Where(l => l.StartsWith(StageTag + " ", StringComparison.Ordinal)))
            {
                string[] s = stage.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                Add(samples, s[1], s[2]);
                stages.Add($"{s[1]} {s[2]}");
            }
            output.WriteLine($"startup ({(window ? "window" : "headless")}): run {i + 1}: main menu after {parts[1]} ms, first menu frame after {parts[2]} ms, "
                + $"Green Meadow after {parts[3]} ms (JIT {parts[4]} ms), Open Plain with its vehicles after {parts[5]} ms, peak working set {parts[6]} MB; {string.Join(", ", stages)}");
        }
        return samples.ToDictionary(p => p.Key, p => Median(p.Value), StringComparer.Ordinal);
    }

    private static void Add(Dictionary<string, List<double>> samples, string key, string value)
    {
        if (!samples.TryGetValue(key, out List<double>? list)) samples[key] = list = [];
        // Parsed in the invariant culture because Once writes in it; under a culture with decimal
        // commas, 120.5 could be misread.
        list.Add(double.Parse(value, CultureInfo.InvariantCulture));
    }

    // One run inside a fresh process: prints "startup-once <ms to menu> <ms to its first frame> <ms to sandbox> <JIT ms>
    // <ms to Open Plain with its vehicles> <peak working set MB>", counted from process start, and a
    // "startup-stage <name> <ms>" line per stage.
    public static int Once(TextWriter output, bool window)
    {
        var clock = new StageClock();
        clock.Mark("runtime");
        // As the desktop does, first thing.
        GameEntry.Prewarm();
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-startup-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new Log();
            log.AddSink(clock);
            using Host host = window
                ? new WindowHost(new WindowHostOptions { DataFolder = data, FixedFrameDelta = 1f / 60f, VSync = false, RandomSeed = 7 }, log)
                : new HeadlessHost(randomSeed: 7, dataFolder: data, log: log);
            clock.Mark("host");
            SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
            GameEntry.Boot(host);
            clock.Mark("boot");
            if (!host.RunUntil(() => host.Runtime.Scenes.FindObjectsOfType<UIMainMenuWindow>() is [{ IsOpen: true }], 3000))
            {
                output.WriteLine($"startup: the main menu did not open (active scene '{host.Runtime.Scenes.ActiveScene.Name}').");
                return 1;
            }
            clock.Mark("menu-windows");
            host.RunFrames(1);
            clock.Mark("first-frame");
            LocationsService locations = host.Project.Container.Resolve<LocationsService>();
            if (!locations.LoadSandboxLocationByID(GreenMeadow, null)
                || !host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow", 3000))
            {
                output.WriteLine($"startup: Green Meadow did not load (active scene '{host.Runtime.Scenes.ActiveScene.Name}').");
                return 1;
            }
            clock.Mark("sandbox");
            // Then on to Open Plain, and one of every vehicle kind in the catalogue parked in a row on it.
            if (!locations.LoadSandboxLocationByID(OpenPlain, null)
                || !host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "OpenPlain", 3000))
            {
                output.WriteLine($"startup: Open Plain did not load (active scene '{host.Runtime.Scenes.ActiveScene.Name}').");
                return 1;
            }
            EntitiesFactory factory = host.Project.Container.Resolve<EntitiesFactory>();
            ResourceEntity[] vehicles = [.. host.Project.Container.Resolve<IStaticDataService>().GetAllEntitiesData()
                .Where(e => e.Vehicle || e.EntityType is EntityType.Car or EntityType.Helicopter or EntityType.Plane)];
            var parked = new List<Task<InteractableObject>>();
            for (int i = 0; i < vehicles.Length; i++)
                parked.Add(factory.CreateVehicle(vehicles[i].ID, new Vector3((i - vehicles.Length / 2f) * 12f, 0.2f, 30f), Quaternion.Identity, null));
            Task all = Task.WhenAll(parked);
            if (!host.RunUntil(() => all.IsCompleted, 3000) || !all.IsCompletedSuccessfully)
            {
                output.WriteLine($"startup: the vehicles were not parked on Open Plain: {all.Exception?.GetBaseException().Message}");
                return 1;
            }
            host.RunFrames(1);
            clock.Mark("open-plain");
            clock.Mark("services", clock.FirstLine("[INITIALIZING] AssetProviderService is initialized!"));
            clock.Mark("static-data", clock.FirstLine("[STATIC DATA] Loaded"));
            clock.Mark("more-services", clock.FirstLine("[LOCATIONS SERVICE] Start loading scene Main Menu"));
            clock.Mark("menu-scene", clock.FirstLine("[LOCATIONS SERVICE] Finish loading scene Main Menu"));
            double previous = 0;
            foreach ((string name, _) in Stages)
            {
                double at = clock.Marks.TryGetValue(name, out double ms) ? ms : double.NaN;
                if (double.IsNaN(at)) continue;
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2:0.0}", StageTag, name, at - previous));
                previous = at;
            }
            double peakMb;
            using (Process me = Process.GetCurrentProcess()) peakMb = me.PeakWorkingSet64 / 1e6;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1:0.0} {2:0.0} {3:0.0} {4:0.0} {5:0.0} {6:0.0}", Tag,
                clock.Marks["menu-windows"], clock.Marks["first-frame"], clock.Marks["sandbox"], clock.JitAtMenu, clock.Marks["open-plain"], peakMb));
            return 0;
        }
        finally
        {
            try
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value, which holds because Add
    /// creates a list only to put a value in it. An even count averages the middle two: 10, 20, 30
    /// and 50 give 25.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
