namespace Tarnwick.Ads;

/// <summary>
/// Bound when advertisements are switched off (the desktop build): a rewarded request is granted at once, without
/// showing anything; nothing else happens and its timer events are never raised.
/// </summary>
public sealed class DummyAdvertisingService : IAdvertisingService
{
    public event Action? Initialized;

    public event Action<int>? InterstitialTimerCounterChanged { add { } remove { } }

    public event Action? InterstitialReady { add { } remove { } }

    public event Action<int>? EnableAdsTimerCounterChanged { add { } remove { } }

    public bool IsInitialized => true;

    public bool AdsDisabled => false;

    public int AdsDisabledTimer => 1;

    public int InterstitialTimer => 1;

    public bool ReadyToShowInter => false;

    // Ready at once, so that a start-up that waits for it goes on.
    public void Initialize() => Initialized?.Invoke();

    public void ShowRewardAds(Tarnwick.Analytics.AnalyticsService.RewardPlacement rewardPlacement, string rewardName, Action? afterRewardAction, Action? afterFailedAction) =>
        afterRewardAction?.Invoke();

    public void ShowInterstitialAds(Action? afterInterstitialAction, Action? afterFailedAction)
    {
    }

    public void ShowBannerAds()
    {
    }

    public void HideBannerAds()
    {
    }

    public void DisableAds(bool forever)
    {
    }

    public void DropInterCooldown()
    {
    }

    public void DropDisableAdsCooldown()
    {
    }
}
