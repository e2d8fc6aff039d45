namespace Tarnwick.Engine.Prefs;

/// <summary>
/// Reads files that must be plain files on disk: a named pipe, a device or a socket in their place (or a link to
/// one) is refused at once instead of blocking the reader for good or streaming without end. Any thread.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// Opens <paramref name="path"/> for reading; the caller owns the stream. Throws <see cref="IOException"/>
    /// (<see cref="FileNotFoundException"/> when it is missing) when it cannot be opened or is not a regular file.
    /// </summary>
    public static FileStream OpenRead(string path)
    {
        FileStream stream = PosixFiles.OpenForReading(path, out bool regularFile);
        if (regularFile) return stream;
        stream.Dispose();
        throw new IOException($"'{path}' is not a regular file (a pipe, a device or a socket), so it is not read.");
    }

    /// <summary>The whole text of <paramref name="path"/> as UTF-8 (a byte-order mark is skipped); throws as <see cref="OpenRead"/>.</summary>
    public static string ReadAllText(string path)
    {
        using FileStream stream = OpenRead(path);
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
