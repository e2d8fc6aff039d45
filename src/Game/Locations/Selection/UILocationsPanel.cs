/*
 * Builds a tile per visible location, keeps one of them selected and passes presses on to a
 * LocationStarter. Construct must run before Show, which needs the services it stores. Show
 * creates the tiles asynchronously, selects the first and then shows the preview and the panel
 * itself. Hide undoes this by unsubscribing and destroying the tiles, so the next Show starts from
 * an empty list.
 */
using Tarnwick.Ads;
using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Progress;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.Locations.Selection;

/// <summary>
/// The locations of one kind as a row of tiles, rebuilt from the game data on every show so unlocks appear; the
/// preview shows the selected one. Pressing a tile selects it and starts it.
/// </summary>
public sealed class UILocationsPanel : UIPanel
{
    public const string LocationButtonAddress = "UILocationButton";

    internal UILocationsPreviewPanel? _locationPreviewPanel;
    internal Transform? _uiLocationButtonsRoot;
    internal LocationType _locationType = LocationType.Sandbox;
    internal bool _showOnlyUnlocked;
    internal UIPanel? _noDataPanel;

    private readonly List<UILocationButton> _uiLocationButtons = [];
    private UILocationButton? _selectedMapButton;
    private IStaticDataService _staticDataService = null!;
    private UIFactory _uiFactory = null!;
    private LocationStarter _starter = null!;
    /// <summary>
    /// True from the start of ShowTiles until Hide, and so also while tiles are still being
    /// created.
    /// </summary>
    private bool _showing;

    public IReadOnlyList<UILocationButton> LocationButtons => _uiLocationButtons;

    public void Construct(IStaticDataService staticDataService, UIFactory uiFactory, LocationsService locationsService, IAdvertisingService advertisingService,
        IPersistanceDataService persistanceDataService, IAnalyticsService analyticsService, IUIService uiService, IFileManagementService fileManagementService)
    {
        _staticDataService = staticDataService;
        _uiFactory = uiFactory;
        _starter = new LocationStarter(uiService, locationsService, advertisingService, persistanceDataService, analyticsService, staticDataService, fileManagementService, Log);
    }

    public override void Show() => ShowTiles().Forget(Log);

    private async Task ShowTiles()
    {
        if (_showing) return;
        // Set before the first await, so a second Show during the build returns at once instead of
        // adding a second row.
        _showing = true;
        await InstantiateLocationButtons(_staticDataService.GetAllLocationsDataByType(_locationType)).ConfigureAwait(true);
        if (_noDataPanel is not null)
        {
            if (_uiLocationButtons.Count == 0) _noDataPanel.Show();
            else _noDataPanel.Hide();
        }
        // By now the first tile has been selected, so the preview already has its location when it
        // appears.
        _locationPreviewPanel?.Show();
        base.Show();
    }

    /// <summary>
    /// Clears only the list; the tile objects themselves are destroyed in Hide. Without a root the
    /// list stays empty, and ShowTiles then shows the no-data panel.
    /// </summary>
    public async Task InstantiateLocationButtons(IEnumerable<LocationEntity> entities)
    {
        _uiLocationButtons.Clear();
        if (_uiLocationButtonsRoot is null) return;
        foreach (LocationEntity entity in entities)
        {
            if (entity.LocationState == LocationState.Hidden) continue;
            // With Hidden, Locked, Unlocked and InDevelopment locations, two tiles are made when
            // _showOnlyUnlocked is set and three when it is not.
            if (entity.LocationState == LocationState.Locked && _showOnlyUnlocked) continue;
            UILocationButton tile = await _uiFactory.CreateItem<UILocationButton>(LocationButtonAddress, _uiLocationButtonsRoot).ConfigureAwait(true);
            tile.Init(entity);
            tile.Unhighlight();
            tile.ButtonClicked += ButtonClickedReact;
            _uiLocationButtons.Add(tile);
        }
        if (_uiLocationButtons.Count == 0) return;
        Select(_uiLocationButtons[0]);
    }

    public void ButtonClickedReact(UIButton uiButton)
    {
        if (uiButton is not UILocationButton tile) return;
        ProcessMapStarting(tile);
    }

    public void ProcessMapStarting(UILocationButton tile)
    {
        Select(tile);
        // A tile that was never given a location is selected but starts nothing.
        if (tile.LocationEntity is { } location) _starter.Start(location).Forget(Log);
    }

    private void Select(UILocationButton tile)
    {
        // The old tile is dimmed before the new one is lit, so pressing the selected tile again
        // leaves it highlighted.
        _selectedMapButton?.Unhighlight();
        _selectedMapButton = tile;
        tile.Highlight();
        if (_locationPreviewPanel is not null && tile.LocationEntity is { } location) _locationPreviewPanel.SetPreviewLocation(location);
    }

    public override void Hide()
    {
        foreach (UILocationButton tile in _uiLocationButtons)
        {
            tile.ButtonClicked -= ButtonClickedReact;
            // A tile may already have been destroyed by other means, so only those still alive are
            // destroyed here.
            if (!tile.IsDestroyed) Runtime.Destroy(tile.GameObject);
        }
        _uiLocationButtons.Clear();
        // Dropped so that the next Select does not call Unhighlight on a destroyed tile.
        _selectedMapButton = null;
        _showing = false;
        _locationPreviewPanel?.Hide();
        base.Hide();
    }

    protected override void OnDestroy()
    {
        // Does the same clean-up when the panel is destroyed while shown, and skips it when Hide
        // has already run.
        if (_showing) Hide();
    }
}
