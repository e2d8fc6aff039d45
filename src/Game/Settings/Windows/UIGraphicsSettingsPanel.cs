using Tarnwick.Engine.Application;
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.Settings.Windows;

/// <summary>The graphics category: frame-rate cap and quality level stepped by arrows, and the frame counter switch.</summary>
public sealed class UIGraphicsSettingsPanel : UISettingsCategoryPanel
{
    private App _app = null!;
    // Editor data.
    internal Label? _fpsCountText;
    internal Label? _qualityLevelText;
    // Shown while the chosen level's anti-aliasing waits for the next start; optional.
    internal Label? _antiAliasingRestartNote;
    // Lit while the frame counter is on; optional.
    internal UIHighlightedButton? _showFpsButton;

    public void Construct(App app) => _app = app;

    /// <summary>Shows the cap and the quality level in force in the engine now.</summary>
    public override void UpdateValues()
    {
        App app = _app;
        if (_fpsCountText is not null) _fpsCountText.Text = GetFPSName(app.TargetFrameRate);
        if (_qualityLevelText is not null) _qualityLevelText.Text = GetQualityNameByLevelIndex(app.QualityLevel);
        _antiAliasingRestartNote?.GameObject.SetActive(GameSettings.GraphicsSettings.AntiAliasingWaitsForRestart);
        if (_showFpsButton is null) return;
        _showFpsButton.SetHighlighted(GameSettings.GraphicsSettings.GetShowFPSState());
    }

    public void IncreaseTargetFPS() => Change(() => GameSettings.GraphicsSettings.IncreaseTargetFPS());

    public void DecreaseTargetFPS() => Change(() => GameSettings.GraphicsSettings.DecreaseTargetFPS());

    public void IncreaseQualityLevel() => Change(() => GameSettings.GraphicsSettings.IncreaseQualityLevel());

    public void DecreaseQualityLevel() => Change(() => GameSettings.GraphicsSettings.DecreaseQualityLevel());

    public void SwitchShowFPSState() => Change(() => GameSettings.GraphicsSettings.SwitchShowFPSState());

    public static string GetFPSName(int fps) => fps switch
    {
        30 => "30",
        60 => "60",
        300 => "UNLIMITED",
        _ => "AUTO",
    };

    public static string GetQualityNameByLevelIndex(int level) => level switch
    {
        0 => "Very low",
        1 => "Low",
        2 => "Medium",
        _ => "High",
    };
}
