namespace Tarnwick.Engine.Diagnostics;

/// <summary>Keeps log lines in memory, for tests and the in-game console. Thread-safe.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> _lines = [];
    private readonly Lock _lock = new();

    /// <summary>A snapshot of the lines so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_lock) return _lines.Select(l => l.Line).ToArray(); }
    }

    /// <summary>A snapshot of the error lines so far.</summary>
    public IReadOnlyList<string> Errors
    {
        get { lock (_lock) return _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToArray(); }
    }

    /// <summary>True when some line contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (_lock) return _lines.Any(l => l.Line.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Forgets every line.</summary>
    public void Clear()
    {
        lock (_lock) _lines.Clear();
    }

    /// <inheritdoc/>
    public void Write(LogLevel level, string line)
    {
        lock (_lock) _lines.Add((level, line));
    }
}
