using Tarnwick.Analytics;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>Reports the sandbox window's buttons by the IDs of its map.</summary>
public sealed class SandboxWindowAnalytics : ButtonEventSender<UIButton>
{
    // Editor data: the observed buttons and what each reports.
    internal readonly Dictionary<UIButton, SandboxWindowButtonID> _sandboxWindowButtons = [];

    public void Construct(IAnalyticsService analyticsService) => SetAnalyticsService(analyticsService);

    protected override IEnumerable<(UIButton? Button, UIButton Value)> Buttons => _sandboxWindowButtons.Keys.Select(b => ((UIButton?)b, b));

    // A button the map does not know reports the spawner tool.
    protected override void Pressed(UIButton value) =>
        AnalyticsService?.SendSandboxWindowButtonPressed(_sandboxWindowButtons.GetValueOrDefault(value, SandboxWindowButtonID.SpawnerTool));
}
