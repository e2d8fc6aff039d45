/*
 * Assembles an advertising service whose surroundings the test controls, and brings it to the
 * ready state unless told otherwise. The constructor creates the host, installs its
 * synchronization context, fills in the component's fields, calls Construct, and then initializes
 * and reports the mediation ready. Tests then drive Mediation and Clock, run frames, and read what
 * arrived in Analytics, Recorder, Preferences and the log. The synchronization context is
 * thread-wide state, so the rig must be disposed to put the earlier one back.
 */
using Tarnwick.Ads;
using Tarnwick.Analytics.Backends;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Prefs;
using Tarnwick.Game.Tests.Analytics;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Progress;

namespace Tarnwick.Game.Tests.Ads;

/// <summary>The advertising component on a bare headless runtime over a scripted mediation, a probe for analytics and the real persistence.</summary>
internal sealed class AdvertisingRig : IDisposable
{
    public AdvertisingRig(bool ready = true, bool adsBlocked = false)
    {
        Host = new HeadlessHost();
        // Game code runs on the runtime's main-thread context, so that its awaits resume in the frame loop.
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.Context);
        Preferences = Host.Preferences;
        Persistance = new PersistanceDataService(null!, null!, null!, Preferences, Clock, Host.Runtime.Log);
        Service = Host.Runtime.CreateObject("Advertising").AddComponent<AdvertisingService>();
        // The fields are set before Construct and Initialize, so that both find the scripted parts
        // in place.
        Service._mediation = Mediation;
        Service._attribution = Recorder;
        Service._revenueBackend = Recorder;
        Service._adsBlocked = adsBlocked;
        Service._mediationPlatformName = "Scripted platform";
        Service.Construct(Analytics, null, Persistance, Clock, Preferences);
        // With ready false the service is constructed but not started; the test calls Initialize
        // and Mediation.Ready itself.
        if (!ready) return;
        Service.Initialize();
        Mediation.Ready();
        Host.RunFrames(3);
    }

    public HeadlessHost Host { get; }

    public Preferences Preferences { get; }

    public PersistanceDataService Persistance { get; }

    public AdvertisingService Service { get; }

    /// <summary>
    /// Property initializers run before the constructor body, which is why the body can already use
    /// Mediation, Analytics, Recorder and Clock.
    /// </summary>
    public ScriptedMediation Mediation { get; } = new();

    public AnalyticsProbe Analytics { get; } = new();

    public RevenueRecorder Recorder { get; } = new();

    public ManualClock Clock { get; } = new(new DateTimeOffset(2026, 6, 1, 10, 0, 0, TimeSpan.Zero));

    /// <summary>Runs past the 0.1 s delay of the completion steps.</summary>
    public void Settle() => Host.RunFrames(8);

    private readonly SynchronizationContext? _previousContext;

    public void Dispose()
    {
        // The earlier context is put back first, so the thread is not left posting work to a
        // disposed host.
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        Host.Dispose();
    }

    /// <summary>
    /// Serves as both attribution and revenue back-end and writes to one list, so the order of
    /// reports across the two can be checked. The prefixes "attribution" and "R" tell them apart.
    /// </summary>
    internal sealed class RevenueRecorder : IAttributionBackend, IRevenueBackend
    {
        public readonly List<string> Records = [];

        public void LogAdRevenue(string? monetizationNetwork, string mediationNetwork, double amount, string currency, OrderedDictionary<string, string?> extraParameters) =>
            Records.Add($"attribution {monetizationNetwork} {mediationNetwork} {amount} {currency} " + string.Join(",", extraParameters.Select(p => p.Key + "=" + p.Value)));

        public Task CheckDependenciesAsync() => Task.CompletedTask;

        public void SetCollectionEnabled(bool enabled)
        {
        }

        public void LogEvent(string eventName, OrderedDictionary<string, object> parameters) =>
            Records.Add("R " + eventName + " " + string.Join(",", parameters.Select(p => p.Key + "=" + p.Value)));
    }
}
