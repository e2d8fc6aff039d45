using Tarnwick.UI;

namespace Tarnwick.Settings.Windows;

/// <summary>
/// A category of the settings screen: it shows the values in force whenever it is shown and after each change it
/// makes; the settings objects apply and store the changes themselves.
/// </summary>
public abstract class UISettingsCategoryPanel : UIPanel
{
    protected GameSettingsService GameSettings { get; private set; } = null!;

    public void Construct(GameSettingsService gameSettingsService) => GameSettings = gameSettingsService;

    public override void Show()
    {
        base.Show();
        UpdateValues();
    }

    /// <summary>Shows the current values.</summary>
    public abstract void UpdateValues();

    // Makes a change through the settings and shows the values it left.
    protected void Change(Action change)
    {
        change();
        UpdateValues();
    }
}
