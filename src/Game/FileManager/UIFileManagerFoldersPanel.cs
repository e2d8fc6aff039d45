using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.FileManager;

/// <summary>
/// The file manager's top level: one folder per unlocked place, in data order, each with the number of saves it
/// holds. The tiles are built on every show from the saves stored then and destroyed on hide.
/// </summary>
public sealed class UIFileManagerFoldersPanel : UIPanel
{
    internal Transform? _buttonsRoot;
    internal GameObject? _noDataPanel;
    internal UIFileManagerPreviewPanel? _previewPanel;

    private readonly List<UIFileManagerFolderButton> _locationButtons = [];
    private IStaticDataService _staticDataService = null!;
    private UIFactory _uiFactory = null!;
    private IFileManagementService _fileManagementService = null!;
    // Bumped by every hide, so a build overtaken by a hide drops what it made.
    private int _generation;

    public void Construct(IStaticDataService staticDataService, UIFactory uiFactory, IFileManagementService fileManagementService)
    {
        _staticDataService = staticDataService;
        _uiFactory = uiFactory;
        _fileManagementService = fileManagementService;
    }

    public event Action<UIFileManagerFolderButton>? SelectedLocationFolderButtonChanged;

    public IReadOnlyList<UIFileManagerFolderButton> LocationButtons => _locationButtons;

    public UIFileManagerFolderButton? SelectedButton { get; private set; }

    /// <summary>The build started by the last show.</summary>
    public Task Building { get; private set; } = Task.CompletedTask;

    public override void Show()
    {
        if (IsShowed) return;
        base.Show();
        Building = CreateLocationsFoldersView();
        Building.Forget(Log);
    }

    public override void Hide()
    {
        _generation++;
        foreach (UIFileManagerFolderButton tile in _locationButtons)
        {
            tile.ButtonClicked -= FolderFileDataButtonClicked;
            if (!tile.IsDestroyed) Runtime.Destroy(tile.GameObject);
        }
        _locationButtons.Clear();
        SelectedButton = null;
        base.Hide();
    }

    public async Task CreateLocationsFoldersView()
    {
        int generation = _generation;
        if (_buttonsRoot is null) return;
        foreach (LocationEntity location in _staticDataService.GetAllLocationsData())
        {
            // The menu is a location of its own in the data but never holds saves; nor does a ready-made save,
            // whose place keeps the saves made while playing it, nor a mission, which always starts afresh.
            if (location.LocationState != LocationState.Unlocked || location.LocationType is LocationType.MainMenu or LocationType.Save or LocationType.Mission) continue;
            int saves = _fileManagementService.GetLocationSaveFiles(location.ID).Count;
            UIFileManagerFolderButton tile = await _uiFactory.CreateFileManagerFolderButton(location, saves, _buttonsRoot).ConfigureAwait(true);
            if (generation != _generation || IsDestroyed)
            {
                if (!tile.IsDestroyed) Runtime.Destroy(tile.GameObject);
                return;
            }
            tile.Unhighlight();
            tile.ButtonClicked += FolderFileDataButtonClicked;
            _locationButtons.Add(tile);
        }
        _noDataPanel?.SetActive(_locationButtons.Count == 0);
        if (_locationButtons.Count > 0) SetSelectedButton(_locationButtons[0]);
        _previewPanel?.SetState(FileManagerPreviewState.Folder);
    }

    public void FolderFileDataButtonClicked(UIButton uiButton) => SetSelectedButton(uiButton);

    public void SetSelectedButton(UIButton uiButton)
    {
        if (uiButton is not UIFileManagerFolderButton tile) return;
        SelectedButton?.Unhighlight();
        SelectedButton = tile;
        tile.Highlight();
        SelectedLocationFolderButtonChanged?.Invoke(tile);
    }
}
