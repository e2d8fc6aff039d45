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
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
            var file = new FileInfo(FilePath);
            if (file.Exists && file.Length > 0 && file.Length + bytes.Length > _maxBytes) File.Move(FilePath, RotatedPath, overwrite: true);
            using (var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
                stream.Write(bytes);
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failing) return;
            _failing = true;
            _log.Warning($"[ANALYTICS SERVICE] Cannot write {FilePath} ({e.Message}); events are dropped until it can be written.");
        }
    }
}
