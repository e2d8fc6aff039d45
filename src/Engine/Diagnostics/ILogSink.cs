namespace Tarnwick.Engine.Diagnostics;

/// <summary>Receives finished log lines. Called on the thread that logged; sinks must be thread-safe.</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(LogLevel level, string line);
}
