/*
 * Runs a rewarded advertisement from request to outcome. Show stores the requester's two actions
 * with placement and name, then either asks the mediation to show or starts a failed completion.
 * The mediation's callbacks start delayed tasks: Complete hands out the stored outcome,
 * DisplayedLater reports the start and updates the counters kept in preferences. There is one set
 * of stored request fields, shared by these tasks, so the order in which they finish matters.
 * Reward, close and failed display each ask for the next load as well.
 */
using System.Globalization;
using Tarnwick.Ads.Mediation;
using Tarnwick.Analytics;
using Tarnwick.Data;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Tasks;
using RewardPlacement = Tarnwick.Analytics.AnalyticsService.RewardPlacement;

namespace Tarnwick.Ads;

/// <summary>
/// The rewarded format: keeps one advertisement loaded (retrying failed loads with a growing delay), shows it on
/// request and turns the mediation's callbacks into the requester's outcome, analytics events and the stored
/// display counters. Test revenue (exactly -1) counts a display but adds nothing to any sum.
/// </summary>
public sealed class Rewarded : AdFormatUnit
{
    public const string RewardsWatchedKey = "rewards_watched";
    public const string RewardsWatchedValueKey = "rewards_watched_value";
    public const string AdsViewedKeyFormat = "ads_viewed_{0}";
    public const string AdsViewedValueKeyFormat = "ads_viewed_{0}_value";

    /// <summary>
    /// Each threshold has its own count and sum in preferences; for 5 the keys are ads_viewed_5 and
    /// ads_viewed_5_value.
    /// </summary>
    private static readonly int[] Thresholds = [5, 10];

    private readonly Preferences _preferences;
    /// <summary>
    /// Both actions are held from Show until the first Complete takes one and clears both; a newer
    /// Show overwrites them.
    /// </summary>
    private Action? _cashedRewardAction;
    private Action? _cashedFailedAction;
    private RewardPlacement _cashedRewardPlacement = RewardPlacement.Null;
    private string _cashedRewardName = "";

    public Rewarded(IAdMediation mediation, MainThreadTasks tasks, Preferences preferences, Log log)
        : base(AdFormat.Rewarded, mediation, tasks, log)
    {
        _preferences = preferences;
    }

    protected override string InitializedLine => "[ADVERTISEMENT SERVICE] Rewarded ads init!";

    public void LoadRewardedAd() => Load();

    protected override void LoadStarting() => Log.Info("[ADVERTISEMENT SERVICE] Start load REWARD ads ");

    public void Show(Action rewardAction, Action failedAction, RewardPlacement rewardPlacement, string rewardName)
    {
        _cashedRewardAction = rewardAction;
        _cashedFailedAction = failedAction;
        _cashedRewardPlacement = rewardPlacement;
        _cashedRewardName = rewardName;
        // Read once, so that the reported status and the branch below cannot disagree. When
        // nothing is ready, the failure goes through Complete and its delay, so failedAction does
        // not run inside this call.
        bool ready = IsReady;
        Analytics?.AdsTriggered(nameof(AdsType.rewarded), LoadedInfo?.Placement,
            (ready ? AdsLoadedStatus.success : AdsLoadedStatus.fail).ToString(), true, LoadedInfo?.NetworkName);
        if (ready) Mediation.Show(AdFormat.Rewarded, UnitID);
        else Complete(false, LoadedInfo).Forget(Log);
    }

    protected override void Displayed(AdInfo info) => DisplayedLater(info).Forget(Log);

    protected override void Clicked(AdInfo info) => ClickedLater(info).Forget(Log);

    protected override void RewardReceived(AdInfo info)
    {
        Complete(true, info).Forget(Log);
        LoadRewardedAd();
    }

    protected override void Hidden(AdInfo info)
    {
        LoadRewardedAd();
        // This is how closing early becomes a failure. If the reward's completion has already run,
        // both actions are null and this one only reports canceled.
        Complete(false, info).Forget(Log);
        LoadRewardedAd();
    }

    protected override void DisplayFailed(AdInfo info)
    {
        Complete(false, info).Forget(Log);
        LoadRewardedAd();
    }

    // Every delayed step waits 0.1 s of game time and then the end of the frame.
    private async Task Delay()
    {
        await Tasks.Seconds(0.1f);
        await Tasks.EndOfFrame();
    }

