namespace Tarnwick.Engine.Prefs;

/// <summary>
/// Writes a file so that a crash never leaves it half written: the bytes go to "<c>path</c>.tmp", are flushed to
/// disk, and the temp file then replaces the target in one rename. Readers see the old file or the new one.
/// </summary>
public static class AtomicFile
{
    /// <summary>The suffix of the temp file written next to the target.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically, creating the folder if needed.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, beforeReplace: null);

    /// <summary>Writes UTF-8 <paramref name="text"/> to <paramref name="path"/> atomically.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    // The hook runs between the flushed temp file and the rename; tests use it to simulate a crash there.
    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action? beforeReplace)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = full + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        beforeReplace?.Invoke();
        File.Move(temp, full, overwrite: true);
    }
}
