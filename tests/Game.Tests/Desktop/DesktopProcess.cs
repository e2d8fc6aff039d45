using System.Diagnostics;
using Tarnwick.Desktop;

namespace Tarnwick.Game.Tests.Desktop;

// Runs the built desktop app as its own process, as a player would start it.
internal static class DesktopProcess
{
    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args)
        => RunApp(typeof(DesktopApp).Assembly.Location, timeout, args);

    // Runs the app at `app` (a copy of the built one, say, with broken installed data).
    public static (int ExitCode, string Output) RunApp(string app, TimeSpan timeout, params string[] args)
        => RunCommand("dotnet", timeout, [app, .. args]);

    // Runs any command (the app inside a file system of its own, say) and gathers what it printed.
    public static (int ExitCode, string Output) RunCommand(string command, TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(command)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the desktop app.");
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"'{command}' did not finish within {timeout}.");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }
}
