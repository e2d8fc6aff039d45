/*
 * Runs one rewarded slot: Init subscribes to the mediation and starts a load, Show stores the
 * requester's actions, and the events that follow settle them. A received reward ends in
 * Complete(true); a close, a failed display or an unready slot ends in Complete(false). Displays
 * separately feed counters and revenue sums kept in Preferences, which are reported at three
 * displays and at each threshold. Handlers start their delayed work without awaiting it, so
 * several such tasks may be pending together and share the stored request fields.
 */
using System.Globalization;
using Tarnwick.CodeBase.Infrastructure.Services.AdvertisingService.Mediation;
using Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Tasks;
using RewardPlacement = Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService.AnalyticsService.RewardPlacement;

namespace Tarnwick.CodeBase.Infrastructure.Services.AdvertisingService;

/// <summary>
/// The rewarded format: keeps one advertisement loaded (retrying failed loads with a growing delay), shows it on
/// request and turns the mediation's callbacks into the requester's outcome, analytics events and the stored
/// display counters. Test revenue (exactly -1) counts a display but adds nothing to any sum.
/// </summary>
public sealed class Rewarded
{
    public const string RewardsWatchedKey = "rewards_watched";
    public const string RewardsWatchedValueKey = "rewards_watched_value";
    public const string AdsViewedKeyFormat = "ads_viewed_{0}";
    public const string AdsViewedValueKeyFormat = "ads_viewed_{0}_value";

    /// <summary>
    /// Each value has its own stored count and sum, so reaching 5 does not disturb the progress
    /// towards 10.
    /// </summary>
    private static readonly int[] Thresholds = [5, 10];

    private readonly IAdMediation _mediation;
    private readonly MainThreadTasks _tasks;
    private readonly Preferences _preferences;
    private readonly Log _log;
    private string _rewardID = "";
    private IAnalyticsService? _analyticsService;
    private int _retryAttempt;
    /// <summary>
    /// Null while no loaded advertisement is known; Show then reports its trigger without placement
    /// or network name.
    /// </summary>
    private AdInfo? _loadedADinfo;
    private Action? _cashedRewardAction;
    private Action? _cashedFailedAction;
    private RewardPlacement _cashedRewardPlacement = RewardPlacement.Null;
    private string _cashedRewardName = "";

    public Rewarded(IAdMediation mediation, MainThreadTasks tasks, Preferences preferences, Log log)
    {
        _mediation = mediation;
        _tasks = tasks;
        _preferences = preferences;
        _log = log;
    }

    public bool Initialized { get; private set; }

    public int RetryAttempt => _retryAttempt;

    /// <summary>
    /// Call before Init, which loads under this id at once. Until it runs there is no analytics
    /// service, and the null checks skip the events.
    /// </summary>
    public void Construct(string rewardID, IAnalyticsService analyticsService)
    {
        _rewardID = rewardID;
        _analyticsService = analyticsService;
    }

    public void Init()
    {
        // Guards against double subscription, which would count each display twice; Dispose clears
        // the flag so that Init can run again.
        if (Initialized) return;
        _mediation.Loaded += OnLoaded;
        _mediation.LoadFailed += OnLoadFailed;
        _mediation.Displayed += OnDisplayed;
        _mediation.Clicked += OnClicked;
        _mediation.Hidden += OnHidden;
        _mediation.DisplayFailed += OnDisplayFailed;
        _mediation.RewardReceived += OnRewardReceived;
        // Comes after the subscriptions, so that a result raised within the call reaches the
        // handlers.
        LoadRewardedAd();
        Initialized = true;
        _log.Info("[ADVERTISEMENT SERVICE] Rewarded ads init!");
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
        _mediation.RewardReceived -= OnRewardReceived;
        Initialized = false;
    }

    public void LoadRewardedAd()
    {
        // Makes repeated calls harmless once an advertisement is ready: its details stay and no
        // new load begins.
        if (_mediation.IsReady(AdFormat.Rewarded, _rewardID)) return;
        _loadedADinfo = null;
        _log.Info("[ADVERTISEMENT SERVICE] Start load REWARD ads ");
        _mediation.Load(AdFormat.Rewarded, _rewardID);
    }

