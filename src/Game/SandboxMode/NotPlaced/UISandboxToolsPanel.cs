using Tarnwick.UI;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>
/// A panel that holds tool panels of its own and a button for each, and shows one at a time the way the sandbox
/// window does: shown, it starts on its first pair; a press of a button hides the current panel and shows that
/// button's one.
/// </summary>
public sealed class UISandboxToolsPanel : UIPanel
{
    // Editor data, in the order the buttons stand.
    internal readonly List<KeyValuePair<UIHighlightedButton, UIPanel>> _toolsPanels = [];

    private KeyValuePair<UIHighlightedButton, UIPanel>? _currentActivePanel;
    private readonly Action<UIButton> _onToolButton;

    public UISandboxToolsPanel() => _onToolButton = ToolPanelButtonClicked;

    /// <summary>The button and panel shown now; none before the first show.</summary>
    public KeyValuePair<UIHighlightedButton, UIPanel>? CurrentActivePanel => _currentActivePanel;

    public override void Show()
    {
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _toolsPanels) pair.Key.ButtonClicked += _onToolButton;
        if (_toolsPanels.Count > 0)
        {
            KeyValuePair<UIHighlightedButton, UIPanel> first = _toolsPanels[0];
            first.Key?.Highlight();
            first.Value?.Show();
            _currentActivePanel = first;
        }
        base.Show();
    }

    // The sub-panel last shown keeps its look: the next show starts on the first pair anyway.
    public override void Hide()
    {
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _toolsPanels) pair.Key.ButtonClicked -= _onToolButton;
        base.Hide();
    }

    private void ToolPanelButtonClicked(UIButton button)
    {
        if (_currentActivePanel is { } current)
        {
            current.Key?.Unhighlight();
            current.Value?.Hide();
        }
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _toolsPanels)
        {
            if (!ReferenceEquals(pair.Key, button)) continue;
            pair.Key.Highlight();
            pair.Value?.Show();
            _currentActivePanel = pair;
            return;
        }
    }
}
