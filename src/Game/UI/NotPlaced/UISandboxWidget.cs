/*
 * Show opens the first tab and subscribes to the tabs; Hide closes them and undoes the
 * subscriptions. In between, a click travels from a tab's engine button through OnClicked and the
 * Pressed event to OnPanelPressed, which hides the other tabs and shows the pressed one. Call Show
 * and Hide in pairs, since a second Show without a Hide would subscribe the same handlers again.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.UI.NotPlaced;

/// <summary>The sandbox toolbox: tabs along the top, one toolbox panel shown at a time, the first when it opens.</summary>
public sealed class UISandboxWidget : Component
{
    // Editor data.
    internal GameObject? _toolsButtonsRoot;
    internal ToolboxPanel[] _toolboxPanels = [];
    internal GameObject? _closeSandboxModeButton;

    /// <summary>
    /// Null before the first Show, after Hide, and while the widget is shown with no tabs.
    /// </summary>
    private ToolboxPanel? _curentPanel;

    public ToolboxPanel? CurentPanel => _curentPanel;

    public void Show()
    {
        GameObject.SetActive(true);
        _toolsButtonsRoot?.SetActive(true);
        if (_toolboxPanels.Length > 0)
        {
            _toolboxPanels[0].Show();
            _curentPanel = _toolboxPanels[0];
        }
        foreach (ToolboxPanel panel in _toolboxPanels)
        {
            panel.Listen();
            panel.Pressed += OnPanelPressed;
        }
        _closeSandboxModeButton?.SetActive(true);
    }

    public void Hide()
    {
        _toolsButtonsRoot?.SetActive(false);
        foreach (ToolboxPanel panel in _toolboxPanels)
        {
            panel.Hide();
            panel.StopListening();
            panel.Pressed -= OnPanelPressed;
        }
        _curentPanel = null;
        GameObject.SetActive(false);
    }

    private void OnPanelPressed(ToolboxPanel pressed)
    {
        foreach (ToolboxPanel panel in _toolboxPanels)
        {
            if (!ReferenceEquals(panel, pressed))
            {
                // Runs for tabs that are already hidden too: with three tabs and the first open,
                // pressing the third hides the first, hides the second again and shows the third.
                panel.Hide();
                continue;
            }
            // A press on the open tab leaves it as it is.
            if (ReferenceEquals(_curentPanel, panel)) continue;
            panel.Show();
            _curentPanel = panel;
        }
    }

    /// <summary>One tab of the toolbox: its button, its panel and what it shows and hides.</summary>
    public sealed class ToolboxPanel
    {
        // Editor data.
        internal Button? _button;
        internal UIPanel? _panel;
        internal GameObject[] _activeObjects = [];
        internal GameObject[] _hideObjects = [];

        public event Action<ToolboxPanel>? Pressed;

        public Button? Button => _button;

        public UIPanel? UIPanel => _panel;

        public void Show()
        {
            _panel?.Show();
            foreach (GameObject o in _activeObjects) o.SetActive(true);
            foreach (GameObject o in _hideObjects) o.SetActive(false);
        }

        /// <summary>
        /// The mirror of Show: objects the tab hides while open are switched on, even if the tab
        /// was not open before.
        /// </summary>
        public void Hide()
        {
            _panel?.Hide();
            foreach (GameObject o in _activeObjects) o.SetActive(false);
            foreach (GameObject o in _hideObjects) o.SetActive(true);
        }

        internal void Listen() => _button?.OnClick.AddListener(OnClicked);

        internal void StopListening() => _button?.OnClick.RemoveListener(OnClicked);

        private void OnClicked() => Pressed?.Invoke(this);
    }
}
