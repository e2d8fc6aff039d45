using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Analytics.Backends;

/// <summary>
/// Stands in for every analytics back-end without a network: each call becomes one JSON line in a local file, so a
/// player can read what would have been sent. Nothing is sent anywhere. The structured back-end's buffer is the
/// file itself, so sending the buffer writes nothing more.
/// </summary>
public sealed class LocalAnalyticsRecorder : IStructuredEventBackend, IDesignEventBackend, IAppEventBackend, IRevenueBackend, IAttributionBackend, IDisposable
{
    /// <summary>The file under the data folder.</summary>
    public const string RelativePath = "Analytics/events.jsonl";

    /// <summary>The size at which the file is rotated.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    // The file is for people to read: quotes and pluses stay as they are; it is never embedded in a page.
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly JsonLinesFile _file;
    private readonly TimeProvider _clock;
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private Utf8JsonWriter? _writer;

    public LocalAnalyticsRecorder(JsonLinesFile file, TimeProvider clock)
    {
        _file = file;
        _clock = clock;
    }

    /// <summary>
    /// The cap goes unchanged to JsonLinesFile, whose constructor throws for zero or less.
    /// </summary>
    public static LocalAnalyticsRecorder InDataFolder(string dataFolder, TimeProvider clock, Log log, long maxBytes = DefaultMaxBytes) =>
        new(new JsonLinesFile(Path.Combine(dataFolder, RelativePath), maxBytes, log), clock);

    public string FilePath => _file.FilePath;

    /// <summary>
    /// False until the app-event Initialize runs; AnalyticsService polls it, together with its own
    /// revenue flag, before it reports itself ready.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Remembers the last value set; Write does not consult it, so revenue events are recorded
    /// whatever it says.
    /// </summary>
    public bool CollectionEnabled { get; private set; }

    /// <summary>Closes the file; later events are dropped.</summary>
    public void Dispose() => _file.Dispose();

    // Each body is a static lambda given what it writes: a lambda that caught its values made a delegate and a
    // closure for every event (an attraction reports each body that uses it).
    void IStructuredEventBackend.ReportEvent(string eventName) => Write("structured", eventName);

    void IStructuredEventBackend.ReportEvent(string eventName, string value) =>
        Write("structured", eventName, value, static (w, v) => w.WriteString("value", v));

    void IStructuredEventBackend.ReportEvent(string eventName, OrderedDictionary<string, object?> payload) =>
        Write("structured", eventName, payload, static (w, p) => WriteMap(w, "payload", p));

    void IStructuredEventBackend.ReportJsonEvent(string eventName, string json) =>
        Write("structured", eventName, json, static (w, j) => w.WriteString("json", j));

    void IStructuredEventBackend.SendEventsBuffer()
    {
    }

    /// <summary>
    /// Explicit implementation keeps this apart from the app-event Initialize of the same
    /// signature; this one leaves IsInitialized alone.
    /// </summary>
    void IDesignEventBackend.Initialize()
    {
    }

    void IDesignEventBackend.SubscribeToImpressionRevenue()
    {
    }

    void IDesignEventBackend.NewDesignEvent(string eventName, OrderedDictionary<string, object?>? customFields)
    {
        if (customFields is null) Write("design", eventName);
        else Write("design", eventName, customFields, static (w, f) => WriteMap(w, "fields", f));
    }

    void IDesignEventBackend.NewAdEvent(DesignAdAction action, DesignAdType adType, string? adNetwork, string? placement) =>
        Write("design_ad", action.ToString(), (adType, adNetwork, placement), static (w, ad) =>
        {
            w.WriteString("ad_type", ad.adType.ToString());
            w.WriteString("ad_network", ad.adNetwork);
            w.WriteString("placement", ad.placement);
        });

    void IAppEventBackend.Initialize() => IsInitialized = true;

