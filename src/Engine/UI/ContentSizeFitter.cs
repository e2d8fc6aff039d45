namespace Tarnwick.Engine.UI;

/// <summary>Sizes its own rect to its content (a layout group's or a text's sizes) during layout.</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;
    /// <summary>How the width follows the content.</summary>
    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => SetLayoutProperty(ref _horizontalFit, value);
    }

    /// <summary>How the height follows the content.</summary>
    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => SetLayoutProperty(ref _verticalFit, value);
    }

    internal FitMode Fit(int axis) => axis == 0 ? HorizontalFit : VerticalFit;
}
