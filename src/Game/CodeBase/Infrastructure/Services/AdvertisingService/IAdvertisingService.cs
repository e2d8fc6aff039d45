namespace Tarnwick.CodeBase.Infrastructure.Services.AdvertisingService;

/// <summary>The game's door to advertisements. Start-up only starts it; rewarded and interstitial requests come with the advertising service.</summary>
public interface IAdvertisingService : IService
{
    /// <summary>
    /// Shows a rewarded advertisement asked for at <paramref name="placement"/> for <paramref name="rewardName"/>;
    /// <paramref name="afterRewardAction"/> runs when the player earned the reward, <paramref name="afterFailedAction"/>
    /// when it was refused, skipped or none could be shown.
    /// </summary>
    void ShowRewardAds(AnalyticsService.AnalyticsService.RewardPlacement placement, string rewardName, Action? afterRewardAction, Action? afterFailedAction);
}
