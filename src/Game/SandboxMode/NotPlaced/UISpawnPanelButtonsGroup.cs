/*
 * Listens to the listed buttons while enabled and, on a click, lights the pressed one and unlights
 * the rest. Change the list only while disabled, so that each handler added is also removed.
 */
using Tarnwick.Engine.Core;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>A radio group: the button pressed last is the one highlighted.</summary>
public sealed class UISpawnPanelButtonsGroup : Component
{
    // Editor data.
    internal List<UIHighlightedButton> _buttons = [];

    protected override void OnEnable()
    {
        foreach (UIHighlightedButton b in _buttons) b.ButtonClicked += OnClicked;
    }

    protected override void OnDisable()
    {
        foreach (UIHighlightedButton b in _buttons) b.ButtonClicked -= OnClicked;
    }

    private void OnClicked(UIButton pressed)
    {
        foreach (UIHighlightedButton b in _buttons)
        {
            b.SetHighlighted(ReferenceEquals(b, pressed));
        }
    }
}
