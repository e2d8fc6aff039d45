namespace Tarnwick.Engine.Diagnostics;

/// <summary>
/// Keeps log lines in memory, for tests and the in-game console: the last <see cref="Capacity"/> of them, so a
/// long run does not grow without end. Thread-safe.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    /// <summary>The number of lines kept unless another is given.</summary>
    public const int DefaultCapacity = 200_000;

    private readonly List<(LogLevel Level, string Line)> _lines = [];
    private readonly Lock _lock = new();

    /// <summary>A sink keeping the last <paramref name="capacity"/> lines.</summary>
    public MemoryLogSink(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    /// <summary>How many lines are kept; past it the oldest go.</summary>
    public int Capacity { get; }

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

    /// <summary>
    /// Gives the sink room for <paramref name="lines"/> lines (up to <see cref="Capacity"/>) before it grows, so a
    /// measurement of what the game allocates does not count the sink's own list growing.
    /// </summary>
    public void Reserve(int lines)
    {
        lock (_lock) _lines.EnsureCapacity(Math.Min(lines, Capacity));
    }

    /// <summary>Forgets every line.</summary>
    public void Clear()
    {
        lock (_lock) _lines.Clear();
    }

    /// <inheritdoc/>
    public void Write(LogLevel level, string line)
    {
        lock (_lock)
        {
            // The oldest tenth goes at once, so a full sink does not shift its lines on every write.
            if (_lines.Count >= Capacity) _lines.RemoveRange(0, Math.Max(1, Capacity / 10));
            _lines.Add((level, line));
        }
    }
}
