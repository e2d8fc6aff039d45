using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Infrastructure.Services.AdvertisingService;

/// <summary>The advertisements component of the project context; rewarded and interstitial requests come with the advertising service.</summary>
public sealed class AdvertisingService : Component, IAdvertisingService
{
    public event Action? Initialized;

    public void Initialize() => Initialized?.Invoke();

    // No advertising network is connected yet: the request is logged and refused.
    public void ShowRewardAds(AnalyticsService.AnalyticsService.RewardPlacement placement, string rewardName, Action? afterRewardAction, Action? afterFailedAction)
    {
        Log.Info($"[ADVERTISING SERVICE] rewarded advertisement for '{rewardName}' ({placement}) requested; none available.");
        afterFailedAction?.Invoke();
    }
}
