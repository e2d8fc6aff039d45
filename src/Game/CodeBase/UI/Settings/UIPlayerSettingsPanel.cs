/*
 * Steps the camera sensitivity and flips the costume through GameSettingsService, then redraws
 * from the same settings. The panel holds no values of its own and does no range checks, so limits
 * are left to PlayerSettings. Construct must run before Show or any change.
 */
using System.Globalization;
using Tarnwick.CodeBase.Infrastructure.Services.GameSettingsService;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.CodeBase.UI.Settings;

/// <summary>The player category: the camera sensitivity stepped by arrows (1 to 100) and the holiday costume switch.</summary>
public sealed class UIPlayerSettingsPanel : UIPanel
{
    // Editor data.
    internal Label? _cameraSensitivityText;
    // Lit while the holiday costume is on; optional.
    internal UIHighlightedButton? _santaSkinButton;

    private GameSettingsService _gameSettingsService = null!;

    public void Construct(GameSettingsService gameSettingsService) => _gameSettingsService = gameSettingsService;

    public override void Show()
    {
        base.Show();
        UpdateValues();
    }

    public void UpdateValues()
    {
        PlayerSettings settings = _gameSettingsService.PlayerSettings;
        // The invariant culture keeps the number's format the same whatever the system's language.
        if (_cameraSensitivityText is not null) _cameraSensitivityText.Text = settings.GetCurentCameraSensitivity().ToString(CultureInfo.InvariantCulture);
        // Only the highlight depends on the button, so the sensitivity text is already up to date
        // when this returns.
        if (_santaSkinButton is null) return;
        _santaSkinButton.SetHighlighted(settings.GetPlayerSantaSkinState());
    }

    public void IncreaseSensitivity()
    {
        _gameSettingsService.PlayerSettings.IncreaseCameraSensitivity();
        UpdateValues();
    }

    public void DeacreaseSensitivity()
    {
        _gameSettingsService.PlayerSettings.DecreaseCameraSensitivity();
        UpdateValues();
    }

    public void SwitchPlayerSantaSkin()
    {
        _gameSettingsService.PlayerSettings.SwitchPlayerSantaSkin();
        UpdateValues();
    }
}