    /// <summary>
    /// Only one request is remembered; a new call replaces the stored actions, placement and name.
    /// </summary>
    public void Show(Action rewardAction, Action failedAction, RewardPlacement rewardPlacement, string rewardName)
    {
        _cashedRewardAction = rewardAction;
        _cashedFailedAction = failedAction;
        _cashedRewardPlacement = rewardPlacement;
        _cashedRewardName = rewardName;
        bool ready = _mediation.IsReady(AdFormat.Rewarded, _rewardID);
        // The trigger is reported whether or not something can be shown, with the ready flag
        // turned into success or fail.
        _analyticsService?.AdsTriggered(nameof(AdsType.rewarded), _loadedADinfo?.Placement,
            (ready ? AdsLoadedStatus.success : AdsLoadedStatus.fail).ToString(), true, _loadedADinfo?.NetworkName);
        // With nothing ready the failure action still runs, but after the delay in Complete, so it
        // does not run inside this call.
        if (ready) _mediation.Show(AdFormat.Rewarded, _rewardID);
        else Complete(false, _loadedADinfo).Forget(_log);
    }

    private void OnLoaded(AdFormat format, AdInfo info)
    {
        // Events for other formats arrive here too and must not touch this slot's state.
        if (format != AdFormat.Rewarded) return;
        _loadedADinfo = info;
        _retryAttempt = 0;
    }

    private void OnLoadFailed(AdFormat format, AdInfo info)
    {
        if (format != AdFormat.Rewarded) return;
        _retryAttempt++;
        // The attempt is counted first, so failure 1 waits 2 s, failure 2 waits 4 s, and from
        // failure 6 on the wait stays at 2^6 = 64 s. OnLoaded sets the count back to 0.
        RetryLoad(Math.Pow(2, Math.Min(6, _retryAttempt))).Forget(_log);
    }

    private async Task RetryLoad(double seconds)
    {
        await _tasks.Seconds((float)seconds);
        LoadRewardedAd();
    }

    private void OnDisplayed(AdFormat format, AdInfo info)
    {
        if (format == AdFormat.Rewarded) Displayed(info).Forget(_log);
    }

    private void OnClicked(AdFormat format, AdInfo info)
    {
        if (format == AdFormat.Rewarded) Clicked(info).Forget(_log);
    }

    private void OnRewardReceived(AdFormat format, AdInfo info)
    {
        if (format != AdFormat.Rewarded) return;
        // The reward is settled after the delay, while the next load is requested straight away.
        Complete(true, info).Forget(_log);
        LoadRewardedAd();
    }

    private void OnHidden(AdFormat format, AdInfo info)
    {
        if (format != AdFormat.Rewarded) return;
        LoadRewardedAd();
        Complete(false, info).Forget(_log);
        LoadRewardedAd();
    }

    private void OnDisplayFailed(AdFormat format, AdInfo info)
    {
        if (format != AdFormat.Rewarded) return;
        Complete(false, info).Forget(_log);
        LoadRewardedAd();
    }

    // Every delayed step waits 0.1 s of game time and then the end of the frame.
    private async Task Delay()
    {
        await _tasks.Seconds(0.1f);
        await _tasks.EndOfFrame();
    }

    // The first completion to finish decides the show's outcome; a later one finds no action and only reports.
    private async Task Complete(bool earned, AdInfo? info)
    {
        await Delay();
        // Read after the delay, so it sees what an earlier completion left: null once the request
        // has been settled.
        Action? action = earned ? _cashedRewardAction : _cashedFailedAction;
        // Cleared before the action runs, so that a request the action makes keeps its own callbacks.
        _cashedRewardAction = null;
        _cashedFailedAction = null;
        _cashedRewardName = "";
        _cashedRewardPlacement = RewardPlacement.Null;
        action?.Invoke();
        // Info is null when Show found nothing ready and no loaded details were known; then only
        // the action runs and no completion event is sent.
        if (info is not null)
            _analyticsService?.AdsComplete(nameof(AdsType.rewarded), info.Placement, (earned ? AdsEventType.watched : AdsEventType.canceled).ToString(), true, info.NetworkName);
    }

    private async Task Clicked(AdInfo info)
    {
        await Delay();
        _analyticsService?.AdsComplete(nameof(AdsType.rewarded), info.Placement, nameof(AdsEventType.clicked), true, info.NetworkName);
    }

