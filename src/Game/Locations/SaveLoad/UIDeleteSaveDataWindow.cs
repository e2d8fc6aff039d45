/*
 * Confirms and carries out the deletion of one save. Open takes the save from its parameters and
 * subscribes the delete button; a press hands the save to the file service and then closes the
 * window through the UI service. The close button and Escape take the same closing route without
 * the file call. Construct has to run first, since both services start as null.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.Locations.SaveLoad;

/// <summary>Asks before a save is deleted: delete removes the save's folder and closes; the close button deletes nothing.</summary>
public sealed class UIDeleteSaveDataWindow : UIWindow
{
    internal UIButton? _deleteSaveButton;
    internal Label? _saveName;

    private IUIService _uiService = null!;
    private IFileManagementService _fileManagementService = null!;
    private LocationSaveFile? _locationSaveData;

    public void Construct(IUIService uiService, IFileManagementService fileManagementService)
    {
        _uiService = uiService;
        _fileManagementService = fileManagementService;
    }

    public LocationSaveFile? Save => _locationSaveData;

    public override Task Open(object[] parameters)
    {
        // Opening twice would subscribe the handler twice and could swap the save under the
        // player's eyes.
        if (IsOpen) return Task.CompletedTask;
        // Found by type, so its position does not matter; without one the label shows only the
        // quotes and delete just closes the window.
        _locationSaveData = parameters.OfType<LocationSaveFile>().FirstOrDefault();
        if (_saveName is not null) _saveName.Text = "\"" + (_locationSaveData?.SaveName ?? "") + "\"";
        if (_deleteSaveButton is not null) _deleteSaveButton.ButtonClicked += DeleteSaveButtonClicked;
        return base.Open([]);
    }

    public override void Close()
    {
        if (_deleteSaveButton is not null) _deleteSaveButton.ButtonClicked -= DeleteSaveButtonClicked;
        base.Close();
    }

    public void DeleteSaveButtonClicked(UIButton uiButton)
    {
        if (_locationSaveData is not null) _fileManagementService.DeleteLocationSaveFile(_locationSaveData);
        _uiService.CloseWindow<UIDeleteSaveDataWindow>();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIDeleteSaveDataWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIDeleteSaveDataWindow>();
        return true;
    }
}
