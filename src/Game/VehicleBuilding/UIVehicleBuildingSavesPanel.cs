using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Crafts.Saving;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.Saves.Crafts;
using Tarnwick.Saves.Files;
using Tarnwick.UI;
using Tarnwick.UI.Windows;
using Tarnwick.Vehicles;
using CraftRecord = Tarnwick.Saves.Crafts.VehicleCraftSaveData;

namespace Tarnwick.VehicleBuilding;

/// <summary>
/// The saved crafts, one row each, built anew on every show: load one in place of the craft standing in the
/// hall, export it, delete it after a question, or import one through the file picker. A craft is read and
/// checked before anything in the hall is removed, so a craft that cannot be built leaves the hall as it was and
/// says why; a refused import says why too and changes nothing stored.
/// </summary>
public sealed class UIVehicleBuildingSavesPanel : UIPanel
{
    internal UIButton? _closeButton;
    internal UIButton? _importButton;
    internal Transform? _root;
    internal UIPanel? _deleteSavePanel;
    internal UIButton? _deleteSaveButton;
    internal UIButton? _keepSaveButton;
    internal Label? _deleteSaveName;
    internal Label? _messageLabel;
    internal GameObject? _noSavesObject;
    internal UIColor _problemColor = new(1f, 0.47f, 0.43f);
    internal UIColor _noticeColor = new(0.45f, 0.85f, 0.55f);

    private readonly List<UIVehicleBuildingSaveButton> _saveButtons = [];
    private IFileManagementService _fileManagementService = null!;
    private UIFactory _uiFactory = null!;
    private IUIService _uiService = null!;
    private IAnalyticsService _analyticsService = null!;
    private IStaticDataService _staticDataService = null!;
    private VehicleCraftSaveFile? _saveFileForDelete;
    // Bumped by every hide and rebuild, so a build overtaken by either drops what it made.
    private int _generation;
    private bool _subscribed;

    public void Construct(IFileManagementService fileManagementService, UIFactory uiFactory, IUIService uiService, IAnalyticsService analyticsService,
        IStaticDataService staticDataService)
    {
        _fileManagementService = fileManagementService;
        _uiFactory = uiFactory;
        _uiService = uiService;
        _analyticsService = analyticsService;
        _staticDataService = staticDataService;
    }

    public IReadOnlyList<UIVehicleBuildingSaveButton> SaveButtons => _saveButtons;

    public VehicleCraftSaveFile? SaveFileForDelete => _saveFileForDelete;

    /// <summary>The show, rebuild, load or import under way (or last done).</summary>
    public Task Working { get; private set; } = Task.CompletedTask;

    /// <summary>What the panel last told the player, or null.</summary>
    public string? Message { get; private set; }

    public override void Show()
    {
        Working = ShowList();
        Working.Forget(Log);
    }

    private async Task ShowList()
    {
        ShowMessage(null);
        await UpdateView().ConfigureAwait(true);
        if (IsDestroyed) return;
        if (!_subscribed)
        {
            if (_closeButton is not null) _closeButton.ButtonClicked += CloseClicked;
            if (_importButton is not null) _importButton.ButtonClicked += ImportClicked;
            if (_deleteSaveButton is not null) _deleteSaveButton.ButtonClicked += DeleteConfirmed;
            if (_keepSaveButton is not null) _keepSaveButton.ButtonClicked += KeepClicked;
            _subscribed = true;
        }
        base.Show();
    }

    public override void Hide()
    {
        if (_closeButton is not null) _closeButton.ButtonClicked -= CloseClicked;
        if (_importButton is not null) _importButton.ButtonClicked -= ImportClicked;
        if (_deleteSaveButton is not null) _deleteSaveButton.ButtonClicked -= DeleteConfirmed;
        if (_keepSaveButton is not null) _keepSaveButton.ButtonClicked -= KeepClicked;
        _subscribed = false;
        ClearRows();
        _deleteSavePanel?.Hide();
        _saveFileForDelete = null;
        base.Hide();
    }

    /// <summary>Destroys every row and builds the list again from the crafts stored now.</summary>
    public async Task UpdateView()
    {
        ClearRows();
        int generation = _generation;
        if (_root is null) return;
        foreach (VehicleCraftSaveFile file in _fileManagementService.GetAllVehicleSaveFiles())
        {
            UIVehicleBuildingSaveButton row = await _uiFactory.CreateVehicleSaveDataButton(file, _fileManagementService, _analyticsService, _root).ConfigureAwait(true);
            if (generation != _generation || IsDestroyed)
            {
                if (!row.IsDestroyed) Runtime.Destroy(row.GameObject);
                return;
            }
            row.LoadButtonClicked += LoadButtonClicked;
            row.DeleteButtonClicked += DeleteButtonClicked;
            _saveButtons.Add(row);
        }
        _noSavesObject?.SetActive(_saveButtons.Count == 0);
    }

    private void ClearRows()
    {
        _generation++;
        foreach (UIVehicleBuildingSaveButton row in _saveButtons)
        {
            row.LoadButtonClicked -= LoadButtonClicked;
            row.DeleteButtonClicked -= DeleteButtonClicked;
            if (!row.IsDestroyed) Runtime.Destroy(row.GameObject);
        }
        _saveButtons.Clear();
    }

