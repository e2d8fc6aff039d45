/*
 * Writes the chosen behaviour into the spawner's SpawnParameters and keeps the buttons' highlights
 * in step with it. Construct has to come before the clicks, because without a spawner they are
 * ignored. The handlers are attached only while the component is enabled.
 */
using Tarnwick.Engine.Core;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.SandboxMode.SpawnPanel;

/// <summary>How new characters behave, calm or angry: one button each, the current one highlighted.</summary>
public sealed class UISpawnBehaviourSubPanel : Component
{
    // Editor data.
    internal List<KeyValuePair<UIHighlightedButton, SpawnBehaviour>> _buttons = [];

    private SpawnerTool? _spawner;
    public void Construct(SandboxController sandbox) => _spawner = sandbox.GetSandboxToolByType<SpawnerTool>();

    protected override void OnEnable()
    {
        foreach (KeyValuePair<UIHighlightedButton, SpawnBehaviour> pair in _buttons) pair.Key.ButtonClicked += OnClicked;
        // Read afresh at each enable, because the battle button of UISpawnPanel writes the same
        // parameter.
        if (_spawner is not null) ApplyHighligth(_spawner.SpawnParameters.SpawnBehaviour);
    }

    protected override void OnDisable()
    {
        foreach (KeyValuePair<UIHighlightedButton, SpawnBehaviour> pair in _buttons) pair.Key.ButtonClicked -= OnClicked;
    }

    private void OnClicked(UIButton button)
    {
        if (_spawner is null) return;
        foreach (KeyValuePair<UIHighlightedButton, SpawnBehaviour> pair in _buttons)
        {
            // The click brings only the button, so its behaviour is found by reference in the
            // list.
            if (!ReferenceEquals(pair.Key, button)) continue;
            _spawner.SpawnParameters.SpawnBehaviour = pair.Value;
            ApplyHighligth(pair.Value);
            return;
        }
    }

    private void ApplyHighligth(SpawnBehaviour behaviour)
    {
        // Passes over all buttons, so the former choice loses its highlight: for Calm, the Calm
        // button gets true and the Angry one false.
        foreach (KeyValuePair<UIHighlightedButton, SpawnBehaviour> pair in _buttons)
        {
            pair.Key.SetHighlighted(pair.Value == behaviour);
        }
    }
}
