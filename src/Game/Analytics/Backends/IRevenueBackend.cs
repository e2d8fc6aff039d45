namespace Tarnwick.Analytics.Backends;

/// <summary>The revenue back-end ("Vantor"): named events whose parameters are text or 64-bit floats.</summary>
public interface IRevenueBackend
{
    /// <summary>Checks what the back-end needs; the game switches collection on whatever the answer.</summary>
    Task CheckDependenciesAsync();

    void SetCollectionEnabled(bool enabled);

    /// <summary>Each parameter value is a string or a double.</summary>
    void LogEvent(string eventName, OrderedDictionary<string, object> parameters);
}
