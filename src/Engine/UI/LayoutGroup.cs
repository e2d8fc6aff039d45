using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Base of the components that place their children. Layout runs every frame before events and again after the
/// components' LateUpdate, and at once through <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// Inactive children and children whose <see cref="LayoutElement.IgnoreLayout"/> is set are left alone.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private readonly List<RectTransform> _children = [];

    /// <summary>Space kept free inside the rect's edges.</summary>
    public RectOffset Padding
    {
        get => _padding;
        set => SetLayoutProperty(ref _padding, value);
    }

    /// <summary>Where the children sit when they do not fill the rect.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => SetLayoutProperty(ref _childAlignment, value);
    }

    /// <summary>The children that take part, in sibling order (valid during a layout call).</summary>
    protected List<RectTransform> LayoutChildren => _children;

    internal void GatherChildren()
    {
        _children.Clear();
        IReadOnlyList<Core.Transform> kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            Core.GameObject go = kids[i].GameObject;
            if (!go.ActiveInHierarchy) continue;
            RectTransform? rt = go.GetComponent<RectTransform>();
            if (rt is null) continue;
            if (rt.LayoutElement is { IgnoreLayout: true }) continue;
            _children.Add(rt);
        }
    }

    /// <summary>The group's own sizes along <paramref name="axis"/> (0 x, 1 y), from its children.</summary>
    protected internal abstract LayoutSizes CalculateAlongAxis(int axis);

    /// <summary>Places and sizes the children along <paramref name="axis"/>.</summary>
    protected internal abstract void SetChildrenAlongAxis(int axis);

    /// <summary>The fraction (0 start, 1 end) at which content aligns along <paramref name="axis"/>.</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Where content needing <paramref name="requiredSpaceWithoutPadding"/> starts along an axis.</summary>
    protected float StartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        float surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis, measured from the left or the top edge, with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
        => LayoutRebuilder.SetInsetAndSize(child, axis, position, size);

    /// <summary>Places a child along an axis, measured from the left or the top edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position)
        => LayoutRebuilder.SetInsetAndSize(child, axis, position, axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y);

    /// <summary>A child's sizes along an axis, as layout sees them.</summary>
    protected static LayoutSizes ChildSizes(RectTransform child, int axis) => LayoutRebuilder.GetSizes(child, axis);

    /// <summary>The size of the group's rect.</summary>
    protected Vector2 Size => RectTransform.Size;
}