    /// <summary>
    /// Reports the start of a display, then updates the stored totals. For example, three displays
    /// earning 0.01, test, 0.02 give a count of 3 and a sum of about 0.03.
    /// </summary>
    private async Task Displayed(AdInfo info)
    {
        await Delay();
        _analyticsService?.AdsStarted(nameof(AdsType.rewarded), info.Placement, _cashedRewardPlacement, _cashedRewardName, nameof(AdsEventType.start), true, info.NetworkName);
        if (!info.IsTestRevenue) _analyticsService?.SendVantorAdImpressionEvent(info);
        _cashedRewardPlacement = RewardPlacement.Null;
        _cashedRewardName = "";
        // The test marker of -1 becomes 0 here, so it cannot lower a stored sum, while the display
        // itself is still counted below.
        double revenue = info.IsTestRevenue ? 0 : info.Revenue;

        int count = _preferences.GetInt(RewardsWatchedKey) + 1;
        double value = ReadValue(RewardsWatchedValueKey) + revenue;
        // The sum is stored as text because Preferences is used here with ints and strings, and a
        // double must keep its full precision.
        _preferences.SetString(RewardsWatchedValueKey, Text(value));
        _preferences.SetInt(RewardsWatchedKey, count);
        _preferences.Save();
        _log.Info("[ANALYTICS SERVICE] Saved reward value: " + Text(value));
        _log.Info("[ANALYTICS SERVICE] Current rewards watched state = " + count.ToString(CultureInfo.InvariantCulture));
        if (!info.IsTestRevenue) _analyticsService?.SendVantorRewardEvent(info);

        // These tallies advance on every display, independently of the watched count and sum
        // above.
        foreach (int threshold in Thresholds) CountTowards(threshold, revenue);

        // The watched count is not reset afterwards, so the equality holds on the third display
        // and not on the fourth or later; the sum restarts from 0.
        if (count != 3) return;
        _log.Info("[ANALYTICS SERVICE] Three rewards value sent: " + Text(value));
        _analyticsService?.SendVantorReward3Event(ReadValue(RewardsWatchedValueKey));
        _preferences.SetString(RewardsWatchedValueKey, "0");
    }

    /// <summary>
    /// Adds one display to the tally of a single threshold and, when it is full, reports and
    /// empties it. For threshold 5, displays 1 to 4 only store progress; the fifth sends count 5
    /// with the summed revenue and writes both back to 0, so the next report comes at the tenth.
    /// </summary>
    private void CountTowards(int threshold, double revenue)
    {
        // Threshold 5 gives the keys ads_viewed_5 and ads_viewed_5_value; changing either format
        // would orphan the progress already stored on devices.
        string countKey = string.Format(CultureInfo.InvariantCulture, AdsViewedKeyFormat, threshold);
        string valueKey = string.Format(CultureInfo.InvariantCulture, AdsViewedValueKeyFormat, threshold);
        int count = _preferences.GetInt(countKey) + 1;
        double value = ReadValue(valueKey) + revenue;
        _preferences.SetInt(countKey, count);
        _preferences.SetString(valueKey, Text(value));
        // Saved before the threshold check, so progress short of the threshold is also written
        // out.
        _preferences.Save();
        _log.Info(string.Format(CultureInfo.InvariantCulture, "[ANALYTICS SERVICE] APPLY rewards state for reward count {0}: currentCount - {1}, currentRevenue - {2}",
            threshold, count, Text(value)));
        if (count != threshold) return;
        // Both values are read back from the store, so this must come before the reset below.
        _analyticsService?.SendVantorRewardCountEvent(_preferences.GetInt(countKey), ReadValue(valueKey));
        _preferences.SetInt(countKey, 0);
        _preferences.SetString(valueKey, "0");
        _preferences.Save();
        _log.Info(string.Format(CultureInfo.InvariantCulture, "[ANALYTICS SERVICE] DROP rewards state for reward count {0}", threshold));
    }

    // Stored sums are round-trip text in the invariant culture, so a device's number format cannot garble them.
    private double ReadValue(string key)
    {
        // A key that was never written reads as "0" and parses normally; only unreadable text
        // reaches the warning.
        string text = _preferences.GetString(key, "0");
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) return value;
        _log.Warning($"[ADVERTISEMENT SERVICE] The stored value '{text}' under {key} is not a number; counting it as 0.");
        return 0;
    }

    /// <summary>
    /// G17 gives enough digits for a double to parse back to the same value, which keeps repeated
    /// read, add and store steps from losing precision; ReadValue parses with the same culture.
    /// </summary>
    private static string Text(double value) => value.ToString("G17", CultureInfo.InvariantCulture);
}
