using Tarnwick.Ads;
using Tarnwick.Ads.Windows;
using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.Progress;
using Tarnwick.Saves.Locations;
using Tarnwick.UI;

namespace Tarnwick.Locations;

/// <summary>
/// Brings a location back from the save its caller left in <see cref="LocationsService.LoadFromSave"/>, after a
/// rewarded advertisement where asked, and writes the location's autosave whenever the game loses focus. A save
/// is consumed once. The autosave waits until the scene is set up and no restore is pending or running, so a
/// focus loss mid-restore never replaces the last good autosave with part of a scene.
/// </summary>
public sealed partial class LocationLoader : Component
{
    private Tarnwick.Services.ApplicationService _applicationService = null!;
    private IPersistanceDataService _persistanceDataService = null!;
    private EntitiesFactory _entitiesFactory = null!;
    private LocationsService _locationsService = null!;
    private RuntimeLocationData _runtimeLocationData = null!;
    private IAdvertisingService _advertisingService = null!;
    private IUIService _uiService = null!;
    private IAnalyticsService _analyticsService = null!;
    private IStaticDataService _staticDataService = null!;
    private readonly List<InteractableObject> _restoredInteractableObjects = [];
    private bool _started;
    private bool _restorePending;

    public void Construct(Tarnwick.Services.ApplicationService applicationService, IPersistanceDataService persistanceDataService, EntitiesFactory entitiesFactory,
        LocationsService locationsService, RuntimeLocationData runtimeLocationData, IAdvertisingService advertisingService, IUIService uiService,
        IAnalyticsService analyticsService, IStaticDataService staticDataService)
    {
        _applicationService = applicationService;
        _persistanceDataService = persistanceDataService;
        _entitiesFactory = entitiesFactory;
        _locationsService = locationsService;
        _runtimeLocationData = runtimeLocationData;
        _advertisingService = advertisingService;
        _uiService = uiService;
        _analyticsService = analyticsService;
        _staticDataService = staticDataService;
    }

    /// <summary>The props made by the current restore, in the order of the save's props.</summary>
    public IReadOnlyList<InteractableObject> RestoredInteractableObjects => _restoredInteractableObjects;

    /// <summary>True from the start of a restore to its end.</summary>
    public bool IsRestoring { get; private set; }

    /// <summary>The restore under way or last run; done at once when there was none.</summary>
    public Task CurrentRestore { get; private set; } = Task.CompletedTask;

    protected override void Start()
    {
        _applicationService.ApplicationPausedChanged += OnApplicationPausedChanged;
        _started = true;
        if (_locationsService.LoadFromSave is null)
        {
            if (_advertisingService.ReadyToShowInter) _uiService.OpenWindow<UIInterstitialWindow>([]).Forget(Log);
            return;
        }
        _restorePending = true;
        if (_locationsService.LoadWithReward)
        {
            _locationsService.LoadWithReward = false;
            _advertisingService.ShowRewardAds(Tarnwick.Analytics.AnalyticsService.RewardPlacement.LoadSave, _locationsService.CurrentLocation?.SceneName ?? "", StartRestore, FailRestore);
            return;
        }
        StartRestore();
    }

    protected override void OnDestroy()
    {
        if (_applicationService is not null) _applicationService.ApplicationPausedChanged -= OnApplicationPausedChanged;
    }

    public void StartRestore()
    {
        LocationSaveData? save = _locationsService.LoadFromSave;
        _locationsService.LoadFromSave = null;
        CurrentRestore = RestoreLocationFromSaveData(save);
        _analyticsService.RewardWatched("SaveLoaded");
    }

    /// <summary>The advertisement before a restore failed: the location stays as its scene made it, and the save is dropped.</summary>
    public void FailRestore()
    {
        if (_advertisingService.ReadyToShowInter) _uiService.OpenWindow<UIInterstitialWindow>([]).Forget(Log);
        else _uiService.OpenWindow<UIFailedToLoadAdsWindow>([]).Forget(Log);
        _locationsService.LoadFromSave = null;
        _restorePending = false;
        Log.Warning("[LOCATION LOADER] The advertisement before the restore failed; the save is not restored.");
    }

    /// <summary>Starts restoring <paramref name="saveData"/> and returns at once; the restore runs on by itself (see <see cref="CurrentRestore"/>).</summary>
    public Task RestoreLocationFromSaveData(LocationSaveData? saveData)
    {
        Task restore = Restore(saveData);
        CurrentRestore = restore;
        restore.ContinueWith(t => Log.Error("[LOCATION LOADER] The restore stopped: " + t.Exception!.GetBaseException().Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return restore;
    }

    private void OnApplicationPausedChanged(bool paused)
    {
        if (!paused) return;
        if (!_started || _restorePending || IsRestoring)
        {
            Log.Info("[LOCATION LOADER] Focus lost while the location is still being set up or restored; the last autosave is kept.");
            return;
        }
        LocationSaveData snapshot = _runtimeLocationData.GetSaveLocationData();
        snapshot.IsAutosave = true;
        _persistanceDataService.SaveLocationData(snapshot, needScreenshot: false);
        Log.Info("Application focus False");
    }
}
