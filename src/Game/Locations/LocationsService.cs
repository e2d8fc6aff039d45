using System.Collections;
using Tarnwick.Ads;
using Tarnwick.Assets;
using Tarnwick.Catalogue;
using Tarnwick.Connections;
using Tarnwick.Data;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.Progress;
using Tarnwick.Saves.Locations;
using Tarnwick.Services;
using Tarnwick.UI;
using Tarnwick.UI.Windows;
using Tarnwick.Vehicles;

namespace Tarnwick.Locations;

/// <summary>
/// Loads locations (the main menu, sandbox maps, missions, workshop maps, the vehicle-building scene), each the
/// scene of a location record, replacing every open scene. Before a load it restores normal speed and releases
/// whatever holds something in the old scene, so no seat or hand links the old objects while they go. It also
/// carries a pending save into the next location and clears a sandbox of what the player placed.
/// </summary>
public sealed class LocationsService : Component, IService
{
    private Tarnwick.Services.TimeService _timeService = null!;
    private App _app = null!;
    private AssetCatalogue _catalogue = null!;
    private IStaticDataService _staticDataService = null!;
    private IUIService? _uiService;

    // Set by the project context from the start options: a location to open once the main menu is up.
    internal string? _startLocationId;

    /// <summary>A save for the next location's loader to restore; the loader and <see cref="LoadMainMenu"/> clear it.</summary>
    public LocationSaveData? LoadFromSave;

    /// <summary>The restore of <see cref="LoadFromSave"/> waits for a rewarded advertisement first.</summary>
    public bool LoadWithReward;

    /// <summary>The record of placed things of the location scene now open; null outside a location.</summary>
    public RuntimeLocationData? CurrentLocationData { get; internal set; }

    public event Action? Initialized;

    /// <summary>True from a main-menu load made while a start location waits until that location's load begins; the menu stays closed meanwhile.</summary>
    public bool StartLocationPending { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The location of the last started load, set before that load finishes; null before the first.</summary>
    public LocationEntity? CurrentLocation { get; private set; }

    public IEnumerable<LocationEntity> AllLocationsData => _staticDataService.GetAllLocationsData();

    public void Construct(Tarnwick.Services.TimeService timeService, IStaticDataService staticDataService, IAdvertisingService advertisingService,
        IAssetProvider assetProvider, IPersistanceDataService persistanceDataService, App app, AssetCatalogue catalogue, IUIService? uiService = null)
    {
        _app = app;
        _catalogue = catalogue;
        _timeService = timeService;
        _staticDataService = staticDataService;
        _uiService = uiService;
    }

    public void Initialize()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void LoadSandboxLocationByID(string id) => LoadSandboxLocationByID(id, null);

    /// <summary>Loads the location with this ID; false (and nothing happens) when there is no such location.</summary>
    public bool LoadSandboxLocationByID(string id, Action? actionAfterLoad)
    {
        LocationEntity? location = FindLocation(id);
        if (location is null) return false;
        LoadLocation(location, actionAfterLoad);
        return true;
    }

    public void LoadMissionLocationByID(string id)
    {
        LocationEntity? location = FindLocation(id);
        if (location is null) return;
        LoadLocation(location, null);
    }

    public void ReloadLocation() => LoadLocation(CurrentLocation, null);

    /// <summary>Loads the next mission of the current mission's category; the last one of a category reloads itself.</summary>
    public void LoadNextMissionLocation()
    {
        if (CurrentLocation is not MissionLocationEntity mission)
        {
            Log.Error($"[LOCATIONS SERVICE] The next mission cannot be found: the current location '{CurrentLocation?.SceneName ?? "none"}' is not a mission.");
            return;
        }
        MissionLocationEntity next;
        try
        {
            next = _staticDataService.GetNextMission(mission);
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"[LOCATIONS SERVICE] The next mission after '{mission.ID}' cannot be found: {e.Message}");
            return;
        }
        LoadMissionLocationByID(next.ID);
    }

    public void LoadMainMenu(bool tryShowAds)
    {
        LoadFromSave = null;
        if (!_staticDataService.IsInitialized)
        {
            Log.Error("[LOCATIONS SERVICE] The main menu cannot be loaded: the static data is not loaded.");
            _app.Fail(AppFailureKind.GameData, "The main menu cannot be loaded: the static data is not loaded.");
            return;
        }
        LocationEntity? mainMenu = _staticDataService.GetMainMenuLocation();
        if (mainMenu is null)
        {
            Log.Error("[LOCATIONS SERVICE] The static data has no main-menu location; nothing is loaded.");
            _app.Fail(AppFailureKind.GameData, "The game's data has no main-menu location.");
            return;
        }
        Action? afterLoad = tryShowAds ? ShowInterstitial : null;
        if (_startLocationId is not null)
        {
            StartLocationPending = true;
            Action? menuAction = afterLoad;
            afterLoad = () =>
            {
                menuAction?.Invoke();
                OpenStartLocation();
            };
        }
        LoadLocation(mainMenu, afterLoad);
    }

    public void LoadLocation(LocationEntity? location, Action? actionAfterLoad)
    {
        if (location is null) return;
        _timeService.SetTimeValue(1f);
        ClearBeforeLoadNextLocation();
        CurrentLocation = location;
        Loading(location, actionAfterLoad);
    }

