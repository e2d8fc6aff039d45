using Tarnwick.Analytics.Backends;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Analytics;

/// <summary>
/// Turns every analytics call into one event for each back-end the catalogue names for it. Without back-ends given
/// by editor data it records them all locally, one JSON line each, in "Analytics/events.jsonl" of the data folder:
/// nothing leaves the machine. Ready once the app-event back-end is up and the revenue back-end collects.
/// </summary>
public sealed partial class AnalyticsService : Component, IAnalyticsService
{
    private IStructuredEventBackend? _structured;
    private IDesignEventBackend _design = null!;
    private IAppEventBackend _app = null!;
    private IRevenueBackend _revenue = null!;
    private bool _backendsChosen;
    // The local recorder made when no back-ends were given, closed with the service.
    private LocalAnalyticsRecorder? _ownRecorder;
    private TimeProvider _clock = TimeProvider.System;
    private bool _initializing;
    private bool _ready;

    public event Action? Initialized;

    public event Action<string, AnalyticsEventType>? OnEventSended;

    /// <summary>The revenue back-end has finished its dependency check and collects.</summary>
    public bool IsRevenueReady { get; private set; }

    public bool IsReady => _ready;

    public void Construct(TimeProvider clock) => _clock = clock;

    /// <summary>Editor data: the back-end clients. A null structured back-end stands for a client that does not exist.</summary>
    internal void UseBackends(IStructuredEventBackend? structured, IDesignEventBackend design, IAppEventBackend app, IRevenueBackend revenue)
    {
        _structured = structured;
        _design = design;
        _app = app;
        _revenue = revenue;
        _backendsChosen = true;
    }

    public void Initialize()
    {
        if (_ready)
        {
            Initialized?.Invoke();
            return;
        }
        if (_initializing) return;
        _initializing = true;
        EnsureBackends();
        WaitUntilReady().Forget(Log);
        _app.Initialize();
        _design.Initialize();
        _design.SubscribeToImpressionRevenue();
        StartRevenueCollection().Forget(Log);
    }

    private void EnsureBackends()
    {
        if (_backendsChosen) return;
        var recorder = LocalAnalyticsRecorder.InDataFolder(Runtime.DataFolder, _clock, Log);
        UseBackends(recorder, recorder, recorder, recorder);
        _ownRecorder = recorder;
        Log.Info("[ANALYTICS SERVICE] Events are recorded in " + recorder.FilePath + "; nothing is sent over a network.");
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _ownRecorder?.Dispose();
        _ownRecorder = null;
    }

    // Checked once a frame, the first time in the frame of the start; the boot graph's own time-out keeps start-up
    // from waiting on it for ever.
    private async Task WaitUntilReady()
    {
        if (!IsUp) await Runtime.Tasks.Until(() => IsUp);
        if (_ready) return;
        _ready = true;
        Initialized?.Invoke();
    }

    private bool IsUp => _app.IsInitialized && IsRevenueReady;

    private async Task StartRevenueCollection()
    {
        try
        {
            await _revenue.CheckDependenciesAsync();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The check's answer does not decide anything: collection goes on in every case.
            Log.Warning("[ANALYTICS SERVICE] Vantor dependency check failed: " + e.Message);
        }
        _revenue.SetCollectionEnabled(true);
        IsRevenueReady = true;
    }

    // The report step shared by most operations: the structured back-end, its buffer, then the tray line.
    private void Report(string eventName, OrderedDictionary<string, object?>? payload, AnalyticsEventType type, bool sendBuffer = false)
    {
        EnsureBackends();
        if (_structured is null) return;
        if (payload is null) _structured.ReportEvent(eventName);
        else _structured.ReportEvent(eventName, payload);
        if (sendBuffer) _structured.SendEventsBuffer();
        OnEventSended?.Invoke(AnalyticsDebugLine.Build(eventName, payload), type);
    }

    private void ReportValue(string eventName, string value, AnalyticsEventType type)
    {
        EnsureBackends();
        if (_structured is null) return;
        _structured.ReportEvent(eventName, value);
        OnEventSended?.Invoke(AnalyticsDebugLine.Build(eventName, value), type);
    }

    // A broad event: design event, structured report, app event.
    private void SendBroad(string eventName, OrderedDictionary<string, object?>? payload, AnalyticsEventType type, bool sendBuffer = false, bool appOnlyWhenReady = false)
    {
        EnsureBackends();
        _design.NewDesignEvent(eventName, payload);
        Report(eventName, payload, type, sendBuffer);
        if (!appOnlyWhenReady || _app.IsInitialized) _app.LogAppEvent(eventName, null, payload);
    }

    private void SendRevenue(string eventName, OrderedDictionary<string, object> parameters)
    {
        EnsureBackends();
        _revenue.LogEvent(eventName, parameters);
    }

    public void ReportJsonEvent(string eventName, string json, bool sendBuffer)
    {
        EnsureBackends();
        if (_structured is null) return;
        _structured.ReportJsonEvent(eventName, json);
        if (sendBuffer) _structured.SendEventsBuffer();
    }

    public void SendNestedEvent(AnalyticsEventType eventType, string eventName, AnalyticsEventParam[]? parameters)
    {
        if (string.IsNullOrWhiteSpace(eventName))
        {
            Log.Error("[ANALYTICS SERVICE] Korvex event name cannot be null or empty");
            return;
        }
        OrderedDictionary<string, object?>? payload = KorvexPayloadBuilder.TryBuild(parameters, out string? error);
        if (payload is null)
        {
            Log.Error("[ANALYTICS SERVICE] Failed to send Korvex event '" + eventName + "': " + error);
            return;
        }
        Report(eventName, payload, eventType);
    }

    private void Info(string line) => Log.Info("[ANALYTICS SERVICE] " + line);

    private static OrderedDictionary<string, object?> Map(params ReadOnlySpan<(string Key, object? Value)> entries)
    {
        var map = new OrderedDictionary<string, object?>(entries.Length);
        foreach ((string key, object? value) in entries) map.Add(key, value);
        return map;
    }

    private static OrderedDictionary<string, object> RevenueMap(params ReadOnlySpan<(string Key, object Value)> entries)
    {
        var map = new OrderedDictionary<string, object>(entries.Length);
        foreach ((string key, object value) in entries) map.Add(key, value);
        return map;
    }

    /// <summary>Where a rewarded advertisement was asked for.</summary>
    public enum RewardPlacement
    {
        MarketUnlock = 0,
        SandboxSpawnerUnlock = 1,
        MapSelectionUnlock = 2,
        Portal = 3,
        ScatteredReward = 4,
        WardrobeSkin = 5,
        BonusGate = 6,
        LoadSave = 7,
        Other = 8,
        Null = 9,
    }
}
