using Tarnwick.CodeBase.UI.Core;

namespace Tarnwick.CodeBase.UI.Windows;

/// <summary>The player's in-play controls and readouts.</summary>
public sealed class UIPlayerWindow : UIWindow
{
    public override bool FreesCursor => false;

    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
    }
}
