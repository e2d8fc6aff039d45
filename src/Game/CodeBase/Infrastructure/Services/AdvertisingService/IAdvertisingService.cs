namespace Tarnwick.CodeBase.Infrastructure.Services.AdvertisingService;

/// <summary>The game's door to advertisements. Start-up only starts it; rewarded and interstitial requests come with the advertising service.</summary>
public interface IAdvertisingService : IService
{
}
