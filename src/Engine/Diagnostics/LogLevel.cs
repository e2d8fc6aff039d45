namespace Tarnwick.Engine.Diagnostics;

/// <summary>Severity of a log line, least severe first.</summary>
public enum LogLevel
{
    /// <summary>Per-event detail (a hit, a binding, a periodic check): kept in the log file, left off the console by default.</summary>
    Debug,
    /// <summary>Normal progress.</summary>
    Info,
    /// <summary>Something unexpected that the game recovered from.</summary>
    Warning,
    /// <summary>A failure.</summary>
    Error,
}