    /// <summary>
    /// Clears the sandbox of what was placed in it (the sandbox's clear-all button). Ropes go first. Indestructible
    /// things stay; seats let their drivers out; the player's own body, minds that control or are controlled, and
    /// things held in a hand stay; a hand's held thing goes with the hand; a vehicle goes together with its seated
    /// driver, who is put out first, and a seated driver is never removed on its own.
    /// </summary>
    public void ClearLocation()
    {
        Player? player = FindPlayer();
        foreach (Rope rope in Runtime.Scenes.FindObjectsOfType<Rope>())
            if (!rope.IsDestroyed && !rope.GameObject.IsDestroying) Runtime.Destroy(rope.GameObject);

        InteractableObject[] placed = Runtime.Scenes.FindObjectsOfType<InteractableObject>();
        foreach (InteractableObject thing in placed)
        {
            if (thing.IsDestroyed || thing.GameObject.IsDestroying) continue;
            if (thing.HasInteractive<IIndestructible>()) continue;
            if (thing.TryGetInteractive(out IChair? chair))
            {
                chair.OutDriver(chair.CurentDriver);
                Log.Info("Chair out");
            }
            if (StaysOnClear(thing, player)) continue;
            if (thing.TryGetInteractive(out IGrabber? grabber) && grabber.CurentGrabbable is { } held)
            {
                IInteractable? heldThing = (held as IInteractive<IInteractable>)?.Interactable;
                grabber.Ungrab();
                heldThing?.Destroy();
            }
            // A seated driver goes together with its vehicle.
            if (thing.TryGetInteractive(out IDriver? driver) && driver.CurrentVehicle is not null) continue;
            if (thing.TryGetInteractive(out IVehicle? vehicle) && vehicle.CurrentDriver is { } seated)
            {
                vehicle.OutDriver(seated);
                (seated as IInteractive<IInteractable>)?.Interactable?.Destroy();
            }
            thing.Destroy();
        }
    }

    // What the player is, controls, or holds, and minds in control, are left in place.
    private static bool StaysOnClear(InteractableObject thing, Player? player)
    {
        if (player is not null && ReferenceEquals(player.BindedInteractable, thing)) return true;
        if (thing.TryGetInteractive(out IMindController? mind) && (mind.CanControllMind || mind.OtherMindController is not null)) return true;
        return thing.TryGetInteractive(out IGrabbable? grabbable) && grabbable.IsGrabbed;
    }

    private Player? FindPlayer()
    {
        Player[] players = Runtime.Scenes.FindObjectsOfType<Player>();
        return players.Length > 0 ? players[0] : null;
    }

    public void SaveLocation() { }

    // Where interstitials appear is the location loader's decision; this hook stays empty.
    private void ShowInterstitial() { }

    private LocationEntity? FindLocation(string id)
    {
        if (!_staticDataService.IsInitialized)
        {
            Log.Error($"[LOCATIONS SERVICE] Location '{id}' cannot be looked up: the static data is not loaded.");
            return null;
        }
        return id is null ? null : _staticDataService.GetLocationData(id);
    }

    // Empties every seat of the scene that is about to go, before anything else lets go.
    // The scene that is about to go lets go of everything first: the player of what it controls, every vehicle of
    // its driver, then every hand of what it holds, so no seat or hand links the old objects while they go.
    private void ClearBeforeLoadNextLocation()
    {
        FindPlayer()?.BindInteractable(null);
        InteractableObject[] placed = Runtime.Scenes.FindObjectsOfType<InteractableObject>(includeInactive: true);
        foreach (InteractableObject thing in placed)
        {
            if (thing.IsDestroyed) continue;
            if (thing.TryGetInteractive(out IVehicle? vehicle)) vehicle.OutDriver(vehicle.CurrentDriver);
        }
        foreach (InteractableObject thing in placed)
        {
            if (thing.IsDestroyed) continue;
            if (thing.TryGetInteractive(out IGrabber? grabber)) grabber.Ungrab();
        }
    }

    private void Loading(LocationEntity location, Action? actionAfterLoad)
    {
        Log.Info("[LOCATIONS SERVICE] Start loading scene " + location.SceneName + "...");
        string address = location.SceneAssetReference?.RuntimeKey ?? "";
        SceneLoadOperation operation = _catalogue.LoadSceneAsync(address, LoadSceneMode.Single);
        operation.Completed += done =>
        {
            if (done.Error is not null)
            {
                Log.Error($"[LOCATIONS SERVICE] Loading scene {location.SceneName} ('{address}') failed: {done.Error.Message}");
                // The old scene stays; no loading screen may cover it for good.
                _uiService?.CloseWindow<UILoadingWindow>();
                _uiService?.CloseWindow<UILoadingWithParamsWindow>();
                // Without its main menu the game has nowhere to go: the installed data is broken.
                if (location.LocationType == LocationType.MainMenu)
                    _app.Fail(AppFailureKind.GameData, $"The main menu scene '{address}' named in {location} cannot be loaded: {done.Error.Message.TrimEnd('.')}.");
                return;
            }
            Log.Info("[LOCATIONS SERVICE] Finish loading scene " + location.SceneName + "!");
            actionAfterLoad?.Invoke();
            GC.Collect();
            _catalogue.ReleaseUnused();
        };
    }

    // The requested start location opens once, a frame after the main menu, so the menu's own start has run.
    private void OpenStartLocation()
    {
        string? id = _startLocationId;
        _startLocationId = null;
        if (id is null)
        {
            StartLocationPending = false;
            return;
        }
        StartRoutine(OpenStartLocationNextFrame(id));
    }

    private IEnumerator OpenStartLocationNextFrame(string id)
    {
        yield return null;
        StartLocationPending = false;
        if (LoadSandboxLocationByID(id, null)) yield break;
        Log.Error($"[LOCATIONS SERVICE] There is no location '{id}' to start in; staying in the main menu.");
        _app.Fail(AppFailureKind.UnknownLocation, $"There is no location '{id}' to start in.");
    }
}
