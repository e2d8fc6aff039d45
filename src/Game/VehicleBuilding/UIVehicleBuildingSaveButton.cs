/*
 * Ties one list row to one craft file and turns its button clicks into work or events. Init
 * supplies the file and services, and enabling or disabling the component wires or unwires the
 * buttons. Export runs here through the file service, whereas load and delete are only announced,
 * leaving the saves panel to act on them.
 */
using Tarnwick.Analytics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.VehicleBuilding;

/// <summary>One saved craft in the building screen's list: its name in capitals with load, export and delete.</summary>
public sealed class UIVehicleBuildingSaveButton : Component
{
    internal Label? _saveName;
    internal UIButton? _loadButton;
    internal UIButton? _exportButton;
    internal UIButton? _deleteButton;

    /// <summary>
    /// Null until Init; Load and Export then return early, before any analytics are sent.
    /// </summary>
    private VehicleCraftSaveFile? _vehicleCraftSaveFile;
    private IFileManagementService? _fileManagementService;
    private IAnalyticsService? _analyticsService;

    public event Action<VehicleCraftSaveFile>? LoadButtonClicked;

    public event Action<UIVehicleBuildingSaveButton>? DeleteButtonClicked;

    public VehicleCraftSaveFile? VehicleCraftSaveFile => _vehicleCraftSaveFile;

    /// <summary>The last export started from the row.</summary>
    public Task Exporting { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Only the label is capitalised: a craft named "Rover" reads "ROVER" while its file keeps
    /// "Rover".
    /// </summary>
    public void Init(VehicleCraftSaveFile vehicleCraftSaveFile, IFileManagementService fileManagementService, IAnalyticsService analyticsService)
    {
        ArgumentNullException.ThrowIfNull(vehicleCraftSaveFile);
        _vehicleCraftSaveFile = vehicleCraftSaveFile;
        _fileManagementService = fileManagementService;
        _analyticsService = analyticsService;
        if (_saveName is not null) _saveName.Text = vehicleCraftSaveFile.SaveName.ToUpperInvariant();
    }

    protected override void OnEnable()
    {
        if (_loadButton is not null) _loadButton.ButtonClicked += Load;
        if (_exportButton is not null) _exportButton.ButtonClicked += Export;
        if (_deleteButton is not null) _deleteButton.ButtonClicked += Delete;
    }

    /// <summary>
    /// Mirrors OnEnable, so a row enabled again holds one handler per button.
    /// </summary>
    protected override void OnDisable()
    {
        if (_loadButton is not null) _loadButton.ButtonClicked -= Load;
        if (_exportButton is not null) _exportButton.ButtonClicked -= Export;
        if (_deleteButton is not null) _deleteButton.ButtonClicked -= Delete;
    }

    private void Load(UIButton button)
    {
        if (_vehicleCraftSaveFile is null) return;
        _analyticsService?.SendVehicleCraftingWindowButtonPressed(VehicleCraftingWindowButtonID.LoadSave);
        LoadButtonClicked?.Invoke(_vehicleCraftSaveFile);
    }

    private void Export(UIButton button)
    {
        if (_vehicleCraftSaveFile is null || _fileManagementService is null) return;
        _analyticsService?.SendVehicleCraftingWindowButtonPressed(VehicleCraftingWindowButtonID.ExportSave);
        // The task is kept so callers can await the export; a second click replaces it with the
        // newer one without cancelling the first.
        Exporting = _fileManagementService.ExportVehicleSaveFile(_vehicleCraftSaveFile);
        Exporting.Forget(Log);
    }

    /// <summary>
    /// Deletes nothing itself: it passes the row, and the saves panel reads its file and asks the
    /// player first.
    /// </summary>
    private void Delete(UIButton button)
    {
        _analyticsService?.SendVehicleCraftingWindowButtonPressed(VehicleCraftingWindowButtonID.OpenDeleteSaveMenu);
        DeleteButtonClicked?.Invoke(this);
    }
}
