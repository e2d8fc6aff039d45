/*
 * Previews the save tile selected in the load list and starts the load of its location. Init fills
 * the panel from the tile, while Show and Hide attach and detach the load button. The order is
 * Hide, Init, Show, because Hide clears the picture and name that Init sets. A press runs the
 * checks one by one, and the first that fails shows its reason and ends the attempt; otherwise the
 * record goes to the locations service.
 */
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Locations.Selection;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.Locations.SaveLoad;

/// <summary>
/// The selected save large: its picture (or its location's), its name and the load button. A load reads and
/// checks the save before any window closes, so a save that went bad meanwhile leaves the list open with a note.
/// </summary>
public sealed class UISavePreviewPanel : UIPanel
{
    internal Image? _locationPreview;
    internal Label? _locationDescription;
    internal Label? _problemLabel;
    internal UIButton? _loadLocationButton;

    private IUIService _uiService = null!;
    private IStaticDataService _staticDataService = null!;
    private LocationsService _locationsService = null!;
    private LocationSaveFile? _locationSave;
    /// <summary>
    /// Keeps a repeated Show from adding the handler again, which would start the load twice on one
    /// press.
    /// </summary>
    private bool _subscribed;

    public void Construct(IUIService uiService, LocationsService locationsService, IStaticDataService staticDataService)
    {
        _uiService = uiService;
        _locationsService = locationsService;
        _staticDataService = staticDataService;
    }

    public LocationSaveFile? Save => _locationSave;

    /// <summary>Why the last load did not start, or null.</summary>
    public string? Problem { get; private set; }

    public void Init(UILocationSaveDataButton tile)
    {
        _locationSave = tile.LocationSave;
        if (_locationSave is null) return;
        if (_locationDescription is not null) _locationDescription.Text = _locationSave.SaveName;
        Log.Info("TRY SAVE PREVIEW: " + _locationSave.SaveName);
        // Damage is tested first because a damaged tile has no record to hold against the limits.
        // Any problem found here also hides the load button.
        string? problem = tile.IsDamaged ? "This save is damaged and can't be loaded."
            : tile.Record is { } read && LocationSaveLimits.Problem(read) is { } tooMuch ? TooMuch(tooMuch) : null;
        ShowProblem(problem);
        _loadLocationButton?.GameObject.SetActive(problem is null);
        Sprite? picture = null;
        // The save's own picture wins. If it has none, or no image comes back, the location's
        // picture is used, which needs a readable record; a damaged save without a picture
        // therefore shows none.
        if (_locationSave.PreviewPicture is { } file && _locationSave.GetLocationPreviewTexture() is { } image)
        {
            Log.Info("FOUND SAVE PREVIEW: " + file.Name);
            picture = Sprite.Create(new UITexture(image.Width, image.Height, image.Pixels));
        }
        else if (tile.Record is { } record && _staticDataService.GetLocationData(record.LocationResourceID) is { } location)
        {
            picture = LocationPictures.PictureOf(location);
        }
        if (_locationPreview is not null) _locationPreview.Sprite = picture;
    }

    public override void Show()
    {
        if (!_subscribed && _loadLocationButton is not null) _loadLocationButton.ButtonClicked += LoadButtonClicked;
        _subscribed = true;
        base.Show();
    }

    public override void Hide()
    {
        // Hide may run before the first Show, as it does when a tile is selected; removing a
        // handler that was not added does nothing.
        if (_loadLocationButton is not null) _loadLocationButton.ButtonClicked -= LoadButtonClicked;
        _subscribed = false;
        if (_locationPreview is not null) _locationPreview.Sprite = null;
        if (_locationDescription is not null) _locationDescription.Text = "";
        base.Hide();
    }

    public void LoadButtonClicked(UIButton uiButton)
    {
        if (_locationSave is null) return;
        // Read again here because the tile's record dates from when the list was filled.
        LocationSaveData? record = _locationSave.GetLocationSaveData();
        if (record is null)
        {
            ShowProblem("This save is damaged and can't be loaded.");
            return;
        }
        if (LocationSaveLimits.Problem(record) is { } tooMuch)
        {
            Log.Error($"[LOAD WINDOW] The save '{_locationSave.SaveName}' is not loaded: {tooMuch}.");
            ShowProblem(TooMuch(tooMuch));
            return;
        }
        // Looked up while the windows are still open, so an unknown location can be reported in
        // this panel.
        LocationEntity? location = _staticDataService.GetLocationData(record.LocationResourceID);
        if (location is null)
        {
            Log.Error($"[LOAD WINDOW] The save '{_locationSave.SaveName}' is of a location the game does not have ('{record.LocationResourceID}').");
            ShowProblem("This save is of a place the game does not have.");
            return;
        }
        Load(record).Forget(Log);
    }

    private async Task Load(LocationSaveData record)
    {
        // Closing comes first, or the loading window would be closed along with the rest.
        _uiService.CloseAllWindows();
        await _uiService.OpenWindow<UILoadingWindow>([]).ConfigureAwait(true);
        // Both values are set before the load call so that they are in place when it starts. The
        // save window also reads LoadFromSave, to offer this save's name again.
        _locationsService.LoadFromSave = record;
        _locationsService.LoadWithReward = true;
        _locationsService.LoadSandboxLocationByID(record.LocationResourceID);
    }

    private static string TooMuch(string reason) => $"This save can't be loaded: {reason}.";

    /// <summary>
    /// Null clears the message and hides its label; Problem is kept up to date even when there is
    /// no label.
    /// </summary>
    private void ShowProblem(string? problem)
    {
        Problem = problem;
        if (_problemLabel is null) return;
        _problemLabel.Text = problem ?? "";
        _problemLabel.GameObject.SetActive(problem is not null);
    }
}
