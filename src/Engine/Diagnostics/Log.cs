namespace Tarnwick.Engine.Diagnostics;

/// <summary>
/// The engine's log: one line per event, fanned out to its sinks. Any thread may log; lines are passed on whole.
/// Line breaks inside a message are folded so that each event stays on one line, and other control characters
/// (a terminal escape in a file name or a command line) are written as <c>\u001B</c>-style escapes, so a message
/// can neither forge a line nor drive the terminal it is shown in.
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

    /// <summary>
    /// Logs per-event detail that only a developer chasing a fault reads: the log file keeps it, the console shows
    /// it only when asked to.
    /// </summary>
    public void Debug(string message, object? context = null) => Write(LogLevel.Debug, message, context);

    /// <summary>Logs normal progress. <paramref name="context"/> names the object concerned, if any.</summary>
    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    /// <summary>Logs a recovered problem.</summary>
    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    /// <summary>Logs a failure.</summary>
    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>
    /// Logs an exception whole as one error line: type, message, every stack frame and the inner exceptions, the
    /// lines joined by " | ".
    /// </summary>
    public void Exception(Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        string[] lines = exception.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Write(LogLevel.Error, string.Join(" | ", lines), context);
    }

    private void Write(LogLevel level, string message, object? context)
    {
        string line = message.Contains('\n') ? message.Replace("\r", "").Replace('\n', ' ') : message;
        if (context is not null) line = $"{line} (context: {context})";
        line = EscapeControlCharacters(line);
        lock (_lock)
        {
            foreach (ILogSink sink in _sinks) sink.Write(level, line);
        }
    }

    /// <summary><paramref name="text"/> with every control character but the tab written as a \uXXXX escape.</summary>
    public static string EscapeControlCharacters(string text)
    {
        int first = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (!IsEscaped(text[i])) continue;
            first = i;
            break;
        }
        if (first < 0) return text;
        var builder = new System.Text.StringBuilder(text.Length + 16);
        builder.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (IsEscaped(c)) builder.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            else builder.Append(c);
        }
        return builder.ToString();
    }

    private static bool IsEscaped(char c) => char.IsControl(c) && c != '\t';
}
