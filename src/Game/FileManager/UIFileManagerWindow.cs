using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.Locations.Selection;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.UI;

namespace Tarnwick.FileManager;

/// <summary>
/// Browses the location saves outside a game: a folder per unlocked place, then the saves of one place, with a
/// preview of the selection and its actions (open a folder; export or delete a save). Import asks the file picker
/// for a save or an archive and jumps to the imported save; a file the saves refuse is named here with the reason,
/// and nothing stored changes. The window always opens at the folders.
/// </summary>
public sealed class UIFileManagerWindow : UIWindow
{
    internal UIFileManagerPreviewPanel? _fileDataPreviewPanel;
    internal UIFileManagerFoldersPanel? _foldersPanel;
    internal UIFileManagerSavesPanel? _savesPanel;
    internal UIHighlightedButton? _importButton;
    internal UIHighlightedButton? _backButton;
    internal Label? _folderName;
    internal Label? _messageLabel;
    internal UIColor _problemColor = new(1f, 0.47f, 0.43f);
    internal UIColor _noticeColor = new(0.45f, 0.85f, 0.55f);

    private IUIService _uiService = null!;
    private IStaticDataService _staticDataService = null!;
    private IFileManagementService _fileManagementService = null!;
    private UIWindow? _deleteWindow;

    public void Construct(IUIService uiService, IStaticDataService staticDataService, IFileManagementService fileManagementService)
    {
        _uiService = uiService;
        _staticDataService = staticDataService;
        _fileManagementService = fileManagementService;
    }

    /// <summary>The last import started from the window, to its end (the list shown and the save selected).</summary>
    public Task Importing { get; private set; } = Task.CompletedTask;

    /// <summary>The last export started from the window.</summary>
    public Task Exporting { get; private set; } = Task.CompletedTask;

    /// <summary>What the window last told the player about an import, or null.</summary>
    public string? Message { get; private set; }

