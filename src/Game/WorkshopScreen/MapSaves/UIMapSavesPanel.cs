/*
 * Lists the community's saves, plays a downloaded one and publishes the player's own. Show hooks
 * the buttons and starts Fill, which asks the workshop for the saves and has a row made for each;
 * Hide unhooks and destroys all of it. Since a showing can end while rows are still being made,
 * the counter _showing marks which one a task belongs to, and a task that finds another number
 * stops. Rows report back through events: a press selects, PlayButtonClicked leads to Play, and
 * FileDamaged removes the row. The share list is built separately by OpenShareList, and a
 * successful Share hides and shows the panel to list the saves anew.
 */
using Tarnwick.Catalogue;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Locations;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.UI;
using Tarnwick.UI.Windows;
using Tarnwick.Workshop;

namespace Tarnwick.WorkshopScreen.MapSaves;

/// <summary>
/// The community tab: asks the workshop for the published saves on every showing and lists them as rows, the first
/// selected. Playing a downloaded save loads its location with the save restored and closes the workshop.
/// </summary>
public sealed class UIMapSavesPanel : UIPanel
{
    // Editor data.
    internal Transform _buttonsRoot = null!;
    internal GameObject? _waitingForResponce;
    internal GameObject? _loadingFailed;
    internal GameObject? _noData;
    internal GameObject? _fileDamagedPanel;
    internal Label? _problemLabel;
    internal UIButton? _shareButton;
    internal GameObject? _sharePanel;
    internal Transform? _shareRoot;
    internal GameObject? _shareEmpty;
    internal UIButton? _shareCloseButton;

    /// <summary>
    /// Taken from the class name, so renaming the class also changes the address the factory is
    /// asked for.
    /// </summary>
    public const string ShareButtonAddress = nameof(UIShareSaveButton);

    /// <summary>
    /// The rows of the current showing. The panel owns them: whatever is taken off this list is
    /// also unhooked and destroyed through Remove.
    /// </summary>
    private readonly List<UIMapSaveButton> _mapSaveButtons = [];
    private readonly List<UIShareSaveButton> _shareButtons = [];
    /// <summary>
    /// True while a save is being published; a second request meanwhile is turned down.
    /// </summary>
    private bool _sharing;
    private IStaticDataService _staticDataService = null!;
    private UIFactory _uiFactory = null!;
    private IWorkshopService _workshopService = null!;
    private IFileManagementService _fileManagementService = null!;
    private LocationsService _locationsService = null!;
    private IUIService _uiService = null!;
    private IScreenNotices? _notices;
    /// <summary>
    /// Raised by both Show and Hide. If a first showing has number 1, hiding makes it 2 and the
    /// next showing 3, so an answer meant for 1 is recognised as late.
    /// </summary>
    private int _showing;

    public UIMapSaveButton? SelectedMapButton { get; private set; }

    public IReadOnlyList<UIMapSaveButton> MapSaveButtons => _mapSaveButtons;

    /// <summary>True while the list is being asked for or its rows made.</summary>
    public bool IsWaiting { get; private set; }

    public void Construct(IStaticDataService staticDataService, UIFactory uiFactory, IWorkshopService workshopService, IFileManagementService fileManagementService,
        LocationsService locationsService, IUIService uiService, IScreenNotices? notices = null)
    {
        _staticDataService = staticDataService;
        _uiFactory = uiFactory;
        _workshopService = workshopService;
        _fileManagementService = fileManagementService;
        _locationsService = locationsService;
        _uiService = uiService;
        _notices = notices;
    }

    /// <summary>The player's own saves the share list offers.</summary>
    public IReadOnlyList<UIShareSaveButton> ShareButtons => _shareButtons;

    public override void Show()
    {
        // A repeated Show would hook the buttons twice and start a second Fill beside the first.
        if (IsShowed) return;
        base.Show();
        if (_shareButton is not null) _shareButton.ButtonClicked += ShareClicked;
        if (_shareCloseButton is not null) _shareCloseButton.ButtonClicked += CloseShare;
        _sharePanel?.SetActive(false);
        Fill(++_showing).Forget(Log);
    }

    public override void Hide()
    {
        if (_shareButton is not null) _shareButton.ButtonClicked -= ShareClicked;
        if (_shareCloseButton is not null) _shareCloseButton.ButtonClicked -= CloseShare;
        ClearShareList();
        // Makes a Fill or share list still under way out of date; it stops after its current
        // await.
        _showing++;
        // Cleared here because an outdated Fill leaves the flag alone.
        IsWaiting = false;
        // Remove does not touch the list, so the loop is sound and the list is cleared after it.
        foreach (UIMapSaveButton row in _mapSaveButtons) Remove(row);
        _mapSaveButtons.Clear();
        SelectedMapButton = null;
        base.Hide();
    }

