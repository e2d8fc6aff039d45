using Tarnwick.Engine.Core;

namespace Tarnwick.UI.NotPlaced;

/// <summary>Passes a toolbox tab change on to whatever the template wired to it.</summary>
public sealed class UISandboxWidgetReactor : Component
{
    // Editor data.
    internal UISandboxWidget? _uiSandboxWidget;
    internal Action? _toolPanelChanged;

    public void OnToolboxPanelChanged(UISandboxWidget.ToolboxPanel panel) => _toolPanelChanged?.Invoke();
}
