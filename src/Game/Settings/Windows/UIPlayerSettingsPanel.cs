using System.Globalization;
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.Settings.Windows;

/// <summary>The player category: the camera sensitivity stepped by arrows (1 to 100) and the holiday costume switch.</summary>
public sealed class UIPlayerSettingsPanel : UISettingsCategoryPanel
{
    // Editor data.
    internal Label? _cameraSensitivityText;
    // Lit while the holiday costume is on; optional.
    internal UIHighlightedButton? _santaSkinButton;

    public override void UpdateValues()
    {
        PlayerSettings settings = GameSettings.PlayerSettings;
        if (_cameraSensitivityText is not null) _cameraSensitivityText.Text = settings.GetCurentCameraSensitivity().ToString(CultureInfo.InvariantCulture);
        if (_santaSkinButton is null) return;
        _santaSkinButton.SetHighlighted(settings.GetPlayerSantaSkinState());
    }

    public void IncreaseSensitivity() => Change(() => GameSettings.PlayerSettings.IncreaseCameraSensitivity());

    public void DeacreaseSensitivity() => Change(() => GameSettings.PlayerSettings.DecreaseCameraSensitivity());

    public void SwitchPlayerSantaSkin() => Change(() => GameSettings.PlayerSettings.SwitchPlayerSantaSkin());
}
