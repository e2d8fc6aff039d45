/*
 * Shows and flips the advanced gore setting. The panel keeps no copy of the state: each refresh
 * reads it from GameSettingsService, so Construct must run before Show or a switch.
 */
using Tarnwick.CodeBase.Infrastructure.Services.GameSettingsService;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.CodeBase.UI.Settings;

/// <summary>The gore category: the advanced gore switch, shown as YES or NO.</summary>
public sealed class UIGoreSettingsPanel : UIPanel
{
    // Editor data.
    internal Label? _advancedGoreState;

    private GameSettingsService _gameSettingsService = null!;

    public void Construct(GameSettingsService gameSettingsService) => _gameSettingsService = gameSettingsService;

    public override void Show()
    {
        base.Show();
        UpdateValues();
    }

    public void UpdateValues()
    {
        if (_advancedGoreState is not null) _advancedGoreState.Text = GetAdvancedGoreState();
    }

    public void SwitchAdvancedGoreState()
    {
        // The setting is flipped first so that the refresh below reads the new state.
        _gameSettingsService.GoreSettings.SwitchAdvancedGoreState();
        UpdateValues();
    }

    public string GetAdvancedGoreState() => _gameSettingsService.GoreSettings.GetAdvancedGoreState() ? "YES" : "NO";
}
