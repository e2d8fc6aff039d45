using Tarnwick.UI;

namespace Tarnwick.SandboxMode.Hud;

/// <summary>How a tool panel's button mirrors one of its tool's yes-or-no states.</summary>
public static class UISandboxPanelHighlights
{
    public static void Mirror(UIHighlightedButton? button, bool state)
    {
        if (button is null) return;
        button.SetHighlighted(state);
    }
}
