
namespace Tarnwick.UI.Windows;

/// <summary>Shown while a scene is prepared; the code that finishes the preparation closes it.</summary>
public sealed class UILoadingWindow : UIWindow
{
    // The loading window has no way out: the code that finishes the preparation closes it.
    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
    }

    // Nor does Escape reach the windows beneath while a scene is prepared.
    public override bool OnEscape() => true;
}