    protected override void OnDestroy()
    {
        // Handlers and rows exist only while the panel is shown, so a hidden one has nothing to
        // take down.
        if (IsShowed) Hide();
        base.OnDestroy();
    }

    private async Task Fill(int showing)
    {
        IsWaiting = true;
        _waitingForResponce?.SetActive(true);
        _loadingFailed?.SetActive(false);
        _noData?.SetActive(false);
        IReadOnlyList<WorkshopMapSavePreview> saves = await _workshopService.GetMapSavesPreviews().ConfigureAwait(true);
        // A late answer must not touch the waiting sign, which may by now belong to a newer
        // showing.
        if (showing != _showing || IsDestroyed) return;
        _waitingForResponce?.SetActive(false);
        if (saves.Count > 0) await InstantiateSavesButtons(saves, showing).ConfigureAwait(true);
        else
        {
            _loadingFailed?.SetActive(true);
            _noData?.SetActive(true);
            // An empty list means either a failure or no shared saves; LastProblem tells which
            // text fits.
            if (_problemLabel is not null) _problemLabel.Text = _workshopService.LastProblem is { } why ? "The workshop cannot be reached: " + why + "." : "Nobody has shared a save yet.";
        }
        // An outdated task must not end the waiting of the showing that replaced it.
        if (showing == _showing) IsWaiting = false;
    }

    private async Task InstantiateSavesButtons(IReadOnlyList<WorkshopMapSavePreview> saves, int showing)
    {
        foreach (WorkshopMapSavePreview save in saves)
        {
            bool isLoaded = _fileManagementService.IsLocationSaveFileExist(save.SaveName);
            UIMapSaveButton row = await _uiFactory.CreateWorkbanchMapSaveButton(save, isLoaded, _buttonsRoot).ConfigureAwait(true);
            // This row is not on the list yet, so Hide could not have destroyed it; it has to be
            // done here.
            if (showing != _showing || IsDestroyed)
            {
                Runtime.Destroy(row.GameObject);
                return;
            }
            row.Unhighlight();
            row.ButtonClicked += ButtonClickedReact;
            row.FileDamaged += FileDamaged;
            row.PlayButtonClicked += PlayButtonClicked;
            _mapSaveButtons.Add(row);
        }
        // Rows already on the list can be removed as damaged while later ones are being made, so
        // it may be empty even though saves arrived.
        if (_mapSaveButtons.Count == 0) return;
        SelectedMapButton = _mapSaveButtons[0];
        SelectedMapButton.Highlight();
    }

    private void ButtonClickedReact(UIButton pressed)
    {
        if (pressed is not UIMapSaveButton row) return;
        SelectedMapButton = row;
        foreach (UIMapSaveButton other in _mapSaveButtons) other.SetHighlighted(other == row);
    }

    private void FileDamaged(UIMapSaveButton row)
    {
        _fileDamagedPanel?.SetActive(true);
        _notices?.Show($"The files of {row.MapSave.SaveName} are missing from the workshop.");
        // Taken off the list before it is destroyed, so that Hide does not handle the row a second
        // time. If it was selected, nothing is selected afterwards.
        _mapSaveButtons.Remove(row);
        if (SelectedMapButton == row) SelectedMapButton = null;
        Remove(row);
    }

    private void PlayButtonClicked(WorkshopMapSavePreview preview) => Play(preview).Forget(Log);

    /// <summary>Loads the downloaded save of <paramref name="preview"/>; false, logged and said on screen, when it is not there or cannot be played.</summary>
    public async Task<bool> Play(WorkshopMapSavePreview preview)
    {
        ArgumentNullException.ThrowIfNull(preview);
        // The local file is looked up by name at the moment of playing, so a save deleted since
        // its download ends in the message below.
        LocationSaveFile? file = _fileManagementService.GetAllSaveFiles().FirstOrDefault(f => f.SaveName == preview.SaveName);
        LocationSaveData? save = file?.GetLocationSaveData();
        if (save is null || _staticDataService.GetLocationData(save.LocationResourceID) is null)
        {
            Log.Error($"[WORKSHOP] The community save '{preview.SaveName}' cannot be played: {(save is null ? "it is not among the saves, or cannot be read" : $"its location '{save.LocationResourceID}' is not in the game")}.");
            _notices?.Show($"{preview.SaveName} cannot be played: download it again.");
            return false;
        }
        await _uiService.OpenWindow<UILoadingWindow>([]).ConfigureAwait(true);
        // Set before the load call, which is given only the location's ID; the workshop closes
        // once loading has been asked for.
        _locationsService.LoadFromSave = save;
        _locationsService.LoadSandboxLocationByID(save.LocationResourceID);
        _uiService.CloseWindow<UIWorkshopWindow>();
        return true;
    }

