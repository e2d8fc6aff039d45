using Tarnwick.Ads;
using Tarnwick.Ads.Windows;
using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Sensors;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Locations;
using Tarnwick.Progress;
using Tarnwick.Saves.Locations;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.Unlocks;

/// <summary>
/// A gate to another location. When the thing the player controls enters it, one rewarded advertisement is
/// offered; after the reward the current location is autosaved and the target is loaded fresh. The target is
/// looked up in the static data first: a gate to a place that does not exist never offers anything, and a save
/// that cannot be written keeps the player where they are.
/// </summary>
public sealed class LocationPortal : Component
{
    // Editor data.
    internal string _locationID = "";
    internal Sensor? _sensor;

    private IPlayer? _player;
    private LocationsService? _locationService;
    private IAdvertisingService? _advertisingService;
    private IUIService? _uiService;
    private IPersistanceDataService? _persistanceDataService;
    private RuntimeLocationData? _runtimeLocationData;
    private IAnalyticsService? _analyticsService;
    private IStaticDataService? _staticDataService;
    private LocationEntity? _target;
    private bool _listening;
    private bool _requestPending;

    /// <summary>The target's name, or none when the static data has no location with the target's ID.</summary>
    public string? LocationName => _target?.SceneName;

    public string LocationID => _locationID;

    /// <summary>Whether the gate still reacts to the player.</summary>
    public bool IsListening => _listening;

    public void Construct(IPlayer player, LocationsService locationService, IAdvertisingService advertisingService, IUIService uiService,
        IPersistanceDataService persistanceDataService, RuntimeLocationData runtimeLocationData, IAnalyticsService analyticsService, IStaticDataService staticDataService)
    {
        _player = player;
        _locationService = locationService;
        _advertisingService = advertisingService;
        _uiService = uiService;
        _persistanceDataService = persistanceDataService;
        _runtimeLocationData = runtimeLocationData;
        _analyticsService = analyticsService;
        _staticDataService = staticDataService;
    }

    /// <summary>"Portal_FROM_" + this location's name + "_TO_" + the target's.</summary>
    public string RewardName => "Portal_FROM_" + (_locationService?.CurrentLocation?.SceneName ?? "") + "_TO_" + (LocationName ?? "");

    protected override void OnEnable()
    {
        _target = _staticDataService?.GetAllLocationsData().FirstOrDefault(l => l.ID == _locationID);
        if (_target is null)
        {
            Log.Error($"[LOCATION PORTAL] '{Name}' leads to the location '{_locationID}', which the game's data does not have; it stays shut.");
            return;
        }
        Listen(true);
    }

    protected override void OnDisable() => Listen(false);

    private void Listen(bool on)
    {
        if (_sensor is null || on == _listening) return;
        _listening = on;
        if (on) _sensor.Detected += Detected;
        else _sensor.Detected -= Detected;
    }

    internal void Detected(GameObject detectedObject, Sensor sensor)
    {
        if (!_listening || _requestPending || _player is null || _advertisingService is null) return;
        InteractableObject? thing = detectedObject.GetComponentInParent<InteractableObject>();
        if (thing is null || !ReferenceEquals(thing, _player.BindedInteractable) || !LockedStand.IsNewEntry(sensor, detectedObject, thing)) return;
        _requestPending = true;
        _advertisingService.ShowRewardAds(AnalyticsService.RewardPlacement.Portal, RewardName, () => RewardWatched().Forget(Log), RewardCanceled);
    }

    private async Task RewardWatched()
    {
        _requestPending = false;
        if (IsDestroyed || _target is null || _locationService is null || _uiService is null) return;
        Listen(false);
        string rewardName = RewardName;
        await _uiService.OpenWindow<UILoadingWindow>([]).ConfigureAwait(true);
        _analyticsService?.RewardWatched(rewardName);
        if (_runtimeLocationData is not null && _persistanceDataService is not null)
        {
            LocationSaveData saveData = _runtimeLocationData.GetSaveLocationData();
            saveData.IsAutosave = true;
            if (_persistanceDataService.SaveLocationData(saveData, needScreenshot: false) is { } problem)
            {
                // Leaving now would lose the place as it is: the player stays, and the gate opens again.
                Log.Error($"[LOCATION PORTAL] The autosave was not written ({problem}); the trip to {_target.SceneName} is called off.");
                _uiService.CloseWindow<UILoadingWindow>();
                if (!IsDestroyed && IsActiveAndEnabled) Listen(true);
                return;
            }
        }
        _locationService.LoadFromSave = null;
        _locationService.LoadSandboxLocationByID(_target.ID);
    }

    private void RewardCanceled()
    {
        _requestPending = false;
        _uiService?.OpenWindow<UIFailedToLoadAdsWindow>([]).Forget(Log);
    }
}