    private void CloseClicked(UIButton button) => Hide();

    private void DeleteButtonClicked(UIVehicleBuildingSaveButton row)
    {
        _saveFileForDelete = row.VehicleCraftSaveFile;
        if (_deleteSaveName is not null) _deleteSaveName.Text = "\"" + (_saveFileForDelete?.SaveName.ToUpperInvariant() ?? "") + "\"";
        _deleteSavePanel?.Show();
    }

    private void DeleteConfirmed(UIButton button)
    {
        _analyticsService.SendVehicleCraftingWindowButtonPressed(VehicleCraftingWindowButtonID.DeleteSave);
        if (_saveFileForDelete is not null) _fileManagementService.DeleteVehicleSaveFile(_saveFileForDelete);
        _saveFileForDelete = null;
        _deleteSavePanel?.Hide();
        Working = UpdateView();
        Working.Forget(Log);
    }

    private void KeepClicked(UIButton button)
    {
        _saveFileForDelete = null;
        _deleteSavePanel?.Hide();
    }

    private void LoadButtonClicked(VehicleCraftSaveFile file)
    {
        Working = LoadCraft(file);
        Working.Forget(Log);
    }

    /// <summary>
    /// Replaces the hall's craft with the saved one: the file is read and checked first, and only a craft that can
    /// be built clears the hall (every placed part but the indestructible ones that are no seat).
    /// </summary>
    public async Task LoadCraft(VehicleCraftSaveFile file)
    {
        ShowMessage(null);
        await _uiService.OpenWindow<UILoadingWindow>([]).ConfigureAwait(true);
        try
        {
            CraftRecord? record = file.GetSaveData();
            string? problem = record is null ? "its file cannot be read" : CraftAssembler.Problem(record, _staticDataService);
            VehicleBuildingDataSaver? saver = Runtime.Scenes.FindObjectsOfType<VehicleBuildingDataSaver>().FirstOrDefault();
            if (problem is null && saver is null) problem = "there is no craft saver in this scene";
            if (problem is not null)
            {
                Log.Error($"[VEHICLE BUILDING] The craft '{file.SaveName}' was not loaded: {problem}.");
                ShowMessage($"\"{file.SaveName.ToUpperInvariant()}\" can't be loaded: {problem}.");
                return;
            }
            Rename(file, record!);
            ClearHall();
            if (await saver!.Load(record!).ConfigureAwait(true) is null)
            {
                ShowMessage($"\"{file.SaveName.ToUpperInvariant()}\" could not be built.");
                return;
            }
            if (!IsDestroyed) Hide();
        }
        finally
        {
            _uiService.CloseWindow<UILoadingWindow>();
        }
    }

    // A craft is known by its folder; one whose file carries another name (copied or edited by hand) is written
    // again under its folder's name, so that saving it later finds the same craft.
    private void Rename(VehicleCraftSaveFile file, CraftRecord record)
    {
        if (record.SaveName == file.SaveName) return;
        if (SaveNames.Problem(file.SaveName) is { } problem)
        {
            Log.Warning($"[VEHICLE BUILDING] The craft in '{file.Directory.FullName}' keeps its stored name: its folder's name is refused ({problem}).");
            return;
        }
        Log.Warning($"[VEHICLE BUILDING] The craft '{file.SaveName}' was stored as '{record.SaveName}'; it is saved again under '{file.SaveName}'.");
        record.SaveName = file.SaveName;
        _fileManagementService.CreateVehicleSaveFile(record);
    }

    private void ClearHall()
    {
        foreach (InteractableObject thing in Runtime.Scenes.FindObjectsOfType<InteractableObject>())
        {
            // Only what was placed as an entity belongs to a craft; the hall's own machinery never does.
            if (thing.IsDestroyed || thing.GetComponent<ResourceEntityHeader>() is null) continue;
            if (!thing.HasInteractive<IIndestructible>() || thing.HasInteractive<IChair>()) thing.Destroy();
        }
    }

    private void ImportClicked(UIButton button)
    {
        Working = Import();
        Working.Forget(Log);
    }

    // The picker is the game's own window and waits for the player, so the list is rebuilt when the pick is done.
    private async Task Import()
    {
        ShowMessage(null);
        _analyticsService.SendVehicleCraftingWindowButtonPressed(VehicleCraftingWindowButtonID.ImportSave);
        VehicleCraftSaveFile? imported = await _fileManagementService.ImportVehicleSaveFileByPicker().ConfigureAwait(true);
        if (IsDestroyed || !IsShowed) return;
        await UpdateView().ConfigureAwait(true);
        if (imported is not null) ShowMessage($"Imported \"{imported.SaveName.ToUpperInvariant()}\".", problem: false);
        else if (_fileManagementService.LastImportRefusal is { } refusal) ShowMessage("Not imported: " + refusal + ".");
    }

    private void ShowMessage(string? message, bool problem = true)
    {
        Message = message;
        if (_messageLabel is null) return;
        _messageLabel.Text = message ?? "";
        _messageLabel.Color = problem ? _problemColor : _noticeColor;
        _messageLabel.GameObject.SetActive(message is not null);
    }
}
