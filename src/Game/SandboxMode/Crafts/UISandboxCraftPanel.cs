using System.Text.Json;
using Tarnwick.Analytics;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.Locations;
using Tarnwick.Progress;
using Tarnwick.SandboxTools;
using Tarnwick.Saves.Crafts;
using Tarnwick.Saves.Locations;
using Tarnwick.UI;
using Tarnwick.UI.Windows;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.SandboxMode.Crafts;

/// <summary>
/// The sandbox's craft panel: a list of the player's crafts and the built-in ones, a button that drops the selected
/// craft on the craft tool's ring as a working vehicle, and the way to the vehicle workshop (after a question, with
/// the location autosaved first). Showing it takes up the craft tool.
/// </summary>
public sealed class UISandboxCraftPanel : UIPanel
{
    /// <summary>The vehicle workshop's location.</summary>
    public const string VehicleBuildingLocationID = "ed3a9c8a996f9414d9a4c8343a1c9574";

    // Editor data.
    internal UIButton? _createCraftButton;
    internal UIButton? _createNewCraftButton;
    internal UIButton? _goToCraftButton;
    internal UIButton? _goToWorkshopButton;
    internal UISandboxVehicleCraftSavesPanel? _panel;
    internal GameObject? _areYouSurePanel;
    // The question's own way back.
    internal UIButton? _stayButton;

    private IUIService? _uiService;
    private LocationsService? _locationsService;
    private SandboxController? _sandbox;
    private SpawnCraftTool? _spawnCraftTool;
    private RuntimeLocationData? _runtimeLocationData;
    private IPersistanceDataService? _persistanceDataService;
    private IAnalyticsService? _analyticsService;

    public void Construct(IUIService uiService, LocationsService locationsService, SandboxController sandbox, RuntimeLocationData runtimeLocationData, IPersistanceDataService persistanceDataService, IAnalyticsService analyticsService)
    {
        _uiService = uiService;
        _locationsService = locationsService;
        _sandbox = sandbox;
        _runtimeLocationData = runtimeLocationData;
        _persistanceDataService = persistanceDataService;
        _analyticsService = analyticsService;
        _spawnCraftTool = sandbox.GetSandboxToolByType<SpawnCraftTool>();
    }

    public UISandboxVehicleCraftSavesPanel? List => _panel;

    /// <summary>The last spawn the create button started, if any.</summary>
    public Task? Spawning { get; private set; }

    public override void Show()
    {
        base.Show();
        if (_createCraftButton is not null) _createCraftButton.ButtonClicked += CreateCraftClicked;
        if (_createNewCraftButton is not null) _createNewCraftButton.ButtonClicked += CreateNewCraftClicked;
        if (_goToCraftButton is not null) _goToCraftButton.ButtonClicked += GoToCraftClicked;
        if (_goToWorkshopButton is not null) _goToWorkshopButton.ButtonClicked += GoToWorkshopClicked;
        if (_stayButton is not null) _stayButton.ButtonClicked += StayClicked;
        _sandbox?.ActivateSandboxTool(_spawnCraftTool);
    }

    public override void Hide()
    {
        if (_createCraftButton is not null) _createCraftButton.ButtonClicked -= CreateCraftClicked;
        if (_createNewCraftButton is not null) _createNewCraftButton.ButtonClicked -= CreateNewCraftClicked;
        if (_goToCraftButton is not null) _goToCraftButton.ButtonClicked -= GoToCraftClicked;
        if (_goToWorkshopButton is not null) _goToWorkshopButton.ButtonClicked -= GoToWorkshopClicked;
        if (_stayButton is not null) _stayButton.ButtonClicked -= StayClicked;
        _areYouSurePanel?.SetActive(false);
        base.Hide();
    }

    private void CreateCraftClicked(UIButton _)
    {
        Spawning = SpawnSelected();
        Spawning.Forget(Log);
    }

    private void CreateNewCraftClicked(UIButton _) => _areYouSurePanel?.SetActive(true);

    private void StayClicked(UIButton _) => _areYouSurePanel?.SetActive(false);

    private void GoToWorkshopClicked(UIButton _)
    {
        // The workshop of shared crafts and maps is not in the game yet.
    }

    // The selected craft is read first: a craft that cannot be read opens no loading window. Once it opens, the
    // loading window closes again however the build ends.
    private async Task SpawnSelected()
    {
        if (_panel?.SelectedButton is not { IsDestroyed: false } selected || _spawnCraftTool is null || _uiService is null) return;
        VehicleCraftSaveData? craft = Record(selected);
        if (craft is null) return;
        await _uiService.OpenWindow<UILoadingWindow>([]);
        try
        {
            await _spawnCraftTool.CreateCraft(craft);
        }
        finally
        {
            _uiService.CloseWindow<UILoadingWindow>();
        }
    }

    private VehicleCraftSaveData? Record(UIHighlightedButton selected)
    {
        if (selected is UIVehicleBuildingSandboxSavePreviewButton saved) return saved.VehicleCraftSaveFile?.GetSaveData();
        if (selected.GetComponent<UIEntityItemButton>()?.ResourceEntity is not CraftEntity builtIn) return null;
        try
        {
            return builtIn.GetSaveData();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Error($"[SANDBOX CRAFTS] The craft '{builtIn.ResourceName}' cannot be read: {e.Message}");
            return null;
        }
    }

    private void GoToCraftClicked(UIButton _) => GoToCraft().Forget(Log);

    // The location is autosaved before the workshop loads, so coming back finds it as it was.
    private async Task GoToCraft()
    {
        if (_runtimeLocationData is null || _persistanceDataService is null || _uiService is null || _locationsService is null) return;
        _areYouSurePanel?.SetActive(false);
        LocationSaveData record = _runtimeLocationData.GetSaveLocationData();
        record.IsAutosave = true;
        _persistanceDataService.SaveLocationData(record, false);
        _analyticsService?.SendLocationSavedEvent(LocationSaveType.FromCreateNewVehicleMenu, _locationsService.CurrentLocation?.SceneName ?? "");
        _uiService.CloseAllWindows();
        await _uiService.OpenWindow<UILoadingWindow>([]);
        _locationsService.LoadSandboxLocationByID(VehicleBuildingLocationID);
    }
}
