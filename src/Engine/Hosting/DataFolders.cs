namespace Tarnwick.Engine.Hosting;

/// <summary>Where the game keeps its persistent data on this machine.</summary>
public static class DataFolders
{
    /// <summary>The environment variable that overrides the data folder.</summary>
    public const string OverrideVariable = "TARNWICK_DATA_DIR";

    /// <summary>
    /// The persistent data folder: <paramref name="explicitFolder"/> when given, else $TARNWICK_DATA_DIR, else
    /// $XDG_DATA_HOME/Tarnwick, else ~/.local/share/Tarnwick (the platform's application-data folder elsewhere).
    /// </summary>
    public static string Resolve(string? explicitFolder = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        string? overridden = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        if (OperatingSystem.IsLinux())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string baseFolder = !string.IsNullOrWhiteSpace(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseFolder, "Tarnwick");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tarnwick");
    }
}