    public bool ShowsSaves => _savesPanel is { IsShowed: true };

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        if (_importButton is not null) _importButton.ButtonClicked += OnImportButtonClicked;
        if (_backButton is not null) _backButton.ButtonClicked += OnBackButtonClicked;
        if (_fileDataPreviewPanel is not null)
        {
            _fileDataPreviewPanel.OpenButtonPressed += OpenFolderButtonPressed;
            _fileDataPreviewPanel.ExportButtonPressed += ExportButtonPressed;
            _fileDataPreviewPanel.DeleteButtonPressed += DeleteButtonPressed;
            _fileDataPreviewPanel.Show();
        }
        if (_savesPanel is not null) _savesPanel.SelectedLocationSaveButtonChanged += SelectedLocationSaveButtonChanged;
        if (_foldersPanel is not null) _foldersPanel.SelectedLocationFolderButtonChanged += SelectedLocationFolderButtonChanged;
        ShowMessage(null);
        ActivateFoldersPanel();
        return base.Open(parameters);
    }

    public override void Close()
    {
        if (_importButton is not null) _importButton.ButtonClicked -= OnImportButtonClicked;
        if (_backButton is not null) _backButton.ButtonClicked -= OnBackButtonClicked;
        if (_fileDataPreviewPanel is not null)
        {
            _fileDataPreviewPanel.OpenButtonPressed -= OpenFolderButtonPressed;
            _fileDataPreviewPanel.ExportButtonPressed -= ExportButtonPressed;
            _fileDataPreviewPanel.DeleteButtonPressed -= DeleteButtonPressed;
            _fileDataPreviewPanel.Hide();
        }
        if (_savesPanel is not null) _savesPanel.SelectedLocationSaveButtonChanged -= SelectedLocationSaveButtonChanged;
        if (_foldersPanel is not null) _foldersPanel.SelectedLocationFolderButtonChanged -= SelectedLocationFolderButtonChanged;
        if (_deleteWindow is not null) _deleteWindow.WindowClosed -= WindowClosedReact;
        _deleteWindow = null;
        _savesPanel?.Hide();
        _foldersPanel?.Hide();
        base.Close();
    }

    public void ActivateFoldersPanel()
    {
        _foldersPanel?.Show();
        _savesPanel?.Hide();
        _backButton?.Unhighlight();
        if (_folderName is not null) _folderName.Text = "ALL PLACES";
    }

    /// <summary>Goes to the saves of the selected folder (null), or of the imported save's place with that save selected.</summary>
    public Task ActivateSavesPanel(LocationSaveFile? selectedLocationSaveFile)
    {
        _foldersPanel?.Hide();
        _savesPanel?.Hide();
        _backButton?.Highlight();
        if (_savesPanel is null) return Task.CompletedTask;
        if (selectedLocationSaveFile is null)
        {
            ShowFolderName();
            _savesPanel.Show();
            return _savesPanel.Building;
        }
        LocationSaveData? record = selectedLocationSaveFile.GetLocationSaveData();
        LocationEntity? location = record is null ? null : _staticDataService.GetAllLocationsData().FirstOrDefault(l => l.ID == record.LocationResourceID);
        if (location is null)
        {
            // The file service takes in saves of known places only; this is a save that changed on disk since.
            Log.Error($"[FILE MANAGER] The imported save '{selectedLocationSaveFile.SaveName}' names no place of this game.");
            ShowMessage($"\"{selectedLocationSaveFile.SaveName}\" was imported, but its place is not in this game.", problem: true);
            ActivateFoldersPanel();
            return Task.CompletedTask;
        }
        Log.Info("[TEST] " + location.SceneName);
        _savesPanel.Init(location);
        ShowFolderName();
        return _savesPanel.ShowAndSelect(selectedLocationSaveFile.SaveName);
    }

    public void OnImportButtonClicked(UIButton uiButton)
    {
        Importing = Import();
        Importing.Forget(Log);
    }

    private async Task Import()
    {
        ShowMessage(null);
        LocationSaveFile? file = await _fileManagementService.ImportLocationSaveFileByPicker().ConfigureAwait(true);
        if (!IsOpen || IsDestroyed) return;
        if (file is null)
        {
            if (_fileManagementService.LastImportRefusal is { } refusal) ShowMessage("Not imported: " + refusal + ".", problem: true);
            return;
        }
        await ActivateSavesPanel(file).ConfigureAwait(true);
        if (Message is null && IsOpen) ShowMessage($"Imported \"{file.SaveName}\".");
    }

    public void OnBackButtonClicked(UIButton uiButton) => ActivateFoldersPanel();

    public void OpenFolderButtonPressed()
    {
        if (_foldersPanel?.SelectedButton is null) return;
        ActivateSavesPanel(null).Forget(Log);
    }

    public void ExportButtonPressed()
    {
        if (_savesPanel?.SelectedButton?.LocationSaveFile is { } file) ExportFile(file);
    }

    public void ExportFile(LocationSaveFile locationSaveFile)
    {
        ShowMessage(null);
        Exporting = _fileManagementService.ExportLocationSaveFile(locationSaveFile);
        Exporting.Forget(Log);
    }

    public void DeleteButtonPressed()
    {
        if (_savesPanel?.SelectedButton?.LocationSaveFile is { } file) Delete(file).Forget(Log);
    }

    private async Task Delete(LocationSaveFile file)
    {
        ShowMessage(null);
        await _uiService.OpenWindow<UIDeleteSaveDataWindow>([file]).ConfigureAwait(true);
        UIWindow window = await _uiService.GetWindow<UIDeleteSaveDataWindow>().ConfigureAwait(true);
        if (!IsOpen || !window.IsOpen) return;
        _deleteWindow = window;
        window.WindowClosed += WindowClosedReact;
    }

    public void SelectedLocationFolderButtonChanged(UIFileManagerFolderButton button)
    {
        if (button.LocationEntity is not { } location) return;
        _savesPanel?.Init(location);
        string details = button.SavesCount switch
        {
            0 => "No saves yet",
            1 => "1 save",
            int n => n + " saves",
        };
        _fileDataPreviewPanel?.ShowItem(location.SceneName, details, LocationPictures.PictureOf(location));
    }

    public void SelectedLocationSaveButtonChanged(UIFileManagerSaveButton button)
    {
        if (button.LocationSaveFile is not { } file || _savesPanel?.LocationEntity is not { } location) return;
        _fileDataPreviewPanel?.ShowItem(file.SaveName, location.SceneName, PictureOf(button) ?? LocationPictures.PictureOf(location));
    }

    // The tile keeps its picture at tile size only; the panel reads the selected save's picture again at its own
    // size, so one larger copy lives at a time.
    private Sprite? PictureOf(UIFileManagerSaveButton button)
    {
        if (button.Picture is null || button.PictureIsWhole || button.LocationSaveFile?.PreviewPicture is not { } file) return button.Picture;
        if (SavePreview.Read(file.FullName, Log) is not { } image) return button.Picture;
        Tarnwick.Engine.Rendering.Image fitted = SavePreview.Fitted(image, UIFileManagerPreviewPanel.PictureWidth, UIFileManagerPreviewPanel.PictureHeight);
        return Sprite.Create(new UITexture(fitted.Width, fitted.Height, fitted.Pixels));
    }

    public void WindowClosedReact(UIWindow window)
    {
        window.WindowClosed -= WindowClosedReact;
        _deleteWindow = null;
        if (!IsOpen || _savesPanel is null) return;
        _savesPanel.Hide();
        _savesPanel.Show();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIFileManagerWindow>();

    /// <summary>Escape goes back one level: from a place's saves to the folders, from the folders out of the window.</summary>
    public override bool OnEscape()
    {
        if (ShowsSaves) ActivateFoldersPanel();
        else _uiService.CloseWindow<UIFileManagerWindow>();
        return true;
    }

    private void ShowFolderName()
    {
        if (_folderName is not null) _folderName.Text = _savesPanel?.LocationEntity?.SceneName.ToUpperInvariant() ?? "";
    }

    private void ShowMessage(string? message, bool problem = false)
    {
        Message = message;
        if (_messageLabel is null) return;
        _messageLabel.Text = message ?? "";
        _messageLabel.Color = problem ? _problemColor : _noticeColor;
        _messageLabel.GameObject.SetActive(message is not null);
    }
}
