namespace Tarnwick.Engine.UI;

/// <summary>Sizes its own rect to its content (a layout group's or a text's sizes) during layout.</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    /// <summary>How the width follows the content.</summary>
    public FitMode HorizontalFit { get; set; }

    /// <summary>How the height follows the content.</summary>
    public FitMode VerticalFit { get; set; }

    internal FitMode Fit(int axis) => axis == 0 ? HorizontalFit : VerticalFit;
}
