using Tarnwick.CodeBase.UI.Core;

namespace Tarnwick.CodeBase.UI.Windows;

/// <summary>Shown while a scene is prepared; the code that finishes the preparation closes it.</summary>
public sealed class UILoadingWindow : UIWindow
{
}
