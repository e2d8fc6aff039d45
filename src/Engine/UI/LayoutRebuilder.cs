namespace Tarnwick.Engine.UI;

/// <summary>
/// Runs layout over a rect tree: per axis (widths first, since wrapped text heights depend on them) content-size
/// fitters size their rects and layout groups place their children, top-down, with each item's sizes computed
/// bottom-up once per pass. A pass that moved something is followed by another (up to <see cref="MaxPasses"/>), so
/// sizes that depend on sizes set in the same pass settle at once. The UI system runs it over a canvas when
/// something under it changed (<see cref="RectTransform.SetLayoutDirty"/>); call
/// <see cref="ForceRebuildLayoutImmediate"/> to read final positions in the same frame. Main thread only.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>The most passes one rebuild runs while each still moves something.</summary>
    public const int MaxPasses = 3;

    private static int _stamp;

    [ThreadStatic]
    private static int _threadStamp;

    [ThreadStatic]
    private static bool _moved;

    /// <summary>Lays out <paramref name="root"/> and everything under it now; the root's own size changes only through its fitter.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        int saved = _threadStamp;
        bool savedMoved = _moved;
        try
        {
            for (int pass = 0; pass < MaxPasses; pass++)
            {
                _moved = false;
                for (int axis = 0; axis < 2; axis++)
                {
                    _threadStamp = Interlocked.Increment(ref _stamp);
                    LayoutAxis(root, axis);
                }
                if (!_moved) break;
            }
        }
        finally
        {
            _threadStamp = saved;
            _moved = savedMoved;
        }
        root.SyncChain();
        root.SyncChildren();
    }

    // A layout write changed a rect: the pass is run again to see whether what depends on it has settled.
    internal static void NoteMoved() => _moved = true;

    private static void LayoutAxis(RectTransform rt, int axis)
    {
        if (!rt.GameObject.ActiveInHierarchy) return;
        ContentSizeFitter? fitter = rt.SizeFitter;
        if (fitter is not null)
        {
            FitMode mode = fitter.Fit(axis);
            if (mode != FitMode.Unconstrained)
            {
                LayoutSizes s = GetSizes(rt, axis);
                rt.LayoutSetSize(axis, mode == FitMode.MinSize ? s.Min : s.Preferred);
            }
        }
        LayoutGroup? group = rt.LayoutGroup;
        if (group is not null)
        {
            group.GatherChildren();
            group.SetChildrenAlongAxis(axis);
        }
        IReadOnlyList<Core.Transform> children = rt.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform? child = children[i].GameObject.GetComponent<RectTransform>();
            if (child is not null) LayoutAxis(child, axis);
        }
    }

    /// <summary>The sizes of one rect along an axis as layout sees them: its group's or graphic's, overridden by its layout element.</summary>
    public static LayoutSizes GetSizes(RectTransform rt, int axis)
    {
        ArgumentNullException.ThrowIfNull(rt);
        if (_threadStamp != 0 && rt.LayoutStamp == _threadStamp) return axis == 0 ? rt.LayoutX : rt.LayoutY;
        LayoutSizes s = default;
        if (rt.LayoutGroup is { } group)
        {
            group.GatherChildren();
            s = group.CalculateAlongAxis(axis);
        }
        else if (rt.Graphic is { } graphic)
        {
            s = graphic.GetLayoutSizes(axis);
        }
        if (rt.LayoutElement is { } element) s = element.Apply(axis, s);
        if (_threadStamp != 0)
        {
            if (rt.LayoutStamp != _threadStamp)
            {
                rt.LayoutStamp = _threadStamp;
                rt.LayoutX = rt.LayoutY = default;
            }
            if (axis == 0) rt.LayoutX = s;
            else rt.LayoutY = s;
        }
        return s;
    }

    internal static void SetInsetAndSize(RectTransform child, int axis, float inset, float size) => child.LayoutSetEdge(axis, inset, size);
}