    private void ShareClicked(UIButton _) => OpenShareList().Forget(Log);

    private void CloseShare(UIButton _)
    {
        ClearShareList();
        _sharePanel?.SetActive(false);
    }

    // The player's own saves that can be shared: every manual save whose name the workshop can carry.
    private async Task OpenShareList()
    {
        ClearShareList();
        _sharePanel?.SetActive(true);
        if (_shareRoot is null) return;
        // The share list takes the panel's current number without raising it, so hiding the panel
        // stops it as well.
        int showing = _showing;
        // ArchiveProblem returns null for a name that can be shared; the function passed in tells
        // it whether a location ID exists in the game. The rest is sorted by name, ignoring case.
        var saves = _fileManagementService.GetAllSaveFiles()
            .Where(f => SaveNames.ArchiveProblem(f.SaveName, id => _staticDataService.GetLocationData(id) is not null) is null)
            .OrderBy(f => f.SaveName, StringComparer.CurrentCultureIgnoreCase).ToList();
        _shareEmpty?.SetActive(saves.Count == 0);
        foreach (LocationSaveFile save in saves)
        {
            UIShareSaveButton row = await _uiFactory.CreateItem<UIShareSaveButton>(ShareButtonAddress, _shareRoot).ConfigureAwait(true);
            // As with the community rows, a row finished too late is on no list and is destroyed
            // on the spot.
            if (showing != _showing || IsDestroyed)
            {
                Runtime.Destroy(row.GameObject);
                return;
            }
            // The folder above the save's own is named after the location's ID: for a save in
            // "forest/Camp", "forest" is looked up. An unknown ID gives an empty place name.
            string place = _staticDataService.GetLocationData(save.Directory.Parent?.Name ?? "")?.SceneName ?? "";
            row.Setup(save, place);
            row.ButtonClicked += ShareSaveClicked;
            _shareButtons.Add(row);
        }
    }

    private void ShareSaveClicked(UIButton pressed)
    {
        if (pressed is UIShareSaveButton { Save: { } save }) Share(save).Forget(Log);
    }

    /// <summary>Publishes one of the player's saves, says how it went, and lists the community's saves again.</summary>
    public async Task<bool> Share(LocationSaveFile save)
    {
        ArgumentNullException.ThrowIfNull(save);
        if (_sharing) return false;
        _sharing = true;
        try
        {
            bool shared = await _workshopService.PublishMapSave(save).ConfigureAwait(true);
            _notices?.Show(shared ? $"{save.SaveName} is shared in the workshop." : $"{save.SaveName} was not shared: {_workshopService.LastProblem}.");
            // A tab the player has closed during the publishing is not opened again.
            if (shared && IsShowed && !IsDestroyed)
            {
                // Hide has to come first, since Show returns at once while the panel is shown.
                // Together they also close the share list.
                Hide();
                Show();
            }
            return shared;
        }
        finally
        {
            // Runs on failure too, or one exception would block sharing for as long as the panel
            // lives.
            _sharing = false;
        }
    }

    /// <summary>
    /// Empties the list but leaves the share panel as it is; opening, closing and hiding all call
    /// it, and on an empty list it does nothing.
    /// </summary>
    private void ClearShareList()
    {
        foreach (UIShareSaveButton row in _shareButtons)
        {
            row.ButtonClicked -= ShareSaveClicked;
            Runtime.Destroy(row.GameObject);
        }
        _shareButtons.Clear();
    }

    /// <summary>
    /// Unhooks and destroys a row but leaves it on _mapSaveButtons; the caller takes it off.
    /// </summary>
    private void Remove(UIMapSaveButton row)
    {
        row.ButtonClicked -= ButtonClickedReact;
        row.FileDamaged -= FileDamaged;
        row.PlayButtonClicked -= PlayButtonClicked;
        Runtime.Destroy(row.GameObject);
    }
}