    void IAppEventBackend.LogAppEvent(string eventName, double? valueToSum, OrderedDictionary<string, object?>? parameters) =>
        Write("app", eventName, (valueToSum, parameters), static (w, app) =>
        {
            if (app.valueToSum is { } sum) w.WriteNumber("value_to_sum", sum);
            if (app.parameters is not null) WriteMap(w, "parameters", app.parameters);
        });

    /// <summary>
    /// Already completed, so the await in AnalyticsService goes straight on and collection is
    /// switched on within its Initialize call.
    /// </summary>
    Task IRevenueBackend.CheckDependenciesAsync() => Task.CompletedTask;

    void IRevenueBackend.SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    void IRevenueBackend.LogEvent(string eventName, OrderedDictionary<string, object> parameters) =>
        Write("revenue", eventName, parameters, static (w, p) =>
        {
            w.WriteStartObject("parameters");
            foreach (KeyValuePair<string, object> entry in p)
            {
                w.WritePropertyName(entry.Key);
                WriteValue(w, entry.Value);
            }
            w.WriteEndObject();
        });

    void IAttributionBackend.LogAdRevenue(string? monetizationNetwork, string mediationNetwork, double amount, string currency, OrderedDictionary<string, string?> extraParameters) =>
        Write("attribution", "ad_revenue", (monetizationNetwork, mediationNetwork, amount, currency, extraParameters), static (w, r) =>
        {
            w.WriteString("network", r.monetizationNetwork);
            w.WriteString("mediation", r.mediationNetwork);
            w.WriteNumber("amount", r.amount);
            w.WriteString("currency", r.currency);
            w.WriteStartObject("parameters");
            foreach (KeyValuePair<string, string?> entry in r.extraParameters) w.WriteString(entry.Key, entry.Value);
            w.WriteEndObject();
        });

    private void Write(string backend, string eventName) => Write<object?>(backend, eventName, null, null);

    private void Write<TState>(string backend, string eventName, TState state, Action<Utf8JsonWriter, TState>? body)
    {
        _buffer.ResetWrittenCount();
        // One writer serves every line; the time is formatted on the stack.
        Utf8JsonWriter writer = _writer ??= new Utf8JsonWriter(_buffer, Options);
        writer.Reset(_buffer);
        Span<char> time = stackalloc char[48];
        if (!_clock.GetUtcNow().TryFormat(time, out int written, "O", CultureInfo.InvariantCulture)) written = 0;
        writer.WriteStartObject();
        writer.WriteString("time", time[..written]);
        writer.WriteString("backend", backend);
        writer.WriteString("event", eventName);
        body?.Invoke(writer, state);
        writer.WriteEndObject();
        writer.Flush();
        _file.Append(_buffer.WrittenSpan);
    }

    private static void WriteMap(Utf8JsonWriter writer, string name, OrderedDictionary<string, object?> map)
    {
        writer.WritePropertyName(name);
        WriteMap(writer, map);
    }

    private static void WriteMap(Utf8JsonWriter writer, OrderedDictionary<string, object?> map)
    {
        writer.WriteStartObject();
        foreach (KeyValuePair<string, object?> entry in map)
        {
            writer.WritePropertyName(entry.Key);
            WriteValue(writer, entry.Value);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string text: writer.WriteStringValue(text); break;
            case bool flag: writer.WriteBooleanValue(flag); break;
            case int number: writer.WriteNumberValue(number); break;
            case long number: writer.WriteNumberValue(number); break;
            // NaN and the infinities have no JSON number form; they fail this guard or the next
            // and reach the default case, which writes them as text such as "NaN".
            case float number when float.IsFinite(number): writer.WriteNumberValue(number); break;
            case double number when double.IsFinite(number): writer.WriteNumberValue(number); break;
            case OrderedDictionary<string, object?> map: WriteMap(writer, map); break;
            // Other types become invariant-culture text: a decimal 1.5 is written as "1.5" in
            // quotes, an enum value as its name.
            default: writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
