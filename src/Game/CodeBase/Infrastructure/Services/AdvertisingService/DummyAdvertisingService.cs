namespace Tarnwick.CodeBase.Infrastructure.Services.AdvertisingService;

/// <summary>Bound in place of the advertisements component when that is switched off: neutral answers only.</summary>
public sealed class DummyAdvertisingService : IAdvertisingService
{
    public event Action? Initialized;

    // Ready at once, so that a start-up that waits for it goes on.
    public void Initialize() => Initialized?.Invoke();

    // No advertisements, so no reward.
    public void ShowRewardAds(AnalyticsService.AnalyticsService.RewardPlacement placement, string rewardName, Action? afterRewardAction, Action? afterFailedAction) => afterFailedAction?.Invoke();
}
