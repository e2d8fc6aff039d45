/*
 * Coordinates the rewarded, interstitial and banner units over one shared mediation. Construct
 * builds the units and must run before Initialize, which subscribes to the mediation and starts
 * it; the SDK's answer then arrives in OnSdkInitialized, which initialises the rewarded and banner
 * units and announces readiness. Two routines count down real seconds, one for the timed
 * switch-off and one for the interstitial cooldown, and publish their state through the timers and
 * events. A rewarded request pauses the cooldown until it is answered, and paid impressions go
 * through OnRevenuePaid to the back-ends and stored totals.
 */
using System.Collections;
using System.Globalization;
using Tarnwick.Ads.Mediation;
using Tarnwick.Analytics;
using Tarnwick.Analytics.Backends;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Tasks;
using Tarnwick.Progress;
using RewardPlacement = Tarnwick.Analytics.AnalyticsService.RewardPlacement;

namespace Tarnwick.Ads;

/// <summary>
/// The door between the game and the advertisement mediation: rewarded advertisements with exactly one outcome per
/// request, the banner, the timed switch-off with its real-time countdown, the interstitial cooldown, and the
/// revenue of every paid impression. The mediation, the attribution and the revenue back-end are editor data; no
/// key or address lives in the code.
/// </summary>
public sealed partial class AdvertisingService : Component, IAdvertisingService
{
    public const int FirstInterCd = 90;
    public const int RegularInterCd = 90;
    /// <summary>
    /// Seconds a timed switch-off lasts: 1200 is 20 minutes.
    /// </summary>
    public const int DisableAdsCd = 1200;
    private const string Currency = "USD";

    // Editor data.
    internal bool _adsBlocked;
    internal string _rewardedUnitId = "";
    internal string _interstitialUnitId = "";
    internal string _bannerUnitId = "";
    internal string _mediationPlatformName = "";
    internal IAdMediation? _mediation;
    internal IAttributionBackend? _attribution;
    internal IRevenueBackend? _revenueBackend;

    private IAnalyticsService _analyticsService = null!;
    private Tarnwick.Services.ApplicationService? _applicationService;
    private IPersistanceDataService _persistanceDataService = null!;
    private TimeProvider _clock = TimeProvider.System;
    private Preferences _preferences = null!;
    private Rewarded _rewarded = null!;
    private Interstitial _interstitial = null!;
    private Banner _banner = null!;
    private string _countryCode = "";
    /// <summary>
    /// Covers the gap between Initialize and the SDK's answer, when IsInitialized is still false
    /// and a second call would subscribe everything twice.
    /// </summary>
    private bool _starting;
    private DateTimeOffset _storedTime;
    /// <summary>
    /// The rewarded request under way, or null; CompleteReward compares against it to tell a
    /// current answer from a late one.
    /// </summary>
    private RewardRequest? _rewardRequest;
    private Action? _cashedAfterInterAction;
    private Action? _cashedAfterInterFailedAction;
    /// <summary>
    /// True while a rewarded request is open. Both the cooldown routine and the catch-up after an
    /// application pause leave InterstitialTimer alone meanwhile.
    /// </summary>
    private bool _cooldownIsPaused;
    private Routine? _enablingAds;
    private Routine? _waitingInterstitial;

    public event Action? Initialized;

    public event Action<int>? InterstitialTimerCounterChanged;

    public event Action? InterstitialReady;

    public event Action<int>? EnableAdsTimerCounterChanged;

    public bool AdsBlocked => _adsBlocked;

    public bool IsInitialized { get; private set; }

    public bool AdsDisabled { get; private set; }

    public int AdsDisabledTimer { get; private set; }

    public int InterstitialTimer { get; private set; }

    /// <summary>
    /// AdsDisabled is tested as well as its timer because a permanent switch-off starts no
    /// countdown and leaves the timer at 0.
    /// </summary>
    public bool ReadyToShowInter => InterstitialTimer == 0 && AdsDisabledTimer == 0 && !AdsDisabled && _interstitial.IsLoaded && !_adsBlocked;

    public Banner BannerUnit => _banner;

