/*
 * Lets a test read what analytics code sent to its back-ends. Reports from the four interfaces go
 * into one shared list, so their order across back-ends is kept, while initialization and the
 * collection switch only change fields. The two Initialize methods are explicit implementations,
 * so each interface reaches its own counter. Payloads pass through Format, which calls Value for
 * each entry and is called back by it for nested maps.
 */
using System.Globalization;
using Tarnwick.Analytics.Backends;

namespace Tarnwick.Game.Tests.Analytics;

/// <summary>
/// The four analytics back-ends as one recorder: every call becomes one line of <see cref="Records"/>, "D", "S", "A"
/// or "R" with the event and its payload (strings quoted, doubles with a trailing d), so a table can list them in order.
/// </summary>
internal sealed class RecordingBackends : IStructuredEventBackend, IDesignEventBackend, IAppEventBackend, IRevenueBackend
{
    public readonly List<string> Records = [];

    public bool AppInitialized;
    public bool CollectionEnabled;
    public int DesignInitializations;
    public int AppInitializations;
    /// <summary>
    /// While this is null the dependency check is already complete; a test that sets a source
    /// decides when the check ends, or fails it.
    /// </summary>
    public TaskCompletionSource? DependencyCheck;

    public bool IsInitialized => AppInitialized;

    public void ReportEvent(string eventName) => Records.Add("S " + eventName);

    public void ReportEvent(string eventName, string value) => Records.Add($"S {eventName} \"{value}\"");

    public void ReportEvent(string eventName, OrderedDictionary<string, object?> payload) => Records.Add($"S {eventName} {Format(payload)}");

    public void ReportJsonEvent(string eventName, string json) => Records.Add($"S {eventName} json {json}");

    public void SendEventsBuffer() => Records.Add("S flush");

    void IDesignEventBackend.Initialize() => DesignInitializations++;

    public void SubscribeToImpressionRevenue() => Records.Add("D subscribe revenue");

    /// <summary>
    /// A null map leaves out the braces and an empty one gives "{}", so the two can be told apart.
    /// </summary>
    public void NewDesignEvent(string eventName, OrderedDictionary<string, object?>? customFields) =>
        Records.Add(customFields is null ? "D " + eventName : $"D {eventName} {Format(customFields)}");

    public void NewAdEvent(DesignAdAction action, DesignAdType adType, string? adNetwork, string? placement) =>
        Records.Add($"D ad {action} {adType} {adNetwork ?? "null"} {placement ?? "null"}");

    void IAppEventBackend.Initialize()
    {
        AppInitializations++;
        AppInitialized = true;
    }

    /// <summary>
    /// A sum shows only as the word "sum" at the end, without its amount: a call with "buy", 2.5
    /// and no parameters records "A buy sum".
    /// </summary>
    public void LogAppEvent(string eventName, double? valueToSum, OrderedDictionary<string, object?>? parameters) =>
        Records.Add((parameters is null ? "A " + eventName : $"A {eventName} {Format(parameters)}") + (valueToSum is null ? "" : " sum"));

    public Task CheckDependenciesAsync() => DependencyCheck?.Task ?? Task.CompletedTask;

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string eventName, OrderedDictionary<string, object> parameters) =>
        Records.Add($"R {eventName} {Format(parameters.ToDictionary(p => p.Key, p => (object?)p.Value))}");

    public static string Format(IEnumerable<KeyValuePair<string, object?>> map) =>
        "{" + string.Join(", ", map.Select(e => e.Key + Value(e.Value))) + "}";

    /// <summary>
    /// Each case brings its own "=", except a nested map, whose brace follows the key directly: p
    /// holding a = 1 and b = 1.5 becomes {p{a=1, b=1.5d}}. The invariant culture keeps the decimal
    /// point the same on every machine.
    /// </summary>
    private static string Value(object? value) => value switch
    {
        OrderedDictionary<string, object?> nested => Format(nested),
        null => "=null",
        string text => $"=\"{text}\"",
        bool flag => flag ? "=true" : "=false",
        double number => "=" + number.ToString("R", CultureInfo.InvariantCulture) + "d",
        _ => "=" + Convert.ToString(value, CultureInfo.InvariantCulture),
    };
}
