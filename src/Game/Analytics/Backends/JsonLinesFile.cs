using System.Text;
using Microsoft.Win32.SafeHandles;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Analytics.Backends;

/// <summary>
/// A text file that lines are appended to, one at a time. When a line would take the file past its size cap, the
/// file becomes "name.1.ext" (replacing the older one) and a fresh file is started, so the two together never hold
/// much more than twice the cap. A write that fails is logged once per run of failures and dropped; it never throws.
/// The file stays open between lines; one that went away (its folder removed, the file moved) is made again at the
/// next line.
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    private readonly long _maxBytes;
    private readonly Log _log;
    private SafeFileHandle? _handle;
    private bool _failing;
    private bool _disposed;

    public JsonLinesFile(string path, long maxBytes, Log log)
    {
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes, "The size cap must be positive.");
        FilePath = path;
        _maxBytes = maxBytes;
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>Where the file goes when it is full.</summary>
    public string RotatedPath => Path.Combine(Path.GetDirectoryName(FilePath) ?? "", Path.GetFileNameWithoutExtension(FilePath) + ".1" + Path.GetExtension(FilePath));

    public void Append(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        Write(bytes);
    }

    /// <summary>Appends one line given as UTF-8 without its line break (which is added).</summary>
    public void Append(ReadOnlySpan<byte> utf8Line)
    {
        ReadOnlySpan<byte> end = "\n"u8;
        Write(utf8Line, end);
    }

    /// <summary>Closes the file; later lines are dropped.</summary>
    public void Dispose()
    {
        _disposed = true;
        Close();
    }

    // An event costs a look at whether the file is still there and one write at its end: opening the file for each
    // line made a stream and a handle every time (an attraction reports every body that uses it).
    private void Write(ReadOnlySpan<byte> text, ReadOnlySpan<byte> end = default)
    {
        if (_disposed) return;
        try
        {
            WriteOnce(text, end);
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            if (_failing) return;
            _failing = true;
            _log.Warning($"[ANALYTICS SERVICE] Cannot write {FilePath} ({e.Message}); events are dropped until it can be written.");
        }
    }

    private void WriteOnce(ReadOnlySpan<byte> text, ReadOnlySpan<byte> end)
    {
        if (_handle is not null && !File.Exists(FilePath)) Close();
        SafeFileHandle handle = _handle ??= Open();
        long at = RandomAccess.GetLength(handle);
        long length = text.Length + end.Length;
        if (at > 0 && at + length > _maxBytes)
        {
            Close();
            File.Move(FilePath, RotatedPath, overwrite: true);
            handle = _handle = Open();
            at = 0;
        }
        RandomAccess.Write(handle, text, at);
        if (!end.IsEmpty) RandomAccess.Write(handle, end, at + text.Length);
    }

    // The folder is made when it is missing (at the first line, and again when it has gone).
    private SafeFileHandle Open()
    {
        try
        {
            return File.OpenHandle(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        catch (DirectoryNotFoundException)
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return File.OpenHandle(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
    }

    private void Close()
    {
        _handle?.Dispose();
        _handle = null;
    }
}
