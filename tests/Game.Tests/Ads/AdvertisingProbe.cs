/*
 * Lets game code request advertisements while the test decides the outcome. Reward requests are
 * logged in Placements and the other requests in Calls, and callbacks either run inside the
 * request or wait in Pending. State such as Disabled is set by the test and does not change in
 * response to requests.
 */
using Tarnwick.Ads;
using Tarnwick.Analytics;

namespace Tarnwick.Game.Tests.Ads;

/// <summary>
/// An advertising stand-in that records every request as "placement name" and answers it at once, granting or
/// refusing as told; with <see cref="AnswerLater"/> it keeps the answers for the test to give.
/// </summary>
internal sealed class AdvertisingProbe(bool grant = true) : IAdvertisingService
{
    public readonly List<string> Placements = [];
    /// <summary>
    /// Callback pairs in request order, rewarded and interstitial mixed; the test invokes whichever
    /// side it wants.
    /// </summary>
    public readonly List<(Action? Reward, Action? Fail)> Pending = [];
    public readonly List<string> Calls = [];

    public bool AnswerLater { get; set; }

    public bool Disabled { get; set; }

    public int DisabledTimer { get; set; }

    public event Action? Initialized;

    public event Action<int>? InterstitialTimerCounterChanged;

    /// <summary>
    /// Subscribers are dropped, so this event cannot fire here.
    /// </summary>
    public event Action? InterstitialReady { add { } remove { } }

    public event Action<int>? EnableAdsTimerCounterChanged;

    /// <summary>
    /// True even before Initialize, which does no more than raise the event.
    /// </summary>
    public bool IsInitialized => true;

    public bool AdsDisabled => Disabled;

    public int AdsDisabledTimer => DisabledTimer;

    public int InterstitialTimer { get; set; }

    public bool ReadyToShowInter { get; set; }

    public void Initialize() => Initialized?.Invoke();

    public void ShowRewardAds(AnalyticsService.RewardPlacement rewardPlacement, string rewardName, Action? afterRewardAction, Action? afterFailedAction)
    {
        Placements.Add($"{rewardPlacement} {rewardName}");
        // AnswerLater is tested first, so the grant setting has no effect while it is on.
        if (AnswerLater) Pending.Add((afterRewardAction, afterFailedAction));
        else if (grant) afterRewardAction?.Invoke();
        else afterFailedAction?.Invoke();
    }

    public void ShowInterstitialAds(Action? afterInterstitialAction, Action? afterFailedAction)
    {
        Calls.Add("interstitial");
        // Without AnswerLater an interstitial is recorded and neither callback runs.
        if (AnswerLater) Pending.Add((afterInterstitialAction, afterFailedAction));
    }

    public void ShowBannerAds() => Calls.Add("banner show");

    public void HideBannerAds() => Calls.Add("banner hide");

    /// <summary>
    /// Records "disable True" or "disable False" and leaves AdsDisabled as the test set it.
    /// </summary>
    public void DisableAds(bool forever) => Calls.Add("disable " + forever);

    public void DropInterCooldown() => Calls.Add("drop inter");

    public void DropDisableAdsCooldown() => Calls.Add("drop disable");

    /// <summary>
    /// An event can be raised only from inside its own class, so tests raise the timer events
    /// through these two methods.
    /// </summary>
    public void RaiseEnableAdsTimer(int seconds) => EnableAdsTimerCounterChanged?.Invoke(seconds);

    public void RaiseInterstitialTimer(int seconds) => InterstitialTimerCounterChanged?.Invoke(seconds);
}