    public void Construct(IAnalyticsService analyticsService, Tarnwick.Services.ApplicationService? applicationService, IPersistanceDataService persistanceDataService, TimeProvider clock, Preferences preferences)
    {
        _preferences = preferences;
        _analyticsService = analyticsService;
        _applicationService = applicationService;
        _persistanceDataService = persistanceDataService;
        _clock = clock;
        IAdMediation mediation = Mediation;
        _rewarded = new Rewarded(mediation, Runtime.Tasks, preferences, Log);
        _interstitial = new Interstitial(mediation, Runtime.Tasks, Log);
        _banner = new Banner(mediation, Log);
        _rewarded.Construct(_rewardedUnitId, analyticsService);
        _interstitial.Construct(_interstitialUnitId, analyticsService);
        _banner.Construct(_bannerUnitId, analyticsService);
    }

    /// <summary>
    /// Falls back to a NoAdMediation on first use and keeps it, so the units and the event
    /// subscriptions share one instance.
    /// </summary>
    private IAdMediation Mediation => _mediation ??= new NoAdMediation();

    public void Initialize()
    {
        if (IsInitialized || _starting) return;
        _starting = true;
        AdsDisabled = false;
        IAdMediation mediation = Mediation;
        mediation.RevenuePaid += OnRevenuePaid;
        if (_applicationService is not null)
        {
            _applicationService.ApplicationPausedChanged += OnApplicationPausedChanged;
            _applicationService.InternetConnectionChanged += OnInternetConnectionChanged;
        }
        // Subscribed before Initialize is called on the mediation, so an answer raised during that
        // call isn't missed.
        mediation.SdkInitialized += OnSdkInitialized;
        string userId = AnalyticsUserID.GetOrCreateUserID(_preferences, _clock);
        Log.Info("[ADVERTISEMENT SERVICE] Set user id: " + userId);
        mediation.SetHasUserConsent(true);
        mediation.SetUserId(userId);
        mediation.Initialize();
    }

    private void OnSdkInitialized(string countryCode)
    {
        // Unsubscribes first, so a repeated SDK event can't initialise the units or announce
        // readiness again.
        Mediation.SdkInitialized -= OnSdkInitialized;
        _countryCode = countryCode;
        _rewarded.Init();
        _banner.Init();
        // Set before the event is raised, so handlers of Initialized already read true.
        IsInitialized = true;
        ShowBannerSoon().Forget(Log);
        Initialized?.Invoke();
        Log.Info("[ADVERTISEMENT SERVICE] Mediation initialized, country " + countryCode);
    }

    private async Task ShowBannerSoon()
    {
        await Runtime.Tasks.Seconds(1f);
        // Tested after the wait, so a switch-off made during that second keeps the banner from
        // appearing.
        if (!AdsDisabled) ShowBannerAds();
    }

    protected override void OnDestroy()
    {
        // Reads the field, not the property, because the property would create a mediation during
        // teardown. The null tests also cover a component destroyed before Construct ran.
        if (_mediation is not null)
        {
            _mediation.RevenuePaid -= OnRevenuePaid;
            _mediation.SdkInitialized -= OnSdkInitialized;
        }
        if (_applicationService is not null)
        {
            _applicationService.ApplicationPausedChanged -= OnApplicationPausedChanged;
            _applicationService.InternetConnectionChanged -= OnInternetConnectionChanged;
        }
        _rewarded?.Dispose();
        _interstitial?.Dispose();
    }

    public void ShowRewardAds(RewardPlacement rewardPlacement, string rewardName, Action? afterRewardAction, Action? afterFailedAction)
    {
        // A newer request takes the place of one still under way: the older requester hears that it failed, so
        // nobody waits for ever and every request gets exactly one answer.
        RewardRequest? replaced = _rewardRequest;
        var request = new RewardRequest(afterRewardAction, afterFailedAction);
        _rewardRequest = request;
        replaced?.Finish(earned: false);
        // With advertisements blocked the reward is granted at once and nothing is shown.
        if (_adsBlocked)
        {
            _rewardRequest = null;
            request.Finish(earned: true);
            return;
        }
        // Paused before Show, so that an answer arriving during the call can lift the pause again;
        // the other order would leave it set.
        _cooldownIsPaused = true;
        // Each pair of callbacks captures its own request, so a late answer reaches the requester
        // it belongs to and not a newer one.
        _rewarded.Show(() => CompleteReward(request, true), () => CompleteReward(request, false), rewardPlacement, rewardName);
    }

