/*
 * Runs one interstitial slot on top of the mediation: load, show, report, load again. Construct
 * supplies the id and analytics, Init subscribes and starts the first load, and from then on the
 * mediation's events drive the state. Show stores the caller's two actions in fields, and OnHidden
 * or Fail later takes them out and runs one of them. A failed load is retried after a growing
 * delay, and a closed or failed display asks for the next load.
 */
using Tarnwick.CodeBase.Infrastructure.Services.AdvertisingService.Mediation;
using Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.CodeBase.Infrastructure.Services.AdvertisingService;

/// <summary>
/// The interstitial format, built like the rewarded one. The service does not start it at present, so no
/// interstitial is ever loaded or shown.
/// </summary>
public sealed class Interstitial
{
    private readonly IAdMediation _mediation;
    private readonly MainThreadTasks _tasks;
    private readonly Log _log;
    private string _interstitialID = "";
    private IAnalyticsService? _analyticsService;
    private int _retryAttempt;
    /// <summary>
    /// Details of the advertisement now loaded; null from the start of a load until OnLoaded, which
    /// is why Show reads it with null checks.
    /// </summary>
    private AdInfo? _loadedADinfo;
    private Action? _afterInterComplete;
    private Action? _afterInterFailed;

    public Interstitial(IAdMediation mediation, MainThreadTasks tasks, Log log)
    {
        _mediation = mediation;
        _tasks = tasks;
        _log = log;
    }

    public bool Initialized { get; private set; }

    /// <summary>An advertisement is loaded and may be shown.</summary>
    public bool IsLoaded => Initialized && _loadedADinfo is not null && _mediation.IsReady(AdFormat.Interstitial, _interstitialID);

    /// <summary>
    /// Call before Init, whose first load already uses this id.
    /// </summary>
    public void Construct(string interstitialID, IAnalyticsService analyticsService)
    {
        _interstitialID = interstitialID;
        _analyticsService = analyticsService;
    }

    public void Init()
    {
        // A second call returns here, so no handler is subscribed twice; after Dispose, Init may
        // run again.
        if (Initialized) return;
        _mediation.Loaded += OnLoaded;
        _mediation.LoadFailed += OnLoadFailed;
        _mediation.Displayed += OnDisplayed;
        _mediation.Clicked += OnClicked;
        _mediation.Hidden += OnHidden;
        _mediation.DisplayFailed += OnDisplayFailed;
        // Handlers are attached before this, so an answer raised during the call itself is not
        // lost.
        Load();
        Initialized = true;
        _log.Info("[ADVERTISEMENT SERVICE] Interstitial ads init!");
    }

    public void Dispose()
    {
        if (!Initialized) return;
        _mediation.Loaded -= OnLoaded;
        _mediation.LoadFailed -= OnLoadFailed;
        _mediation.Displayed -= OnDisplayed;
        _mediation.Clicked -= OnClicked;
        _mediation.Hidden -= OnHidden;
        _mediation.DisplayFailed -= OnDisplayFailed;
        Initialized = false;
    }

    /// <summary>
    /// Exactly one ready check decides both the reported status and the path taken: display, or the
    /// delayed failure.
    /// </summary>
    public void Show(Action completeAction, Action failedAction)
    {
        _afterInterComplete = completeAction;
        _afterInterFailed = failedAction;
        bool ready = _mediation.IsReady(AdFormat.Interstitial, _interstitialID);
        _analyticsService?.AdsTriggered(nameof(AdsType.interstitial), _loadedADinfo?.Placement,
            (ready ? AdsLoadedStatus.success : AdsLoadedStatus.fail).ToString(), true, _loadedADinfo?.NetworkName);
        if (!ready)
        {
            Fail().Forget(_log);
            return;
        }
        _mediation.Show(AdFormat.Interstitial, _interstitialID);
        _log.Info("[ADVERTISEMENT SERVICE] Interstitial showed!");
    }

    private void Load()
    {
        // An advertisement that is still ready is kept along with its details; only a real load
        // clears them.
        if (_mediation.IsReady(AdFormat.Interstitial, _interstitialID)) return;
        _loadedADinfo = null;
        _mediation.Load(AdFormat.Interstitial, _interstitialID);
    }

    private async Task Fail()
    {
        await _tasks.Seconds(0.1f);
        await _tasks.EndOfFrame();
        Action? failed = _afterInterFailed;
        // Both actions are cleared before the callback runs, so a Show made inside it keeps the
        // actions it stores.
        _afterInterComplete = null;
        _afterInterFailed = null;
        failed?.Invoke();
    }

    private void OnLoaded(AdFormat format, AdInfo info)
    {
        // The mediation raises the same events for all formats, so each handler filters for its
        // own.
        if (format != AdFormat.Interstitial) return;
        _loadedADinfo = info;
        _retryAttempt = 0;
    }

    private void OnLoadFailed(AdFormat format, AdInfo info)
    {
        if (format != AdFormat.Interstitial) return;
        _retryAttempt++;
        // The counter rises first, so the waits are 2, 4, 8, 16, 32 and then 64 seconds for the
        // sixth and later failures; a successful load resets it.
        RetryLoad(Math.Pow(2, Math.Min(6, _retryAttempt))).Forget(_log);
    }

    private async Task RetryLoad(double seconds)
    {
        await _tasks.Seconds((float)seconds);
        Load();
    }

    private void OnDisplayed(AdFormat format, AdInfo info)
    {
        // Test displays are not sent as impressions, because their revenue is a marker and not an
        // amount.
        if (format == AdFormat.Interstitial && !info.IsTestRevenue) _analyticsService?.SendVantorAdImpressionEvent(info);
    }

    private void OnClicked(AdFormat format, AdInfo info)
    {
        if (format == AdFormat.Interstitial) _analyticsService?.AdsComplete(nameof(AdsType.interstitial), info.Placement, nameof(AdsEventType.clicked), true, info.NetworkName);
    }

    private void OnHidden(AdFormat format, AdInfo info)
    {
        if (format != AdFormat.Interstitial) return;
        // Closing counts as completion here. The actions are taken and cleared before the call, so
        // a new request made by the callback is not wiped.
        Action? complete = _afterInterComplete;
        _afterInterComplete = null;
        _afterInterFailed = null;
        complete?.Invoke();
        _analyticsService?.AdsComplete(nameof(AdsType.interstitial), info.Placement, nameof(AdsEventType.watched), true, info.NetworkName);
        Load();
    }

    // A failed display drops the success action; the failure runs after the usual delay.
    private void OnDisplayFailed(AdFormat format, AdInfo info)
    {
        if (format != AdFormat.Interstitial) return;
        _afterInterComplete = null;
        Fail().Forget(_log);
        Load();
    }
}
