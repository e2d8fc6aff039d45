/*
 * Confirms the overwriting of a save but leaves the writing to its opener. Open takes two things
 * from its parameters by type: the save, which supplies the name shown, and an Action that does
 * the write. A press of replace closes this window and then runs the action, while the close
 * button and Escape never call it.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.Locations.SaveLoad;

/// <summary>Asks before a save is replaced: replace closes this window and then writes; the close button keeps the old save.</summary>
public sealed class UIReplaceSaveDataWindow : UIWindow
{
    internal UIButton? _replaceSaveButton;
    internal Label? _saveName;

    private IUIService _uiService = null!;
    private LocationSaveFile? _locationSaveData;
    private Action? _replace;

    public void Construct(IUIService uiService) => _uiService = uiService;

    public LocationSaveFile? Save => _locationSaveData;

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        _locationSaveData = parameters.OfType<LocationSaveFile>().FirstOrDefault();
        // Without an action the replace button still closes the window, and nothing is written.
        _replace = parameters.OfType<Action>().FirstOrDefault();
        if (_saveName is not null) _saveName.Text = "\"" + (_locationSaveData?.SaveName ?? "") + "\"";
        if (_replaceSaveButton is not null) _replaceSaveButton.ButtonClicked += ReplaceSaveButtonClicked;
        return base.Open([]);
    }

    public override void Close()
    {
        if (_replaceSaveButton is not null) _replaceSaveButton.ButtonClicked -= ReplaceSaveButtonClicked;
        base.Close();
    }

    public void ReplaceSaveButtonClicked(UIButton uiButton)
    {
        // Held in a local so that the call after closing does not depend on the window's fields
        // any more.
        Action? replace = _replace;
        _uiService.CloseWindow<UIReplaceSaveDataWindow>();
        replace?.Invoke();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIReplaceSaveDataWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIReplaceSaveDataWindow>();
        return true;
    }
}
