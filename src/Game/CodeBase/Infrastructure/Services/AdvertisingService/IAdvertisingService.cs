namespace Tarnwick.CodeBase.Infrastructure.Services.AdvertisingService;

/// <summary>The game's door to advertisements. Start-up only starts it; rewarded and interstitial requests come with the advertising service.</summary>
public interface IAdvertisingService : IService
{
    /// <summary>
    /// Shows a rewarded advertisement for <paramref name="placement"/>; <paramref name="finished"/> gets true when the
    /// player earned the reward and false when it was refused, skipped or none could be shown.
    /// </summary>
    void ShowRewarded(string placement, Action<bool> finished);
}
