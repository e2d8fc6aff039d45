/*
 * Arranges children along one main axis, which the subclass picks through IsVertical, and treats
 * the other axis as across. CalculateAlongAxis sums child sizes along the main axis and takes the
 * largest across it. SetChildrenAlongAxis uses those totals to share out the real size, then walks
 * the children placing each in its slot. Both read children through GetChildSizes, so measuring
 * and placing apply the same control and expand settings.
 */
namespace Tarnwick.Engine.UI;

/// <summary>Lays its children out in one row or one column.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    /// <summary>
    /// By default the group sizes its children on both axes and does not force them to expand.
    /// </summary>
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _childForceExpandWidth;
    private bool _childForceExpandHeight;
    private bool _reverseArrangement;
    /// <summary>Space between neighbouring children.</summary>
    public float Spacing
    {
        get => _spacing;
        set => SetLayoutProperty(ref _spacing, value);
    }

    /// <summary>Whether the group sets its children's widths (from their sizes) or leaves them.</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => SetLayoutProperty(ref _childControlWidth, value);
    }

    /// <summary>Whether the group sets its children's heights (from their sizes) or leaves them.</summary>
    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => SetLayoutProperty(ref _childControlHeight, value);
    }

    /// <summary>Whether children share spare width as if each were flexible.</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => SetLayoutProperty(ref _childForceExpandWidth, value);
    }

    /// <summary>Whether children share spare height as if each were flexible.</summary>
    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => SetLayoutProperty(ref _childForceExpandHeight, value);
    }

    /// <summary>Places the last child first.</summary>
    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => SetLayoutProperty(ref _reverseArrangement, value);
    }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    /// <inheritdoc/>
    protected internal override LayoutSizes CalculateAlongAxis(int axis)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // True when the axis runs across the arrangement: the horizontal axis of a column or the
        // vertical axis of a row.
        bool across = IsVertical ^ (axis == 1);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        List<RectTransform> children = LayoutChildren;
        for (int i = 0; i < children.Count; i++)
        {
            LayoutSizes s = GetChildSizes(children[i], axis);
            if (across)
            {
                // Padding is added per child because the result is the largest child, not a sum.
                totalMin = MathF.Max(s.Min + padding, totalMin);
                totalPreferred = MathF.Max(s.Preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(s.Flexible, totalFlexible);
            }
            else
            {
                totalMin += s.Min + Spacing;
                totalPreferred += s.Preferred + Spacing;
                totalFlexible += s.Flexible;
            }
        }
        if (!across && children.Count > 0)
        {
            // The loop added a spacing after the last child too. Children of 50 and 70 with
            // spacing 10 and padding 8 total 138.
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        return new LayoutSizes(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    /// <inheritdoc/>
    protected internal override void SetChildrenAlongAxis(int axis)
    {
        float size = axis == 0 ? Size.X : Size.Y;
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool across = IsVertical ^ (axis == 1);
        List<RectTransform> children = LayoutChildren;
        float alignment = AlignmentOnAxis(axis);
        if (across)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < children.Count; i++)
            {
                RectTransform child = children[i];
                LayoutSizes s = GetChildSizes(child, axis);
                // A flexible child fills the inner size, and another stops at its preferred size.
                // With inner 200, minimum 50 and preferred 120, the results are 200 and 120. Below
                // its minimum a child keeps the minimum and overflows. Math.Clamp throws if its
                // bounds are reversed, hence the MathF.Max on the flexible one.
                float required = Math.Clamp(inner, s.Min, s.Flexible > 0f ? MathF.Max(size, s.Min) : s.Preferred);
                float start = StartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    // The child keeps its own size and is shifted within the slot: a slot of 200,
                    // an own size of 80 and an alignment of 0.5 move it by 60.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }

        LayoutSizes total = CalculateAlongAxis(axis);
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0f;
        float surplus = size - total.Preferred;
        if (surplus > 0f)
        {
            // Without flexible children the spare space goes around the whole block. Padding is
            // removed because the total includes it, while StartOffset is given the content size
            // alone.
            if (total.Flexible == 0f) pos = StartOffset(axis, total.Preferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexibleMultiplier = surplus / total.Flexible;
        }
        float minMaxLerp = 0f;
        // How far every child moves from minimum to preferred: totals of 100 and 300 in a size of
        // 150 give 0.25. The check avoids dividing by zero when the totals match.
        if (total.Min != total.Preferred) minMaxLerp = Math.Clamp((size - total.Min) / (total.Preferred - total.Min), 0f, 1f);

        for (int n = 0; n < children.Count; n++)
        {
            RectTransform child = children[ReverseArrangement ? children.Count - 1 - n : n];
            LayoutSizes s = GetChildSizes(child, axis);
            // At most one of the two terms beyond the minimum is partial: flexible growth is zero
            // unless the size exceeds the preferred total, and by then the blend has reached
            // preferred.
            float childSize = s.Min + (s.Preferred - s.Min) * minMaxLerp + s.Flexible * flexibleMultiplier;
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the slot, not the child's own size, so an uncontrolled child larger than
            // its slot can overlap the next one.
            pos += childSize + Spacing;
        }
    }

    private LayoutSizes GetChildSizes(RectTransform child, int axis)
    {
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        LayoutSizes s;
        if (control)
        {
            s = ChildSizes(child, axis);
        }
        else
        {
            float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            // An uncontrolled child can't be resized, so its current size serves as both minimum
            // and preferred.
            s = new LayoutSizes(own, own, 0f);
        }
        // Raises flexibility to at least 1, so a child with 0 gets a share while one with 3 keeps
        // its larger share.
        if (expand) s.Flexible = MathF.Max(s.Flexible, 1f);
        return s;
    }
}
