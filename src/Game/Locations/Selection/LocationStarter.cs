using Tarnwick.Ads;
using Tarnwick.Ads.Windows;
using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.Progress;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.Locations.Selection;

/// <summary>
/// What pressing a location does, for the tiles and the preview alike: a map save starts its location restored, a
/// locked location is unlocked by a rewarded advertisement and then loaded, a location with saves opens its load
/// window, and any other location loads behind the loading screen.
/// </summary>
public sealed class LocationStarter(IUIService uiService, LocationsService locationsService, IAdvertisingService advertisingService,
    IPersistanceDataService persistanceDataService, IAnalyticsService analyticsService, IStaticDataService staticDataService,
    IFileManagementService fileManagementService, Log log)
{
    public async Task Start(LocationEntity location)
    {
        if (location is MapSaveEntity mapSave)
        {
            if (!LocationSaveJson.TryParse(mapSave.SaveFile ?? "", out LocationSaveData? save, out string error))
            {
                log.Error($"[LOCATIONS] The map save '{mapSave.ID}' cannot be read ({error}); nothing is loaded.");
                return;
            }
            if (LocationSaveLimits.Problem(save!) is { } tooMuch)
            {
                log.Error($"[LOCATIONS] The map save '{mapSave.ID}' is not loaded: {tooMuch}.");
                return;
            }
            await uiService.OpenWindow<UILoadingWindow>([]).ConfigureAwait(true);
            locationsService.LoadFromSave = save;
            locationsService.LoadWithReward = false;
            locationsService.LoadSandboxLocationByID(save!.LocationResourceID);
            return;
        }
        // A completed mission plays again like an unlocked one.
        if (location.LocationState is not (LocationState.Unlocked or LocationState.Completed))
        {
            if (location.LocationState == LocationState.Locked)
                advertisingService.ShowRewardAds(AnalyticsService.RewardPlacement.MapSelectionUnlock, location.SceneName, () => Unlocked(location), Failed);
            return;
        }
        // A mission always starts afresh; it has no saves to choose from.
        if (location.LocationType != LocationType.Mission && fileManagementService.IsLocationHaveSaves(location.ID))
        {
            await uiService.OpenWindow<UILoadLocationWindow>([location.ID]).ConfigureAwait(true);
            return;
        }
        await Load(location).ConfigureAwait(true);
    }

    // The unlock stores progress equal to the price, so reading the stored values back keeps the location open.
    public void Unlocked(LocationEntity location)
    {
        SalableEntity? salable = staticDataService.GetAllSalableEntities().FirstOrDefault(s => ReferenceEquals(s.LocationEntity, location));
        if (salable is null)
        {
            log.Error($"[LOCATIONS] Location '{location.ID}' has no unlock price in the game data; it stays locked.");
            return;
        }
        salable.CurentState = Math.Max(salable.CurentState, salable.Price);
        location.SetState(LocationState.Unlocked);
        persistanceDataService.SaveSalableEntityStatus(salable);
        persistanceDataService.LoadPersistanceDataToStaticData();
        analyticsService.ItemPurchased(location.ID, location.SceneName, salable.Price);
        analyticsService.RewardWatched(location.SceneName);
        Load(location).Forget(log);
    }

    public void Failed() => uiService.OpenWindow<UIFailedToLoadAdsWindow>([]).Forget(log);

    private async Task Load(LocationEntity location)
    {
        uiService.CloseAllWindows();
        await uiService.OpenWindow<UILoadingWindow>([]).ConfigureAwait(true);
        locationsService.LoadSandboxLocationByID(location.ID);
    }
}