    private void CompleteReward(RewardRequest request, bool earned)
    {
        // Only the current request may lift the pause; a late answer to a replaced one must leave
        // the newer request's state alone. The state is cleared before Finish so that a new
        // request started from the callback isn't wiped out.
        if (_rewardRequest == request)
        {
            _rewardRequest = null;
            _cooldownIsPaused = false;
        }
        request.Finish(earned);
    }

    // Interstitials are not shown at present: neither action runs.
    public void ShowInterstitialAds(Action? afterInterstitialAction, Action? afterFailedAction)
    {
    }

    public void ShowBannerAds()
    {
        if (_adsBlocked) return;
        _banner.Show();
    }

    public void HideBannerAds()
    {
        if (_adsBlocked) return;
        _banner.Hide();
    }

    public void DisableAds(bool forever)
    {
        // A call while advertisements are already disabled changes nothing, so a running countdown
        // isn't restarted.
        if (_adsBlocked || AdsDisabled) return;
        AdsDisabled = true;
        HideBannerAds();
        if (forever) _banner.Destroy();
        StopRoutine(ref _waitingInterstitial);
        StopRoutine(ref _enablingAds);
        // Only the timed form starts a countdown, and that countdown is what sets AdsDisabled back
        // to false.
        if (!forever) _enablingAds = StartRoutine(EnableAdsCountdown(DisableAdsCd));
    }

    public void DropInterCooldown()
    {
        // Only the counter is zeroed here. A running InterstitialCooldown notices on its next
        // wake, leaves its loop and raises InterstitialReady.
        InterstitialTimer = 0;
        InterstitialTimerCounterChanged?.Invoke(0);
    }

    public void DropDisableAdsCooldown()
    {
        // AdsDisabled stays true until EnableAdsCountdown wakes, within about a second, and
        // finishes its closing steps. After a permanent switch-off no countdown is running, so
        // advertisements stay disabled.
        AdsDisabledTimer = 0;
        InterstitialTimer = 0;
        EnableAdsTimerCounterChanged?.Invoke(0);
        InterstitialTimerCounterChanged?.Invoke(0);
    }

    // Real seconds: the countdown keeps its pace whatever the game's time scale.
    private IEnumerator EnableAdsCountdown(int seconds)
    {
        EnableAdsTimerCounterChanged?.Invoke(seconds);
        AdsDisabledTimer = seconds;
        InterstitialTimer = 0;
        var second = new WaitForSecondsRealtime(1f);
        while (AdsDisabledTimer > 0)
        {
            yield return second;
            // Max keeps the value at 0 when DropDisableAdsCooldown zeroed it during the wait.
            // Undisturbed, a start of 1200 reports 1199 after the first second and 0 after the
            // last.
            AdsDisabledTimer = Math.Max(AdsDisabledTimer - 1, 0);
            EnableAdsTimerCounterChanged?.Invoke(AdsDisabledTimer);
        }
        // Works although AdsDisabled is still true, because ShowBannerAds tests only _adsBlocked.
        ShowBannerAds();
        _enablingAds = null;
        InterstitialTimer = 0;
        AdsDisabled = false;
    }

    // What runs after an interstitial, shown or not; reached only once interstitials are shown.
    private void AfterInterstitial(bool shown)
    {
        // Picks the action and clears both fields before invoking it, so neither can run twice and
        // anything the action stores there is kept.
        Action? action = shown ? _cashedAfterInterAction : _cashedAfterInterFailedAction;
        _cashedAfterInterAction = null;
        _cashedAfterInterFailedAction = null;
        _cooldownIsPaused = false;
        action?.Invoke();
        // Any cooldown still running is stopped first; two routines would both lower
        // InterstitialTimer and halve the wait.
        StopRoutine(ref _waitingInterstitial);
        _waitingInterstitial = StartRoutine(InterstitialCooldown(RegularInterCd));
    }

