using Tarnwick.UI;

namespace Tarnwick.PlayerControl.Hud;

/// <summary>
/// The in-game HUD while the player controls something: the input panel with the buttons of the bound thing and
/// the crosshair. Options: hide the camera-view button, hide the mind-control buttons (and the time controller).
/// </summary>
public sealed class UIPlayerWindow : UIWindow
{
    // Editor data.
    internal UIPlayerCrosshairPanel? _uiPlayerCrosshairPanel;
    internal UIPlayerInputPanel? _uiPlayerInputPanel;

    // The HUD sits over the play view: the cursor stays with the body (holding Alt frees it to click the buttons).
    public override bool FreesCursor => false;

    public UIPlayerCrosshairPanel? CrosshairPanel => _uiPlayerCrosshairPanel;

    public UIPlayerInputPanel? InputPanel => _uiPlayerInputPanel;

    public override Task Open(object[] playerWindowParameters)
    {
        if (IsOpen) return Task.CompletedTask;
        Log.Info("Open player window!");
        _uiPlayerInputPanel?.Show();
        playerWindowParameters ??= [];
        foreach (object parameter in playerWindowParameters)
        {
            if (parameter is PlayerWindowParameters.HideCameraModeChangeViewButton) _uiPlayerInputPanel?.HideChangeCameraViewButton();
        }
        foreach (object parameter in playerWindowParameters)
        {
            if (parameter is not PlayerWindowParameters.HideMindControllButton) continue;
            _uiPlayerInputPanel?.MindControllButton?.SetActive(false);
            _uiPlayerInputPanel?.StopMindControllButton?.SetActive(false);
        }
        foreach (object parameter in playerWindowParameters)
        {
            // A mission that fixes the time hides the slow-motion control too.
            if (parameter is PlayerWindowParameters.HideTimeController) _uiPlayerInputPanel?.TimeController?.SetActive(false);
        }
        _uiPlayerCrosshairPanel?.Show();
        return base.Open([]);
    }

    public override void Close()
    {
        _uiPlayerInputPanel?.Hide();
        _uiPlayerCrosshairPanel?.Hide();
        base.Close();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
    }
}
