using Tarnwick.Ads;
using Tarnwick.Analytics;
using Tarnwick.Data;
using Tarnwick.Engine.Audio;
using Tarnwick.GameplayTasks;
using Tarnwick.Locations;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.Hud;

/// <summary>
/// The question before the location is cleared: its button plays a rewarded advertisement, then removes the placed
/// things. The location is cleared whether or not the advertisement was watched to its end, but only a watched one
/// is reported as watched.
/// </summary>
public sealed class UISandboxClearLocationWindow : UIWindow
{
    public const string RewardName = "ClearMap";

    // Editor data.
    internal UIButton _clearLocationButton = null!;
    internal AudioSource? _clearLocationSource;

    private IUIService _uiService = null!;
    private IAdvertisingService _advertisingService = null!;
    private IGameplayTasksService _gameplayTasksService = null!;
    private IAnalyticsService _analyticsService = null!;
    private LocationsService _locationsService = null!;

    public void Construct(IUIService uiService, IGameplayTasksService gameplayTasksService, LocationsService locationsService, IAdvertisingService advertisingService, IAnalyticsService analyticsService)
    {
        _uiService = uiService;
        _gameplayTasksService = gameplayTasksService;
        _locationsService = locationsService;
        _advertisingService = advertisingService;
        _analyticsService = analyticsService;
    }

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return base.Open(parameters);
        _clearLocationButton.ButtonClicked += OnClearLocationButtonClicked;
        return base.Open(parameters);
    }

    public override void Close()
    {
        _clearLocationButton.ButtonClicked -= OnClearLocationButtonClicked;
        base.Close();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UISandboxClearLocationWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UISandboxClearLocationWindow>();
        return true;
    }

    private void OnClearLocationButtonClicked(UIButton _) =>
        _advertisingService.ShowRewardAds(AnalyticsService.RewardPlacement.Other, RewardName, () => Clear(watched: true), () => Clear(watched: false));

    internal void Clear(bool watched)
    {
        _clearLocationSource?.Play();
        _locationsService.ClearLocation();
        _uiService.CloseWindow<UISandboxClearLocationWindow>();
        _gameplayTasksService.IncreaseGameplayTaskProgressByID(TaskID.Cleanliness);
        if (watched) _analyticsService.RewardWatched("CleanMap");
    }
}
