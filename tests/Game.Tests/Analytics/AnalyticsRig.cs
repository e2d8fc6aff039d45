using Tarnwick.Analytics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Tests.Boot;

namespace Tarnwick.Game.Tests.Analytics;

/// <summary>The analytics component on a bare headless runtime, over recording back-ends; the tray lines go into the same record as "T kind".</summary>
internal sealed class AnalyticsRig : IDisposable
{
    public AnalyticsRig(bool withStructured = true, bool initialize = true)
    {
        Host = new HeadlessHost();
        // Game code runs on the runtime's main-thread context, so that its awaits resume in the frame loop.
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.Context);
        Service = Host.Runtime.CreateObject("Analytics").AddComponent<AnalyticsService>();
        Service.Construct(Clock);
        Service.UseBackends(withStructured ? Backends : null, Backends, Backends, Backends);
        Service.OnEventSended += (line, type) =>
        {
            Backends.Records.Add("T " + type);
            TrayLines.Add(line);
        };
        if (!initialize) return;
        Service.Initialize();
        Host.RunFrames(2);
        Backends.Records.Clear();
        Host.LogLines.Clear();
    }

    public HeadlessHost Host { get; }

    public AnalyticsService Service { get; }

    public RecordingBackends Backends { get; } = new();

    public ManualClock Clock { get; } = new(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));

    public List<string> TrayLines { get; } = [];

    public List<string> ServiceLog() => Host.LogLines.Lines.Where(l => l.Contains("[ANALYTICS SERVICE] ", StringComparison.Ordinal))
        .Select(l => l[(l.IndexOf("[ANALYTICS SERVICE] ", StringComparison.Ordinal) + "[ANALYTICS SERVICE] ".Length)..]).ToList();

    private readonly SynchronizationContext? _previousContext;

    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        Host.Dispose();
    }
}
