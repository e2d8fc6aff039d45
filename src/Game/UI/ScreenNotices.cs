using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Tasks;
using Tarnwick.UI.Windows;

namespace Tarnwick.UI;

/// <summary>The notice line as a window of its own, drawn above the menus, so it shows over any screen.</summary>
public sealed class ScreenNotices(IUIService uiService, Log log) : IScreenNotices
{
    /// <summary>The line shown last, for the log and for tests; null before the first.</summary>
    public string? Last { get; private set; }

    public void Show(string text)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        Last = text;
        log.Debug("[NOTICE] " + text);
        uiService.OpenWindow<UINoticeWindow>([text]).Forget(log);
    }
}
