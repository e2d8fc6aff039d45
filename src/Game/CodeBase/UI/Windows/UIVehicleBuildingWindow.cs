using Tarnwick.CodeBase.UI.Core;

namespace Tarnwick.CodeBase.UI.Windows;

/// <summary>The vehicle-building screen over the building scene.</summary>
public sealed class UIVehicleBuildingWindow : UIWindow
{
    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
    }
}
