namespace Tarnwick.PlayerControl.Hud;

/// <summary>Options of the player window, passed boxed in its parameter list.</summary>
public enum PlayerWindowParameters
{
    HideTimeController = 0,
    HideCameraModeChangeViewButton = 1,
    HideMindControllButton = 2,
}
