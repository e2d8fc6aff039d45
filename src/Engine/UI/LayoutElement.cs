namespace Tarnwick.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads for this object; a negative value leaves that size to the object's
/// content. <see cref="IgnoreLayout"/> takes the object out of its parent's layout group.
/// </summary>
public sealed class LayoutElement : UIBehaviour
{
    private bool _ignoreLayout;
    private float _minWidth = -1f;
    private float _minHeight = -1f;
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _flexibleHeight = -1f;
    /// <summary>When set, the parent's layout group neither places nor counts this object.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => SetLayoutProperty(ref _ignoreLayout, value);
    }

    /// <summary>Minimum width, or negative for none.</summary>
    public float MinWidth
    {
        get => _minWidth;
        set => SetLayoutProperty(ref _minWidth, value);
    }

    /// <summary>Minimum height, or negative for none.</summary>
    public float MinHeight
    {
        get => _minHeight;
        set => SetLayoutProperty(ref _minHeight, value);
    }

    /// <summary>Preferred width, or negative for the content's.</summary>
    public float PreferredWidth
    {
        get => _preferredWidth;
        set => SetLayoutProperty(ref _preferredWidth, value);
    }

    /// <summary>Preferred height, or negative for the content's.</summary>
    public float PreferredHeight
    {
        get => _preferredHeight;
        set => SetLayoutProperty(ref _preferredHeight, value);
    }

    /// <summary>Share of extra width, or negative for the content's.</summary>
    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => SetLayoutProperty(ref _flexibleWidth, value);
    }

    /// <summary>Share of extra height, or negative for the content's.</summary>
    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => SetLayoutProperty(ref _flexibleHeight, value);
    }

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
