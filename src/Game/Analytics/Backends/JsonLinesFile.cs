using System.Text;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Analytics.Backends;

/// <summary>
/// A text file that lines are appended to, one at a time. When a line would take the file past its size cap, the
/// file becomes "name.1.ext" (replacing the older one) and a fresh file is started, so the two together never hold
/// much more than twice the cap. A write that fails is logged once per run of failures and dropped; it never throws.
/// </summary>
public sealed class JsonLinesFile
{
    private readonly long _maxBytes;
    private readonly Log _log;
    private bool _failing;
    private bool _folderMade;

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

    // The folder is made once (and again when it has gone); the file is opened unbuffered, since each line goes in one
    // write: an event costs a handle, not a look at the file's state and a buffer.
    private void Write(ReadOnlySpan<byte> text, ReadOnlySpan<byte> end = default)
    {
        try
        {
            if (!_folderMade) MakeFolder();
            try
            {
                WriteOnce(text, end);
            }
            catch (DirectoryNotFoundException)
            {
                MakeFolder();
                WriteOnce(text, end);
            }
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _folderMade = false;
            if (_failing) return;
            _failing = true;
            _log.Warning($"[ANALYTICS SERVICE] Cannot write {FilePath} ({e.Message}); events are dropped until it can be written.");
        }
    }

    private void MakeFolder()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _folderMade = true;
    }

    private void WriteOnce(ReadOnlySpan<byte> text, ReadOnlySpan<byte> end)
    {
        long length = text.Length + end.Length;
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        try
        {
            if (stream.Length > 0 && stream.Length + length > _maxBytes)
            {
                stream.Dispose();
                File.Move(FilePath, RotatedPath, overwrite: true);
                stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            }
            stream.Write(text);
            if (!end.IsEmpty) stream.Write(end);
        }
        finally
        {
            stream.Dispose();
        }
    }
}
