namespace Tarnwick.Analytics.Backends;

/// <summary>The app-event back-end: named app events with parameters and an optional value to sum.</summary>
public interface IAppEventBackend
{
    bool IsInitialized { get; }

    void Initialize();

    void LogAppEvent(string eventName, double? valueToSum, OrderedDictionary<string, object?>? parameters);
}
