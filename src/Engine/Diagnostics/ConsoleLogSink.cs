using System.Globalization;

namespace Tarnwick.Engine.Diagnostics;

/// <summary>
/// Writes log lines to standard output (errors to standard error), leaving out lines below
/// <see cref="MinimumLevel"/> (debug lines by default). With a clock each line starts with its local time of day.
/// </summary>
public sealed class ConsoleLogSink(TimeProvider? clock = null, LogLevel minimumLevel = LogLevel.Info) : ILogSink
{
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;

    // Test seam: a sink writing to the caller's writers instead of the process's console.
    internal ConsoleLogSink(TextWriter output, TextWriter error, TimeProvider? clock = null, LogLevel minimumLevel = LogLevel.Info)
        : this(clock, minimumLevel)
    {
        _out = output;
        _error = error;
    }

    /// <summary>The least severe level written; lines below it are dropped.</summary>
    public LogLevel MinimumLevel { get; } = minimumLevel;

    /// <inheritdoc/>
    public void Write(LogLevel level, string line)
    {
        if (level < MinimumLevel) return;
        string text = clock is null ? line : clock.GetLocalNow().ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture) + line;
        if (level == LogLevel.Error) (_error ?? Console.Error).WriteLine(text);
        else (_out ?? Console.Out).WriteLine(text);
    }
}
