/*
 * Maps five pause menu buttons to fixed event names and forwards the name given to Pressed to the
 * analytics service that Construct supplies.
 */
using Tarnwick.Analytics;
using Tarnwick.UI;

namespace Tarnwick.Menus.Pause;

/// <summary>Reports the pause menu's buttons.</summary>
public sealed class PauseMenuWindowAnalytics : ButtonEventSender<string>
{
    // Editor data.
    internal UIButton? _saveButton;
    internal UIButton? _loadButton;
    internal UIButton? _settingsButton;
    internal UIButton? _changeMapButton;
    internal UIButton? _mainMenuButton;

    public void Construct(IAnalyticsService analyticsService) => SetAnalyticsService(analyticsService);

    protected override IEnumerable<(UIButton? Button, string Value)> Buttons =>
        [(_saveButton, "Save"), (_loadButton, "Load"), (_settingsButton, "Settings"), (_changeMapButton, "ChangeMap"), (_mainMenuButton, "MainMenu")];

    /// <summary>
    /// Without an analytics service the press is dropped quietly instead of throwing.
    /// </summary>
    protected override void Pressed(string value) => AnalyticsService?.SendPauseMenuWindowButtonPressed(value);
}
