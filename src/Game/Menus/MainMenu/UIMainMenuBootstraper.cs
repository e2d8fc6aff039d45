using Tarnwick.Analytics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Locations;
using Tarnwick.Progress;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.Menus.MainMenu;

/// <summary>
/// Brings up the main menu each time the menu scene starts: the stored unlocks are copied into the game data
/// first, then the unfade and the menu itself open.
/// </summary>
public sealed class UIMainMenuBootstraper : UIScenesBootstraper
{
    private IUIService? _uiService;
    private IPersistanceDataService? _persistanceDataService;
    private IAnalyticsService? _analyticsService;

    private LocationsService? _locationsService;

    public void Construct(IUIService uiService, IPersistanceDataService persistanceDataService, IAnalyticsService analyticsService, LocationsService locationsService)
    {
        _locationsService = locationsService;
        _uiService = uiService;
        _persistanceDataService = persistanceDataService;
        _analyticsService = analyticsService;
    }

    private bool _waitingForServices;

    public override void Bootstrap()
    {
        // The scene enables its objects before they are given their services; the first start then waits for them.
        if (_uiService is null)
        {
            _waitingForServices = true;
            return;
        }
        // A start straight into a location (a start option) passes through the menu scene without showing the menu,
        // but the stored unlocks and task progress still reach the catalogue: without them the location offered what
        // was unlocked as locked, and an unlock watched there wrote over the stored progress.
        if (_locationsService is { StartLocationPending: true })
        {
            _persistanceDataService!.LoadPersistanceDataToStaticData();
            return;
        }
        OpenMenu().Forget(Log);
    }

    protected override void Start()
    {
        if (!_waitingForServices) return;
        _waitingForServices = false;
        Bootstrap();
    }

    private async Task OpenMenu()
    {
        _analyticsService!.SendPlayerInMainMenuEvent();
        _persistanceDataService!.LoadPersistanceDataToStaticData();
        await _uiService!.OpenWindow<UIUnfadeWindow>([]).ConfigureAwait(true);
        await _uiService.OpenWindow<UIMainMenuWindow>([]).ConfigureAwait(true);
    }
}
