using Tarnwick.Analytics;
using Tarnwick.Data;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.GameplayTasks;
using Tarnwick.Progress;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.UI;

namespace Tarnwick.Locations.SaveLoad;

/// <summary>
/// Saves the current location under a name the player types, with a picture of the scene. A name that cannot be
/// a save's name is refused with the reason in the window and nothing is written; a name this location already
/// has a save under asks before the save is replaced. A save the disk refuses (full, read-only) keeps the window
/// open with the reason, and the old save stays. While a placed craft is in the scene the window says that the save
/// will not keep it (its parts cannot be saved; the craft itself stays in the craft list).
/// </summary>
public sealed class UISaveLocationWindow : UIWindow
{
    public const string DefaultSaveName = "SAVE NAME";

    public const string CraftsNotKept = "Placed crafts are not kept in a location save. After loading, place them again from CRAFTS.";

    internal UIButton? _saveButton;
    internal InputField? _inputField;
    internal Label? _problemLabel;
    internal Label? _craftsNoteLabel;

    private IUIService _uiService = null!;
    private IAnalyticsService _analyticsService = null!;
    private IPersistanceDataService _persistanceDataService = null!;
    private IGameplayTasksService _gameplayTasksService = null!;
    private LocationsService _locationsService = null!;
    private IFileManagementService _fileManagementService = null!;
    private IScreenNotices? _notices;

    public void Construct(IUIService uiService, IAnalyticsService analyticsService, IPersistanceDataService persistanceDataService,
        IGameplayTasksService gameplayTasksService, LocationsService locationsService, IFileManagementService fileManagementService,
        IScreenNotices? notices = null)
    {
        _notices = notices;
        _uiService = uiService;
        _analyticsService = analyticsService;
        _persistanceDataService = persistanceDataService;
        _gameplayTasksService = gameplayTasksService;
        _locationsService = locationsService;
        _fileManagementService = fileManagementService;
    }

    public string SaveName
    {
        get => _inputField?.Text ?? "";
        set => _inputField?.SetTextWithoutNotify(value);
    }

    /// <summary>True while the window says that the placed crafts in the scene will not be saved.</summary>
    public bool ShowsCraftsNote { get; private set; }

    /// <summary>Why the last press of save wrote nothing, or null.</summary>
    public string? Problem { get; private set; }

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        if (_locationsService.LoadFromSave is { } request) SaveName = string.IsNullOrEmpty(request.SaveName) ? DefaultSaveName : request.SaveName;
        ShowProblem(null);
        ShowsCraftsNote = _locationsService.CurrentLocationData?.HoldsUnsaveableThings() ?? false;
        if (_craftsNoteLabel is not null)
        {
            _craftsNoteLabel.Text = CraftsNotKept;
            _craftsNoteLabel.GameObject.SetActive(ShowsCraftsNote);
        }
        if (_saveButton is not null) _saveButton.ButtonClicked += SaveButtonClicked;
        return base.Open([]);
    }

    public override void Close()
    {
        if (_saveButton is not null) _saveButton.ButtonClicked -= SaveButtonClicked;
        base.Close();
    }

    public void SaveButtonClicked(UIButton uiButton)
    {
        string name = SaveName;
        LocationEntity? location = _locationsService.CurrentLocation;
        if (SaveNames.ManualSaveProblem(name) is { } problem)
        {
            ShowProblem("This name can't be used: " + problem + ".");
            return;
        }
        if (location is null || _locationsService.CurrentLocationData is null)
        {
            ShowProblem("This place can't be saved.");
            return;
        }
        LocationSaveFile? existing = _fileManagementService.GetLocationSaveFiles(location.ID).FirstOrDefault(f => string.Equals(f.SaveName, name, StringComparison.OrdinalIgnoreCase));
        if (existing is not null)
        {
            ShowProblem(null);
            _uiService.OpenWindow<UIReplaceSaveDataWindow>([existing, new Action(() => Save(name))]).Forget(Log);
            return;
        }
        Save(name);
    }

    private void Save(string name)
    {
        RuntimeLocationDataSnapshot(name, out LocationSaveData? snapshot);
        if (snapshot is null) return;
        // The picture is of the world alone, so the window may stay open while it is taken.
        if (_persistanceDataService.SaveLocationData(snapshot, needScreenshot: true) is { } failure)
        {
            ShowProblem("The game was not saved: " + failure + ".");
            return;
        }
        _uiService.CloseWindow<UISaveLocationWindow>();
        _notices?.Show($"Saved \"{name}\".");
        _gameplayTasksService.IncreaseGameplayTaskProgressByID(TaskID.IRememberEverything);
        string scene = _locationsService.CurrentLocation?.SceneName ?? "";
        _analyticsService.SendLocationSavedEvent(LocationSaveType.FromPauseMenu, scene);
        _analyticsService.SendVantorLocationSaved(scene);
    }

    private void RuntimeLocationDataSnapshot(string name, out LocationSaveData? snapshot)
    {
        snapshot = _locationsService.CurrentLocationData?.GetSaveLocationData();
        if (snapshot is null)
        {
            ShowProblem("This place can't be saved.");
            return;
        }
        snapshot.SaveName = name;
        snapshot.IsAutosave = false;
    }

    private void ShowProblem(string? problem)
    {
        Problem = problem;
        if (_problemLabel is null) return;
        _problemLabel.Text = problem ?? "";
        _problemLabel.GameObject.SetActive(problem is not null);
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UISaveLocationWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UISaveLocationWindow>();
        return true;
    }
}
