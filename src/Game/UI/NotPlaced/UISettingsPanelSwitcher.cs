/*
 * Makes a tab's own activation the signal that closes the others: Activate turns its objects on
 * and raises PanelActivated, and the switcher answers by deactivating the remaining tabs. A click
 * and the opening of the first tab take this same path. Enabling subscribes to the tabs; disabling
 * unsubscribes and leaves them closed.
 */
using Tarnwick.Engine.Core;

namespace Tarnwick.UI.NotPlaced;

/// <summary>The tabs of a settings screen: one tab open at a time, the first when the screen appears.</summary>
public sealed class UISettingsPanelSwitcher : Component
{
    // Editor data.
    internal UISettingsPanel[] _uiSettingsPanels = [];

    protected override void OnEnable()
    {
        foreach (UISettingsPanel tab in _uiSettingsPanels)
        {
            tab.Listen();
            tab.Deactivate();
            tab.PanelActivated += OnPanelActivated;
        }
        // Comes after the loop, when the tabs are closed and listened to, so the first one opens
        // from a known state.
        if (_uiSettingsPanels.Length > 0) _uiSettingsPanels[0].Activate();
    }

    protected override void OnDisable()
    {
        foreach (UISettingsPanel tab in _uiSettingsPanels)
        {
            tab.StopListening();
            tab.Deactivate();
            tab.PanelActivated -= OnPanelActivated;
        }
    }

    /// <summary>
    /// Deactivate raises no event, so closing the other tabs does not lead back into this method.
    /// </summary>
    private void OnPanelActivated(UISettingsPanel active)
    {
        foreach (UISettingsPanel tab in _uiSettingsPanels)
            if (!ReferenceEquals(tab, active)) tab.Deactivate();
    }

    /// <summary>One tab: its button and what it shows.</summary>
    public sealed class UISettingsPanel
    {
        // Editor data.
        internal UIHighlightedButton? _panelButton;
        internal GameObject[] _panelObjects = [];

        public event Action<UISettingsPanel>? PanelActivated;

        public bool IsActive { get; private set; }

        public void Activate()
        {
            foreach (GameObject o in _panelObjects) o.SetActive(true);
            _panelButton?.Highlight();
            // Set before the event, so its handlers already see the tab as active.
            IsActive = true;
            PanelActivated?.Invoke(this);
        }

        public void Deactivate()
        {
            foreach (GameObject o in _panelObjects) o.SetActive(false);
            _panelButton?.Unhighlight();
            IsActive = false;
        }

        internal void Listen()
        {
            if (_panelButton is not null) _panelButton.ButtonClicked += OnClicked;
        }

        internal void StopListening()
        {
            if (_panelButton is not null) _panelButton.ButtonClicked -= OnClicked;
        }

        private void OnClicked(UIButton _) => Activate();
    }
}