    private IEnumerator InterstitialCooldown(int seconds)
    {
        InterstitialTimerCounterChanged?.Invoke(seconds);
        InterstitialTimer = seconds;
        var second = new WaitForSecondsRealtime(1f);
        while (InterstitialTimer > 0)
        {
            yield return second;
            // The routine keeps waking while a rewarded request is open, but those seconds don't
            // count towards the cooldown.
            if (_cooldownIsPaused) continue;
            InterstitialTimer = Math.Max(InterstitialTimer - 1, 0);
            InterstitialTimerCounterChanged?.Invoke(InterstitialTimer);
        }
        // Cleared before the event, so a handler that starts a new cooldown doesn't have its
        // handle overwritten.
        _waitingInterstitial = null;
        InterstitialReady?.Invoke();
    }

    /// <summary>
    /// Takes the field by reference so that stopping also clears it; a null routine is accepted,
    /// which lets callers stop without checking.
    /// </summary>
    private void StopRoutine(ref Routine? routine)
    {
        if (routine is not null) Runtime.Routines.Stop(routine);
        routine = null;
    }

    internal void OnApplicationPausedChanged(bool paused)
    {
        DateTimeOffset now = _clock.GetUtcNow();
        if (paused)
        {
            _storedTime = now;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[ADVERTISEMENT SERVICE] Catch paused event. Curent time: {0}", now));
            return;
        }
        TimeSpan delta = now - _storedTime;
        // Takes the time spent away off the cooldown, unless a rewarded request was holding it.
        if (InterstitialTimer > 0 && !_cooldownIsPaused)
        {
            // The cast drops part seconds: with 60 left, 25.9 seconds away leaves 35, and 100
            // seconds away gives -40, clamped to 0. The upper bound keeps a clock that was set
            // back from lengthening the wait.
            InterstitialTimer = Math.Clamp(InterstitialTimer - (int)delta.TotalSeconds, 0, InterstitialTimer);
            InterstitialTimerCounterChanged?.Invoke(InterstitialTimer);
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ADVERTISEMENT SERVICE] Catch unpaused event. Catched delta: {0}", delta));
    }

    private void OnInternetConnectionChanged(bool connected)
    {
        // A reconnect before the SDK has answered is ignored, because the rewarded unit is
        // initialised only in OnSdkInitialized.
        if (connected && IsInitialized) _rewarded.LoadRewardedAd();
    }

    private void OnRevenuePaid(AdFormat format, AdInfo info)
    {
        // A test callback earned nothing: it reaches no back-end and no stored total.
        if (info.IsTestRevenue)
        {
            Log.Info("[ADVERTISEMENT SERVICE] Log revenue event, editor. Revenue type: " + format);
            return;
        }
        var extra = new OrderedDictionary<string, string?>
        {
            ["countryCode"] = _countryCode,
            ["adUnitIdentifier"] = info.AdUnitIdentifier,
            ["placement"] = info.Placement,
            ["networkPlacement"] = info.NetworkPlacement,
        };
        // Both back-ends are optional: a null one is skipped and the stored totals below are still
        // updated.
        _attribution?.LogAdRevenue(info.NetworkName, Mediation.Name, info.Revenue, Currency, extra);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ADVERTISEMENT SERVICE] Revenue paid: unit {0}, network {1}, revenue {2}, country {3}",
            info.AdUnitIdentifier, info.NetworkName, info.Revenue, _countryCode));
        // Missing texts become empty strings here because this dictionary's values may not be
        // null, unlike those in extra.
        _revenueBackend?.LogEvent("ad_impression", new OrderedDictionary<string, object>
        {
            ["ad_platform"] = _mediationPlatformName,
            ["ad_source"] = info.NetworkName ?? "",
            ["ad_unit_name"] = info.AdUnitIdentifier ?? "",
            ["ad_format"] = info.AdFormat ?? "",
            ["value"] = info.Revenue,
            ["currency"] = Currency,
        });
        // Only rewarded and banner revenue is added to stored data; another format is reported to
        // the back-ends alone.
        if (format == AdFormat.Rewarded) _persistanceDataService.SaveRewardRevenue(info.Revenue);
        else if (format == AdFormat.Banner) _persistanceDataService.SaveBannerRevenue(info.Revenue);
    }
}