    // The first completion to finish decides the show's outcome; a later one finds no action and only reports.
    private async Task Complete(bool earned, AdInfo? info)
    {
        await Delay();
        // Chosen after the wait, from what the fields hold by then, not from what they held when
        // the callback arrived.
        Action? action = earned ? _cashedRewardAction : _cashedFailedAction;
        // Cleared before the action runs, so that a request the action makes keeps its own callbacks.
        _cashedRewardAction = null;
        _cashedFailedAction = null;
        _cashedRewardName = "";
        _cashedRewardPlacement = RewardPlacement.Null;
        action?.Invoke();
        // The record is null when Show found nothing ready and nothing loaded; the failure action
        // still runs, but no completion is reported.
        if (info is not null)
            Analytics?.AdsComplete(nameof(AdsType.rewarded), info.Placement, (earned ? AdsEventType.watched : AdsEventType.canceled).ToString(), true, info.NetworkName);
    }

    private async Task ClickedLater(AdInfo info)
    {
        await Delay();
        Analytics?.AdsComplete(nameof(AdsType.rewarded), info.Placement, nameof(AdsEventType.clicked), true, info.NetworkName);
    }

    private async Task DisplayedLater(AdInfo info)
    {
        await Delay();
        // Has to come before the placement and name are cleared below, since it reports them.
        Analytics?.AdsStarted(nameof(AdsType.rewarded), info.Placement, _cashedRewardPlacement, _cashedRewardName, nameof(AdsEventType.start), true, info.NetworkName);
        if (!info.IsTestRevenue) Analytics?.SendVantorAdImpressionEvent(info);
        _cashedRewardPlacement = RewardPlacement.Null;
        _cashedRewardName = "";
        // A test display carries -1, which would lower the sums, so it is added as 0 while the
        // display still counts.
        double revenue = info.IsTestRevenue ? 0 : info.Revenue;

        // Counts displays, not earned rewards: this runs from the displayed callback, so an
        // advertisement closed early is included.
        int count = _preferences.GetInt(RewardsWatchedKey) + 1;
        double value = ReadValue(RewardsWatchedValueKey) + revenue;
        _preferences.SetString(RewardsWatchedValueKey, Text(value));
        _preferences.SetInt(RewardsWatchedKey, count);
        _preferences.Save();
        Log.Info("[ANALYTICS SERVICE] Saved reward value: " + Text(value));
        Log.Info("[ANALYTICS SERVICE] Current rewards watched state = " + count.ToString(CultureInfo.InvariantCulture));
        if (!info.IsTestRevenue) Analytics?.SendVantorRewardEvent(info);

        foreach (int threshold in Thresholds) CountTowards(threshold, revenue);

        // Only the third display passes. The count is not set back here, so the fourth and later
        // ones stop at this line, while the sum starts again from 0 after the event.
        if (count != 3) return;
        Log.Info("[ANALYTICS SERVICE] Three rewards value sent: " + Text(value));
        Analytics?.SendVantorReward3Event(ReadValue(RewardsWatchedValueKey));
        _preferences.SetString(RewardsWatchedValueKey, "0");
    }

    /// <summary>
    /// Adds one display to a threshold's pair and starts the pair over when it is reached. With
    /// threshold 5, a stored count of 4 becomes 5, the event goes out with the sum of those five
    /// displays, and both return to 0, so the tenth display sends it again.
    /// </summary>
    private void CountTowards(int threshold, double revenue)
    {
        string countKey = string.Format(CultureInfo.InvariantCulture, AdsViewedKeyFormat, threshold);
        string valueKey = string.Format(CultureInfo.InvariantCulture, AdsViewedValueKeyFormat, threshold);
        int count = _preferences.GetInt(countKey) + 1;
        double value = ReadValue(valueKey) + revenue;
        _preferences.SetInt(countKey, count);
        _preferences.SetString(valueKey, Text(value));
        // Saved before the threshold check, so that progress short of the threshold is kept too.
        _preferences.Save();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ANALYTICS SERVICE] APPLY rewards state for reward count {0}: currentCount - {1}, currentRevenue - {2}",
            threshold, count, Text(value)));
        if (count != threshold) return;
        Analytics?.SendVantorRewardCountEvent(_preferences.GetInt(countKey), ReadValue(valueKey));
        _preferences.SetInt(countKey, 0);
        _preferences.SetString(valueKey, "0");
        _preferences.Save();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ANALYTICS SERVICE] DROP rewards state for reward count {0}", threshold));
    }

    // Stored sums are round-trip text in the invariant culture, so a device's number format cannot garble them.
    private double ReadValue(string key)
    {
        // A missing key reads as "0" and gives no warning. Unreadable text counts as 0, and the
        // caller's next write replaces it with a number.
        string text = _preferences.GetString(key, "0");
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) return value;
        Log.Warning($"[ADVERTISEMENT SERVICE] The stored value '{text}' under {key} is not a number; counting it as 0.");
        return 0;
    }

    /// <summary>
    /// Seventeen significant digits bring back the same double when parsed; 0.1 is stored as
    /// 0.10000000000000001.
    /// </summary>
    private static string Text(double value) => value.ToString("G17", CultureInfo.InvariantCulture);
}
