/*
 * Turns a click on a team button into a write to the spawner tool's SpawnParameters, an analytics
 * event and a new highlight. The buttons are listened to between OnEnable and OnDisable, and
 * clicks are ignored until Construct has supplied the spawner.
 */
using Tarnwick.Analytics;
using Tarnwick.Engine.Core;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.SandboxMode.SpawnPanel;

/// <summary>The team new characters join: one button per team, the current one highlighted.</summary>
public sealed class UISpawnTeamSubPanel : Component
{
    // Editor data.
    internal List<KeyValuePair<UIHighlightedButton, SpawnTeam>> _buttons = [];

    private SpawnerTool? _spawner;
    private IAnalyticsService? _analytics;

    public void Construct(SandboxController sandbox, IAnalyticsService analytics)
    {
        _spawner = sandbox.GetSandboxToolByType<SpawnerTool>();
        _analytics = analytics;
    }

    protected override void OnEnable()
    {
        foreach (KeyValuePair<UIHighlightedButton, SpawnTeam> pair in _buttons) pair.Key.ButtonClicked += OnClicked;
        // Reads the team back from the tool, which holds the choice. Construct doesn't refresh the
        // highlight, so it has to run before enabling for this to take effect.
        if (_spawner is not null) ApplyHighligth(_spawner.SpawnParameters.SpawnTeam);
    }

    protected override void OnDisable()
    {
        foreach (KeyValuePair<UIHighlightedButton, SpawnTeam> pair in _buttons) pair.Key.ButtonClicked -= OnClicked;
    }

    private void OnClicked(UIButton button)
    {
        if (_spawner is null) return;
        foreach (KeyValuePair<UIHighlightedButton, SpawnTeam> pair in _buttons)
        {
            // The event carries just the button, so its team is found by reference; the first
            // matching pair wins.
            if (!ReferenceEquals(pair.Key, button)) continue;
            _spawner.SpawnParameters.SpawnTeam = pair.Value;
            _analytics?.SendSandboxChangeTeamButtonPressedEvent(pair.Value.ToString());
            ApplyHighligth(pair.Value);
            return;
        }
    }

    private void ApplyHighligth(SpawnTeam team)
    {
        foreach (KeyValuePair<UIHighlightedButton, SpawnTeam> pair in _buttons)
        {
            // Writing false to the non-matching buttons is what clears the previous highlight.
            pair.Key.SetHighlighted(pair.Value == team);
        }
    }
}
