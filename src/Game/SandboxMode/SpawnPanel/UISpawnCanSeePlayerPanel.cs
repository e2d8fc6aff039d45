/*
 * Flips CanSeePlayer in the spawner's SpawnParameters at each click and shows the stored value as
 * the button's highlight. Construct supplies the spawner; until then clicks and the look are left
 * alone.
 */
using Tarnwick.Analytics;
using Tarnwick.Engine.Core;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.SandboxMode.SpawnPanel;

/// <summary>The switch for whether new characters notice the player; highlighted while they do.</summary>
public sealed class UISpawnCanSeePlayerPanel : Component
{
    // Editor data.
    internal UIHighlightedButton _switch = null!;

    private SpawnerTool? _spawner;
    private IAnalyticsService? _analytics;

    public void Construct(SandboxController sandbox, IAnalyticsService analytics)
    {
        _spawner = sandbox.GetSandboxToolByType<SpawnerTool>();
        _analytics = analytics;
    }

    protected override void OnEnable()
    {
        _switch.ButtonClicked += OnClicked;
        // The parameter lives in the spawner, so the look is taken from there whenever the
        // component is enabled.
        ApplyStatus();
    }

    protected override void OnDisable() => _switch.ButtonClicked -= OnClicked;

    private void OnClicked(UIButton _)
    {
        if (_spawner is null) return;
        _spawner.SpawnParameters.CanSeePlayer = !_spawner.SpawnParameters.CanSeePlayer;
        _analytics?.SendSandboxCanSeePlayerButtonPressedEvent();
        // Runs after the flip, so a value that went from false to true lights the switch.
        ApplyStatus();
    }

    private void ApplyStatus()
    {
        if (_spawner is null) return;
        _switch.SetHighlighted(_spawner.SpawnParameters.CanSeePlayer);
    }
}
