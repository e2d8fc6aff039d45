
namespace Tarnwick.UI.Windows;

/// <summary>The developer tray of sent analytics events; in test builds it stays open for the whole run.</summary>
public sealed class UIEventsTrayWindow : UIWindow
{
    public override bool FreesCursor => false;

    // The tray stays for the whole run of a test build.
    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
    }
}
