using Tarnwick.Engine.Core;

namespace Tarnwick.UI.NotPlaced;

/// <summary>Shows one panel of a set and hides the rest; its buttons call <see cref="SwitchActivePanel"/>.</summary>
public sealed class UIPanelSwitcher : Component
{
    // Editor data.
    internal List<UIPanel> _panels = [];

    public void SwitchActivePanel(UIPanel pressedPanel)
    {
        pressedPanel.Show();
        foreach (UIPanel panel in _panels)
            if (!ReferenceEquals(panel, pressedPanel)) panel.Hide();
    }
}
