namespace Tarnwick.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads for this object; a negative value leaves that size to the object's
/// content. <see cref="IgnoreLayout"/> takes the object out of its parent's layout group.
/// </summary>
public sealed class LayoutElement : UIBehaviour
{
    /// <summary>When set, the parent's layout group neither places nor counts this object.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Minimum width, or negative for none.</summary>
    public float MinWidth { get; set; } = -1f;

    /// <summary>Minimum height, or negative for none.</summary>
    public float MinHeight { get; set; } = -1f;

    /// <summary>Preferred width, or negative for the content's.</summary>
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>Preferred height, or negative for the content's.</summary>
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of extra width, or negative for the content's.</summary>
    public float FlexibleWidth { get; set; } = -1f;

    /// <summary>Share of extra height, or negative for the content's.</summary>
    public float FlexibleHeight { get; set; } = -1f;

    internal LayoutSizes Apply(int axis, LayoutSizes sizes)
    {
        float min = axis == 0 ? MinWidth : MinHeight;
        float preferred = axis == 0 ? PreferredWidth : PreferredHeight;
        float flexible = axis == 0 ? FlexibleWidth : FlexibleHeight;
        if (min >= 0f) sizes.Min = min;
        if (preferred >= 0f) sizes.Preferred = preferred;
        if (flexible >= 0f) sizes.Flexible = flexible;
        sizes.Preferred = MathF.Max(sizes.Preferred, sizes.Min);
        return sizes;
    }
}
