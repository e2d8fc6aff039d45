using Tarnwick.CodeBase.UI.Core;

namespace Tarnwick.CodeBase.UI.Windows;

/// <summary>The sandbox's main button bar over the play view.</summary>
public sealed class UISandboxMainButtonsWindow : UIWindow
{
    public override bool FreesCursor => false;

    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
    }
}
