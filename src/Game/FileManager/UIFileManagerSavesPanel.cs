using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.FileManager;

/// <summary>
/// The file manager's second level: the saves of one place, as the file service lists them. The tiles are built
/// on every show from the saves stored then and destroyed on hide.
/// </summary>
public sealed class UIFileManagerSavesPanel : UIPanel
{
    internal Transform? _buttonsRoot;
    internal GameObject? _noDataPanel;
    internal UIFileManagerPreviewPanel? _previewPanel;

    private readonly List<UIFileManagerSaveButton> _saveFileButtons = [];
    private IFileManagementService _fileManagementService = null!;
    private UIFactory _uiFactory = null!;
    private LocationEntity? _locationEntity;
    // Bumped by every hide, so a build overtaken by a hide drops what it made.
    private int _generation;

    public void Construct(IFileManagementService fileManagementService, UIFactory uiFactory)
    {
        _fileManagementService = fileManagementService;
        _uiFactory = uiFactory;
    }

    public event Action<UIFileManagerSaveButton>? SelectedLocationSaveButtonChanged;

    public IReadOnlyList<UIFileManagerSaveButton> SaveFileButtons => _saveFileButtons;

    public UIFileManagerSaveButton? SelectedButton { get; private set; }

    /// <summary>The place whose saves are listed.</summary>
    public LocationEntity? LocationEntity => _locationEntity;

    /// <summary>The build started by the last show.</summary>
    public Task Building { get; private set; } = Task.CompletedTask;

    public void Init(LocationEntity? locationEntity) => _locationEntity = locationEntity;

    public override void Show()
    {
        if (IsShowed) return;
        base.Show();
        Building = BuildAndUpdate();
        Building.Forget(Log);
    }

    /// <summary>Shows the list and, once it is built, selects the save of that name (the first stays selected when none matches).</summary>
    public async Task ShowAndSelect(string saveName)
    {
        Show();
        int generation = _generation;
        await Building.ConfigureAwait(true);
        if (generation == _generation) SetSelectedButtonBySaveName(saveName);
    }

    public override void Hide()
    {
        _generation++;
        foreach (UIFileManagerSaveButton tile in _saveFileButtons)
        {
            tile.ButtonClicked -= SaveFileButtonClicked;
            if (!tile.IsDestroyed) Runtime.Destroy(tile.GameObject);
        }
        _saveFileButtons.Clear();
        SelectedButton = null;
        base.Hide();
    }

    /// <summary>Shows the panel as it is and brings the preview and the selection up to date.</summary>
    public void Resresh()
    {
        base.Show();
        UpdatePanel();
    }

    private async Task BuildAndUpdate()
    {
        int generation = _generation;
        await CreateLocationSavesView().ConfigureAwait(true);
        if (generation == _generation && !IsDestroyed) UpdatePanel();
    }

    public async Task CreateLocationSavesView()
    {
        int generation = _generation;
        if (_buttonsRoot is null || _locationEntity is null) return;
        foreach (LocationSaveFile file in _fileManagementService.GetLocationSaveFiles(_locationEntity.ID))
        {
            Log.Info("[FILE MANAGER] " + file.SaveFile.Name);
            UIFileManagerSaveButton tile = await _uiFactory.CreateFileManagerSaveButton(file, _buttonsRoot).ConfigureAwait(true);
            if (generation != _generation || IsDestroyed)
            {
                if (!tile.IsDestroyed) Runtime.Destroy(tile.GameObject);
                return;
            }
            tile.Unhighlight();
            tile.ButtonClicked += SaveFileButtonClicked;
            _saveFileButtons.Add(tile);
        }
    }

    public void UpdatePanel()
    {
        if (_saveFileButtons.Count == 0)
        {
            _previewPanel?.SetState(FileManagerPreviewState.NoData);
            _noDataPanel?.SetActive(true);
            return;
        }
        _previewPanel?.SetState(FileManagerPreviewState.LocationSaveFile);
        SetSelectedButton(_saveFileButtons[0]);
        _noDataPanel?.SetActive(false);
    }

    public void SaveFileButtonClicked(UIButton uiButton) => SetSelectedButton(uiButton);

    public void SetSelectedButton(UIButton uiButton)
    {
        if (uiButton is not UIFileManagerSaveButton tile) return;
        SelectedButton?.Unhighlight();
        SelectedButton = tile;
        tile.Highlight();
        SelectedLocationSaveButtonChanged?.Invoke(tile);
    }

    public void SetSelectedButtonBySaveName(string saveName)
    {
        UIFileManagerSaveButton? tile = _saveFileButtons.Find(b => b.LocationSaveFile?.SaveName == saveName);
        if (tile is not null) SetSelectedButton(tile);
    }
}
