namespace Tarnwick.Engine.UI;

/// <summary>How a <see cref="ContentSizeFitter"/> sizes its rect along one axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the size alone.</summary>
    Unconstrained,
    /// <summary>Uses the content's minimum size.</summary>
    MinSize,
    /// <summary>Uses the content's preferred size.</summary>
    PreferredSize,
}
