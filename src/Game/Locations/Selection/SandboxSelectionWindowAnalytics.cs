/*
 * Pairs four buttons with the strings sent to analytics for them; Construct hands over the service
 * and Pressed forwards the string.
 */
using Tarnwick.Analytics;
using Tarnwick.UI;

namespace Tarnwick.Locations.Selection;

/// <summary>Reports the sandbox selection window's buttons.</summary>
public sealed class SandboxSelectionWindowAnalytics : ButtonEventSender<string>
{
    // Editor data.
    internal UIButton? _basicMapsButton;
    internal UIButton? _workshopMapsButton;
    internal UIButton? _mapSavesButton;
    internal UIButton? _goToWorkshopButton;

    public void Construct(IAnalyticsService analyticsService) => SetAnalyticsService(analyticsService);

    /// <summary>
    /// These strings are the reported values, so renaming one changes the recorded event. A button
    /// that is not assigned stays in the list as null.
    /// </summary>
    protected override IEnumerable<(UIButton? Button, string Value)> Buttons =>
        [(_basicMapsButton, "Basic"), (_workshopMapsButton, "Workshop"), (_mapSavesButton, "Saves"), (_goToWorkshopButton, "GoToWorkshop")];

    protected override void Pressed(string value) => AnalyticsService?.SendSandboxSelectionWindowButtonPressed(value);
}
