namespace Tarnwick.Saves.Files;

/// <summary>Paths of the save folders, each resolved in full and kept under its root.</summary>
public static class SavePaths
{
    /// <summary>
    /// The full path of <paramref name="parts"/> under <paramref name="root"/>, or null when it would resolve to the
    /// root itself or anywhere outside it.
    /// </summary>
    public static string? Under(string root, params string[] parts)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(parts);
        try
        {
            string fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
            string full = Path.GetFullPath(Path.Combine([fullRoot, .. parts]));
            return full.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>True when <paramref name="path"/> resolves to a place inside <paramref name="folder"/> (or is it).</summary>
    public static bool IsInside(string path, string folder)
    {
        string fullFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        return full == fullFolder || full.StartsWith(fullFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
