using Tarnwick.Ads;
using Tarnwick.Analytics;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Progress;

namespace Tarnwick.Unlocks;

/// <summary>A locked item placed in a location: watching a rewarded advertisement unlocks its entity for good.</summary>
public sealed class UnlockableResource : Component
{
    private IAdvertisingService? _advertisingService;
    private IAnalyticsService? _analyticsService;
    private IPersistanceDataService? _persistanceDataService;

    /// <summary>The entity that unlocking makes available.</summary>
    internal ResourceEntity? ResourceEntity { get; set; }

    public void Construct(IAdvertisingService advertisingService, IAnalyticsService analyticsService, IPersistanceDataService persistanceDataService)
    {
        _advertisingService = advertisingService;
        _analyticsService = analyticsService;
        _persistanceDataService = persistanceDataService;
    }

    /// <summary>Reports the press and asks for a rewarded advertisement; the item unlocks when the reward is granted.</summary>
    public void TryUnlock()
    {
        if (ResourceEntity is null) return;
        string name = ResourceEntity.ResourceName.Length > 0 ? ResourceEntity.ResourceName : ResourceEntity.ID;
        ResourceEntity entity = ResourceEntity;
        if (_advertisingService is null) Log.Warning($"No advertising service to unlock \"{name}\" with.", this);
        else _advertisingService.ShowRewardAds(AnalyticsService.RewardPlacement.ScatteredReward, name, () => Unlock(entity), null);
        _analyticsService?.UnlockEntityFromMapButtonPressed("Reward", name);
    }

    private void Unlock(ResourceEntity entity)
    {
        entity.SetStatus(EntityStatus.Unlocked);
        _persistanceDataService?.SaveResourceEntityStatus(entity.ID, EntityStatus.Unlocked);
    }
}
