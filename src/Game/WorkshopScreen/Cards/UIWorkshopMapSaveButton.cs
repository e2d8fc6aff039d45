/*
 * Puts a map save shipped with the game on a workshop card and starts it when the unlocked card is
 * pressed. Setup stores the record and reads the save's name out of its text; the base card then
 * draws it, looks up its price entry and calls Play. Play parses the text again, checks that the
 * location exists, opens the loading window and hands the save to the locations service. Both
 * Construct overloads and then Setup have to run before Init.
 */
using Tarnwick.Data;
using Tarnwick.Engine.Tasks;
using Tarnwick.Locations;
using Tarnwick.Locations.Selection;
using Tarnwick.Saves.Crafts;
using Tarnwick.Saves.Locations;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.WorkshopScreen.Cards;

/// <summary>A map save shipped with the game: playing it loads its location with the save restored, without an advertisement.</summary>
public sealed class UIWorkshopMapSaveButton : UIWorkshopRecordButton
{
    private LocationsService _locationsService = null!;
    private IScreenNotices? _notices;
    private string _saveName = "";

    public MapSaveEntity? MapSave { get; private set; }

    public override ResourceEntity? CurrentResourceEntity => null;

    public override LocationEntity? CurrentLocationEntity => MapSave;

    public override string ItemType => "Save";

    public override string ItemName => _saveName;

    public void Construct(LocationsService locationsService, IScreenNotices? notices = null)
    {
        _locationsService = locationsService;
        _notices = notices;
    }

    public void Setup(MapSaveEntity mapSave)
    {
        MapSave = mapSave;
        // A save that is missing or cannot be parsed gives an empty name, which the click event
        // replaces with UnknownItemName.
        _saveName = Parse()?.SaveName ?? "";
        // The base class caches the entry it finds, so without this a reused card would keep the
        // price and purchase state of its previous save.
        ForgetSalableEntity();
    }

    /// <summary>
    /// Null, for a save no catalogue entry points to, leaves IsUnlocked to judge by the location's
    /// own state and the price blank.
    /// </summary>
    protected override SalableEntity? FindSalableEntity() =>
        MapSave is null ? null : StaticDataService.GetAllSalableEntities().FirstOrDefault(e => e.LocationEntity == MapSave);

    protected override void UpdateContent()
    {
        if (MapSave is not { } save) return;
        if (_mapName is not null) _mapName.Text = save.SceneName.ToUpperInvariant();
        if (_mapImage is not null) _mapImage.Sprite = LocationPictures.PictureOf(save);
        ShowPrice(" BUY");
        ShowStars(save.Stars);
    }

    protected override void Play()
    {
        if (MapSave is { } save) PlaySave(save).Forget(Log);
    }

    private async Task PlaySave(MapSaveEntity mapSave)
    {
        // A broken shipped save is named in the log and on the screen, and nothing loads.
        LocationSaveData? save = Parse();
        if (save is not null && StaticDataService.GetLocationData(save.LocationResourceID) is null)
        {
            Log.Error($"[WORKSHOP] The shipped save '{mapSave.SceneName}' is of location '{save.LocationResourceID}', which the game does not have; nothing is loaded.");
            save = null;
        }
        if (save is null)
        {
            _notices?.Show($"{mapSave.SceneName} cannot be played: its save is broken.");
            return;
        }
        await UIService.OpenWindow<UILoadingWindow>([]).ConfigureAwait(true);
        // The save is set before the load call, because that call is given nothing but the
        // location's ID.
        _locationsService.LoadFromSave = save;
        _locationsService.LoadWithReward = false;
        _locationsService.LoadSandboxLocationByID(save.LocationResourceID);
        AnalyticsService.SendWorkshopWindowItemButtonPressed("Play", ItemType, ItemName);
    }

    private LocationSaveData? Parse()
    {
        if (MapSave?.SaveFile is not { } text) return null;
        if (LocationSaveJson.TryParse(text, out LocationSaveData? save, out string error)) return save;
        Log.Error($"[WORKSHOP] The shipped save '{MapSave.SceneName}' cannot be read: {error}");
        return null;
    }
}
