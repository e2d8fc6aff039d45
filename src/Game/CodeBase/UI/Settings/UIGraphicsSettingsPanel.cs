/*
 * Steps the frame-rate cap, quality level and frame counter through GameSettingsService and
 * redraws after each change. The two labels read the values from the engine's App, while the
 * button highlight reads the stored setting. Construct must run before the step methods are
 * called.
 */
using Tarnwick.CodeBase.Infrastructure.Services.GameSettingsService;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.UI;

namespace Tarnwick.CodeBase.UI.Settings;

/// <summary>The graphics category: frame-rate cap and quality level stepped by arrows, and the frame counter switch.</summary>
public sealed class UIGraphicsSettingsPanel : UIPanel
{
    // Editor data.
    internal Label? _fpsCountText;
    internal Label? _qualityLevelText;
    // Lit while the frame counter is on; optional.
    internal UIHighlightedButton? _showFpsButton;

    private GameSettingsService _gameSettingsService = null!;

    public void Construct(GameSettingsService gameSettingsService) => _gameSettingsService = gameSettingsService;

    public override void Show()
    {
        base.Show();
        UpdateValues();
    }

    /// <summary>Shows the cap and the quality level in force in the engine now.</summary>
    public void UpdateValues()
    {
        // Reading App rather than the settings means a label shows a step only if it has already
        // reached the engine when this runs.
        App app = App.Of(Runtime);
        if (_fpsCountText is not null) _fpsCountText.Text = GetFPSName(app.TargetFrameRate);
        if (_qualityLevelText is not null) _qualityLevelText.Text = GetQualityNameByLevelIndex(app.QualityLevel);
        // This return skips only the highlight, as the labels are already written; a step added
        // below it would not run when the button is missing.
        if (_showFpsButton is null) return;
        _showFpsButton.SetHighlighted(_gameSettingsService.GraphicsSettings.GetShowFPSState());
    }

    public void IncreaseTargetFPS()
    {
        _gameSettingsService.GraphicsSettings.IncreaseTargetFPS();
        UpdateValues();
    }

    public void DecreaseTargetFPS()
    {
        _gameSettingsService.GraphicsSettings.DecreaseTargetFPS();
        UpdateValues();
    }

    public void IncreaseQualityLevel()
    {
        _gameSettingsService.GraphicsSettings.IncreaseQualityLevel();
        UpdateValues();
    }

    public void DecreaseQualityLevel()
    {
        _gameSettingsService.GraphicsSettings.DecreaseQualityLevel();
        UpdateValues();
    }

    public void SwitchShowFPSState()
    {
        _gameSettingsService.GraphicsSettings.SwitchShowFPSState();
        UpdateValues();
    }

    /// <summary>
    /// Only 30, 60 and 300 have their own names; any other cap, such as -1 or 120, reads AUTO.
    /// </summary>
    public static string GetFPSName(int fps) => fps switch
    {
        30 => "30",
        60 => "60",
        300 => "UNLIMITED",
        _ => "AUTO",
    };

    /// <summary>
    /// Levels 0 to 2 are matched exactly; everything else, including 3, 7 or a negative level,
    /// reads High.
    /// </summary>
    public static string GetQualityNameByLevelIndex(int level) => level switch
    {
        0 => "VeryLow",
        1 => "Low",
        2 => "Medium",
        _ => "High",
    };
}
