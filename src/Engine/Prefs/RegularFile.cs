namespace Tarnwick.Engine.Prefs;

/// <summary>
/// Reads files that must be plain files on disk (the installed static data, and what lies in folders the player can
/// put anything in: saves and their pictures). A named pipe, a device, a socket or a link to one is refused without
/// reading a byte, and the open itself never waits (a pipe with no writer would block a plain open for good). Safe
/// on any thread; nothing is kept between calls.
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

    /// <summary>
    /// The bytes of <paramref name="path"/>, or null with <paramref name="problem"/> set (in words a log line can
    /// carry: "it is not a regular file") when it is not a regular file or holds more than <paramref name="maxBytes"/>
    /// bytes. A missing or unreadable file throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// as <see cref="File.ReadAllBytes(string)"/> does.
    /// </summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using FileStream stream = PosixFiles.OpenForReading(path, out bool regular);
        if (!regular)
        {
            problem = "it is not a regular file";
            return null;
        }
        long length = stream.Length;
        if (length > maxBytes)
        {
            problem = $"it is {length} bytes, more than the {maxBytes} it may be";
            return null;
        }
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        problem = "";
        return bytes;
    }
}
