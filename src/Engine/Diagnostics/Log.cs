namespace Tarnwick.Engine.Diagnostics;

/// <summary>
/// The engine's log: one line per event, fanned out to its sinks. Any thread may log; lines are passed on whole.
/// Line breaks inside a message are folded so that each event stays on one line.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];
    private readonly Lock _lock = new();

    /// <summary>Adds a sink; it receives every later line.</summary>
    public void AddSink(ILogSink sink)
    {
        lock (_lock) _sinks.Add(sink);
    }

    /// <summary>Removes a sink added earlier.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (_lock) _sinks.Remove(sink);
    }

    /// <summary>Logs normal progress. <paramref name="context"/> names the object concerned, if any.</summary>
    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    /// <summary>Logs a recovered problem.</summary>
    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    /// <summary>Logs a failure.</summary>
    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Logs an exception as one error line (type, message and the throwing frame).</summary>
    public void Exception(Exception exception, object? context = null)
    {
        string where = exception.StackTrace?.Split('\n', 2)[0].Trim() ?? "";
        Write(LogLevel.Error, $"{exception.GetType().Name}: {exception.Message} {where}".TrimEnd(), context);
    }

    private void Write(LogLevel level, string message, object? context)
    {
        string line = message.Contains('\n') ? message.Replace("\r", "").Replace('\n', ' ') : message;
        if (context is not null) line = $"{line} (context: {context})";
        lock (_lock)
        {
            foreach (ILogSink sink in _sinks) sink.Write(level, line);
        }
    }
}
