/*
 * Shows one workshop map as a card and starts it when played. Setup supplies the map; without one,
 * the content update, the sale lookup and Play do nothing. Play starts PlayMap without waiting for
 * it, and PlayMap asks the file service whether the map has saves to choose between the load list
 * and loading the sandbox directly.
 */
using Tarnwick.Data;
using Tarnwick.Engine.Tasks;
using Tarnwick.Locations;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.Locations.Selection;
using Tarnwick.Saves.Files;
using Tarnwick.UI.Windows;

namespace Tarnwick.WorkshopScreen.Cards;

/// <summary>A workshop map: playing it loads the map, or opens its load list when the map has saves.</summary>
public sealed class UIWorkshopMapButton : UIWorkshopRecordButton
{
    private IFileManagementService _fileManagementService = null!;
    private LocationsService _locationsService = null!;

    public WorkshopMapEntity? Map { get; private set; }

    public override ResourceEntity? CurrentResourceEntity => null;

    public override LocationEntity? CurrentLocationEntity => Map;

    public override string ItemType => "Map";

    public override string ItemName => Map?.SceneName ?? "";

    protected override string FailedRewardName => "WorkshopMapDownloaded";

    public void Construct(IFileManagementService fileManagementService, LocationsService locationsService)
    {
        _fileManagementService = fileManagementService;
        _locationsService = locationsService;
    }

    public void Setup(WorkshopMapEntity map)
    {
        Map = map;
        ForgetSalableEntity();
    }

    /// <summary>
    /// Searches the sale entries by their location, as a map has no resource entity; a map that
    /// none of them refers to gives null.
    /// </summary>
    protected override SalableEntity? FindSalableEntity() =>
        Map is null ? null : StaticDataService.GetAllSalableEntities().FirstOrDefault(e => e.LocationEntity == Map);

    protected override void UpdateContent()
    {
        if (Map is not { } map) return;
        if (_mapName is not null) _mapName.Text = map.SceneName.ToUpperInvariant();
        if (_mapImage is not null) _mapImage.Sprite = LocationPictures.PictureOf(map);
        ShowPrice("");
        ShowStars(map.Stars);
    }

    protected override void Play()
    {
        if (Map is { } map) PlayMap(map).Forget(Log);
    }

    private async Task PlayMap(WorkshopMapEntity map)
    {
        // With saves present, nothing is loaded here; the load window receives the map's
        // identifier instead.
        if (_fileManagementService.IsLocationHaveSaves(map.ID))
            await UIService.OpenWindow<UILoadLocationWindow>([map.ID]).ConfigureAwait(true);
        else
        {
            // The order matters: closing all windows after opening the loading window would close
            // that one too, and it is awaited before the load is requested.
            UIService.CloseAllWindows();
            await UIService.OpenWindow<UILoadingWindow>([]).ConfigureAwait(true);
            _locationsService.LoadSandboxLocationByID(map.ID);
        }
        // Both branches arrive here, so opening the load list is reported as "Play" as well.
        AnalyticsService.SendWorkshopWindowItemButtonPressed("Play", ItemType, ItemName);
    }
}
