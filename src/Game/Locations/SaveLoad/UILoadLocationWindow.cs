using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.UI;

namespace Tarnwick.Locations.SaveLoad;

/// <summary>
/// The saves of one location as a list, the autosave first and selected, with the selected save previewed. Each
/// save is read on its own, so one that cannot be read shows as damaged and the others load as usual.
/// </summary>
public sealed class UILoadLocationWindow : UIWindow
{
    public const string SaveButtonAddress = "UILocationSaveDataButton";

    internal UISavePreviewPanel? _savePreviewWindow;
    internal Transform? _buttonsRoot;
    internal GameObject? _savesNotFoundRoot;

    private readonly List<UILocationSaveDataButton> _dataButtons = [];
    private IUIService _uiService = null!;
    private IFileManagementService _fileManagementService = null!;
    private UIFactory _uiFactory = null!;
    private UILocationSaveDataButton? _selectedSaveButton;
    private string _locationID = "";

    public void Construct(IUIService uiService, UIFactory uiFactory, IFileManagementService fileManagementService)
    {
        _uiService = uiService;
        _uiFactory = uiFactory;
        _fileManagementService = fileManagementService;
    }

    /// <summary>The tiles in the order shown.</summary>
    public IReadOnlyList<UILocationSaveDataButton> DataButtons => _dataButtons;

    public UILocationSaveDataButton? SelectedSaveButton => _selectedSaveButton;

    /// <summary>The filling of the list started by the last opening.</summary>
    public Task Filling { get; private set; } = Task.CompletedTask;

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        _locationID = parameters.Length > 0 && parameters[0] is string id ? id : "";
        Filling = Fill(_fileManagementService.GetLocationSaveFiles(_locationID));
        Filling.Forget(Log);
        return base.Open([]);
    }

    private async Task Fill(List<LocationSaveFile> saves)
    {
        if (saves.Count == 0)
        {
            _savesNotFoundRoot?.SetActive(true);
            _savePreviewWindow?.Hide();
            return;
        }
        var tiles = new List<UILocationSaveDataButton>();
        foreach (LocationSaveFile save in saves)
        {
            if (_buttonsRoot is null) return;
            UILocationSaveDataButton tile = await _uiFactory.CreateItem<UILocationSaveDataButton>(SaveButtonAddress, _buttonsRoot).ConfigureAwait(true);
            tile.Init(save, Read(save));
            tile.ButtonClicked += DataButtonClicked;
            tile.Unhighlight();
            tiles.Add(tile);
        }
        UILocationSaveDataButton? autosave = tiles.FirstOrDefault(t => t.Record is { IsAutosave: true });
        if (autosave is not null)
        {
            tiles.Remove(autosave);
            tiles.Insert(0, autosave);
            autosave.Transform.SetSiblingIndex(0);
        }
        _dataButtons.AddRange(tiles);
        _savesNotFoundRoot?.SetActive(false);
        Select(tiles[0]);
    }

    // A save that cannot be read is logged by the file service and shown as damaged; it never stops the list.
    private LocationSaveData? Read(LocationSaveFile save)
    {
        try
        {
            return save.GetLocationSaveData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"[LOAD WINDOW] The save '{save.SaveName}' cannot be read: {e.Message}");
            return null;
        }
    }

    public void DataButtonClicked(UIButton uiButton)
    {
        if (uiButton is UILocationSaveDataButton tile) Select(tile);
    }

    private void Select(UILocationSaveDataButton tile)
    {
        _selectedSaveButton?.Unhighlight();
        _selectedSaveButton = tile;
        tile.Highlight();
        if (_savePreviewWindow is null) return;
        _savePreviewWindow.Hide();
        _savePreviewWindow.Init(tile);
        _savePreviewWindow.Show();
    }

    public override void Close()
    {
        foreach (UILocationSaveDataButton tile in _dataButtons)
        {
            tile.ButtonClicked -= DataButtonClicked;
            if (!tile.IsDestroyed) Runtime.Destroy(tile.GameObject);
        }
        _dataButtons.Clear();
        _selectedSaveButton = null;
        base.Close();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UILoadLocationWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UILoadLocationWindow>();
        return true;
    }
}
