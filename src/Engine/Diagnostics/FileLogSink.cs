namespace Tarnwick.Engine.Diagnostics;

/// <summary>
/// Appends log lines to a file, flushed per line so a crash keeps what came before it.
/// Dispose closes the file; a second Dispose does nothing.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Lock _lock = new();
    private bool _disposed;

    /// <summary>Opens (creating folders as needed) and truncates the log file.</summary>
    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    /// <summary>The file written to.</summary>
    public string Path { get; }

    /// <inheritdoc/>
    public void Write(LogLevel level, string line)
    {
        lock (_lock)
        {
            if (_disposed) return;
            _writer.WriteLine(level == LogLevel.Info ? line : $"{level.ToString().ToUpperInvariant()}: {line}");
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            _writer.Dispose();
        }
    }
}
