namespace Tarnwick.Engine.Prefs;

/// <summary>
/// Writes a file so that a crash never leaves it half written: the bytes go to a temporary file of a name of its
/// own in the target's folder, are flushed to disk, the temporary file replaces the target in one rename, and the
/// folder is flushed so the rename itself survives a power cut. Readers see the old file or the new one. Two
/// writers never share a temporary file; a write that fails removes its own and leaves the target as it was.
/// </summary>
public static class AtomicFile
{
    /// <summary>The suffix of the temporary files written next to targets.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically, creating the folder if needed.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, beforeReplace: null);

    /// <summary>Writes UTF-8 <paramref name="text"/> to <paramref name="path"/> atomically.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>True when <paramref name="fileName"/> is a temporary file this class writes beside a target.</summary>
    public static bool IsTempFileName(string fileName)
        => fileName.StartsWith('.') && fileName.EndsWith(TempSuffix, StringComparison.Ordinal);

    /// <summary>
    /// Flushes the entries of <paramref name="folder"/> to disk, so that renames and removals in it survive a power
    /// cut (Linux; elsewhere nothing is done). A folder that cannot be opened is left as it is.
    /// </summary>
    public static void FlushFolder(string folder) => PosixFiles.FlushFolder(folder);

    // The hook runs between the flushed temp file and the rename; tests use it to simulate a crash there.
    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action? beforeReplace)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new IOException($"'{full}' names no file.");
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, TempFileName(Path.GetFileName(full)));
        bool replaced = false;
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, full, overwrite: true);
            replaced = true;
        }
        finally
        {
            if (!replaced) TryDelete(temp);
        }
        PosixFiles.FlushFolder(folder);
    }

    // Hidden and unique: ".name.<random>.tmp", or ".<random>.tmp" where the name would make it longer than the
    // 255 bytes a file name may take, so that every name the target may have can also be written.
    private static string TempFileName(string name)
    {
        const int maxNameBytes = 255 - 2 - 32 - 4;
        string random = Guid.NewGuid().ToString("N");
        return System.Text.Encoding.UTF8.GetByteCount(name) <= maxNameBytes ? $".{name}.{random}{TempSuffix}" : $".{random}{TempSuffix}";
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder refuses changes; the temporary file stays, hidden, and never replaces anything.
        }
    }
}
