/*
 * Turns a request for a location into an asynchronous scene load. LoadMainMenu finds its record in
 * the static data and passes it to LoadLocation, which resets time, starts the load and records
 * the location. The rest happens in the completion callback: it logs a failure, or runs the
 * caller's action and then frees memory. Construct has to come first, and the static data must be
 * initialized before the main menu is requested.
 */
using Tarnwick.CodeBase.Data;
using Tarnwick.CodeBase.Infrastructure.Services.AdvertisingService;
using Tarnwick.CodeBase.Infrastructure.Services.AssetProviderService;
using Tarnwick.CodeBase.Infrastructure.Services.PersistanceDataService;
using Tarnwick.CodeBase.Infrastructure.Services.StaticDataService;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Infrastructure.Services.LocationsService;

/// <summary>
/// Loads locations, each the scene of a location record, replacing every open scene. Only the main-menu road exists
/// so far; sandbox, mission and save loads come with the locations work.
/// </summary>
public sealed class LocationsService : Component, IService
{
    private TimeService.TimeService _timeService = null!;
    private IStaticDataService _staticDataService = null!;

    public event Action? Initialized;

    public bool IsInitialized { get; private set; }

    /// <summary>The location of the last started load, set before that load finishes; null before the first.</summary>
    public LocationEntity? CurrentLocation { get; private set; }

    public IEnumerable<LocationEntity> AllLocationsData => _staticDataService.GetAllLocationsData();

    /// <summary>
    /// The fields filled here are null until this call, so both the load methods and
    /// AllLocationsData depend on it.
    /// </summary>
    public void Construct(TimeService.TimeService timeService, IStaticDataService staticDataService, IAdvertisingService advertisingService,
        IAssetProvider assetProvider, IPersistanceDataService persistanceDataService)
    {
        _timeService = timeService;
        _staticDataService = staticDataService;
    }

    public void Initialize()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void LoadMainMenu(bool tryShowAds)
    {
        if (!_staticDataService.IsInitialized)
        {
            Log.Error("[LOCATIONS SERVICE] The main menu cannot be loaded: the static data is not loaded.");
            return;
        }
        LocationEntity? mainMenu = _staticDataService.GetMainMenuLocation();
        if (mainMenu is null)
        {
            Log.Error("[LOCATIONS SERVICE] The static data has no main-menu location; nothing is loaded.");
            return;
        }
        LoadLocation(mainMenu, tryShowAds ? ShowInterstitial : null);
    }

    public void LoadLocation(LocationEntity? location, Action? actionAfterLoad)
    {
        if (location is null) return;
        // The time scale outlives a scene, so slow motion from the previous location would carry
        // over. A value of 1 gives scale 0.3 + 0.7 × 1 = 1 and a physics step of 0.02.
        _timeService.SetTimeValue(1f);
        Loading(location, actionAfterLoad);
        CurrentLocation = location;
    }

    // Where interstitials appear is the location loader's decision; this hook stays empty.
    private void ShowInterstitial() { }

    private void Loading(LocationEntity location, Action? actionAfterLoad)
    {
        Log.Info("[LOCATIONS SERVICE] Start loading scene " + location.SceneName + "...");
        string address = location.SceneAssetReference?.RuntimeKey ?? "";
        SceneLoadOperation operation = AssetCatalogue.Of(Runtime).LoadSceneAsync(address, LoadSceneMode.Single);
        operation.Completed += done =>
        {
            // A failed load ends here: the caller's action does not run, and neither does the
            // cleanup.
            if (done.Error is not null)
            {
                Log.Error($"[LOCATIONS SERVICE] Loading scene {location.SceneName} ('{address}') failed: {done.Error.Message}");
                return;
            }
            Log.Info("[LOCATIONS SERVICE] Finish loading scene " + location.SceneName + "!");
            actionAfterLoad?.Invoke();
            // Cleanup follows the action, so garbage the action leaves behind can be collected
            // too; an action that throws skips both cleanup calls.
            GC.Collect();
            AssetCatalogue.Of(Runtime).ReleaseUnused();
        };
    }
}
