
namespace Tarnwick.UI.Windows;

/// <summary>Fades the new scene in.</summary>
public sealed class UIUnfadeWindow : UIWindow
{
    public override bool FreesCursor => false;

    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
    }
}
