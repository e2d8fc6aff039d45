using Tarnwick.Services;

namespace Tarnwick.Ads;

/// <summary>
/// The game's one door to advertisements: rewarded advertisements (the unlock currency), the banner, the timed
/// switch-off and the interstitial cooldown.
/// </summary>
public interface IAdvertisingService : IService
{
    event Action<int>? InterstitialTimerCounterChanged;

    event Action? InterstitialReady;

    event Action<int>? EnableAdsTimerCounterChanged;

    bool IsInitialized { get; }

    bool AdsDisabled { get; }

    /// <summary>Seconds left of the switched-off period.</summary>
    int AdsDisabledTimer { get; }

    /// <summary>Seconds left of the interstitial cooldown.</summary>
    int InterstitialTimer { get; }

    bool ReadyToShowInter { get; }

    /// <summary>
    /// Shows one rewarded advertisement asked for at <paramref name="rewardPlacement"/> for <paramref name="rewardName"/>.
    /// Exactly one of the two actions runs for each request, later on the main thread: <paramref name="afterRewardAction"/>
    /// when the reward was earned, <paramref name="afterFailedAction"/> when none was ready, it failed, it was closed
    /// early, or a newer request took its place. Either may be null.
    /// </summary>
    void ShowRewardAds(Tarnwick.Analytics.AnalyticsService.RewardPlacement rewardPlacement, string rewardName, Action? afterRewardAction, Action? afterFailedAction);

    void ShowInterstitialAds(Action? afterInterstitialAction, Action? afterFailedAction);

    void ShowBannerAds();

    void HideBannerAds();

    /// <summary>Switches banner and interstitial advertisements off, for good or for the timed period; rewarded ones stay.</summary>
    void DisableAds(bool forever);

    void DropInterCooldown();

    void DropDisableAdsCooldown();
}
