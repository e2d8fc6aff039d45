using System.Diagnostics;
using System.Globalization;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Locations;
using Tarnwick.Menus.MainMenu;

namespace Tarnwick.Bench.Game;

// `--quick startup [runs]`: starts this program again as a fresh process a few times; each one boots the game
// headless, waits for the main menu's window, then loads Green Meadow from the menu. Prints the median time from
// process start to the menu and to the loaded sandbox.
internal static class StartupQuick
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";
    private const string Tag = "startup-once";

    public static int Run(TextWriter output, int runs)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("The bench's own executable is not known.");
        var menu = new List<double>();
        var sandbox = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            // Started as `dotnet Tarnwick.Bench.dll`, the process is the dotnet host: hand it the bench's assembly again.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(StartupQuick).Assembly.Location);
            start.ArgumentList.Add("--quick");
            start.ArgumentList.Add(Tag);
            using Process child = Process.Start(start) ?? throw new InvalidOperationException("The start-up run did not start.");
            string text = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            string? line = text.Split('\n').FirstOrDefault(l => l.StartsWith(Tag, StringComparison.Ordinal));
            string[] parts = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? [];
            if (child.ExitCode != 0 || parts.Length < 3)
            {
                output.WriteLine($"startup: run {i + 1} failed (exit code {child.ExitCode}): {text.Trim()}");
                return 1;
            }
            menu.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            sandbox.Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "startup: run {0}: main menu after {1:0} ms, sandbox after {2:0} ms", i + 1, menu[^1], sandbox[^1]));
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "startup-menu-ms-median {0:0}", Median(menu)));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "startup-sandbox-ms-median {0:0}", Median(sandbox)));
        return 0;
    }

    // One run inside a fresh process: prints "startup-once <ms to menu> <ms to sandbox>", counted from process start.
    public static int Once(TextWriter output)
    {
        DateTime started;
        using (Process me = Process.GetCurrentProcess()) started = me.StartTime.ToUniversalTime();
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-startup-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(randomSeed: 7, dataFolder: data);
            SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
            GameEntry.Boot(host);
            if (!host.RunUntil(() => host.Runtime.Scenes.FindObjectsOfType<UIMainMenuWindow>() is [{ IsOpen: true }], 3000))
            {
                output.WriteLine($"startup: the main menu did not open (active scene '{host.Runtime.Scenes.ActiveScene.Name}').");
                return 1;
            }
            double menuMs = (DateTime.UtcNow - started).TotalMilliseconds;
            LocationsService locations = host.Project.Container.Resolve<LocationsService>();
            if (!locations.LoadSandboxLocationByID(GreenMeadow, null)
                || !host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow", 3000))
            {
                output.WriteLine($"startup: Green Meadow did not load (active scene '{host.Runtime.Scenes.ActiveScene.Name}').");
                return 1;
            }
            double sandboxMs = (DateTime.UtcNow - started).TotalMilliseconds;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1:0.0} {2:0.0}", Tag, menuMs, sandboxMs));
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

    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
