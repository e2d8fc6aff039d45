using Tarnwick.Engine.UI;

namespace Tarnwick.Settings.Windows;

/// <summary>The gore category: the advanced gore switch, shown as YES or NO.</summary>
public sealed class UIGoreSettingsPanel : UISettingsCategoryPanel
{
    // Editor data.
    internal Label? _advancedGoreState;

    public override void UpdateValues()
    {
        if (_advancedGoreState is not null) _advancedGoreState.Text = GetAdvancedGoreState();
    }

    public void SwitchAdvancedGoreState() => Change(() => GameSettings.GoreSettings.SwitchAdvancedGoreState());

    public string GetAdvancedGoreState() => GameSettings.GoreSettings.GetAdvancedGoreState() ? "YES" : "NO";
}
