using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. Anchors (0..1 of the parent's rect) say where the
/// corners follow the parent; <see cref="AnchoredPosition"/> places the <see cref="Pivot"/> relative to the anchor
/// reference point and <see cref="SizeDelta"/> is the size beyond the anchors' span. UI space has +x right and +y up.
/// The object's <see cref="Transform"/> carries the resulting local position (plus its own rotation about z and scale),
/// so world points of a screen-space canvas are screen pixels from the bottom-left corner. Writing the transform's
/// local position directly (a tween) moves the anchored position with it. Main thread only.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private Vector3 _writtenLocal;
    private Transform? _syncedParent;
    private RectTransform? _parentRect;
    private bool _hasWritten;

    internal Graphic? Graphic;
    internal LayoutGroup? LayoutGroup;
    internal ContentSizeFitter? SizeFitter;
    internal LayoutElement? LayoutElement;
    internal RectMask? Mask;
    internal CanvasGroup? Group;
    internal Canvas? Canvas;
    internal Selectable? Selectable;
    internal Outline? Outline;

    // Per-pass layout cache (see LayoutRebuilder).
    internal int LayoutStamp;
    internal LayoutSizes LayoutX, LayoutY;

    /// <summary>The parent's rect transform, or null at a UI root.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            Transform? parent = Transform.Parent;
            if (!ReferenceEquals(parent, _syncedParent))
            {
                _syncedParent = parent;
                _parentRect = parent?.GameObject.GetComponent<RectTransform>();
                // Reparenting that kept the world pose changed the local position: the anchored position follows it
                // under the new parent. Reparenting that kept the local values leaves the anchored position as it was.
                Vector3 local = Transform.LocalPosition;
                if (_hasWritten && local != _writtenLocal)
                {
                    _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
                    _writtenLocal = local;
                }
            }
            else if (_parentRect is not null && _parentRect.IsDestroyed)
            {
                _parentRect = null;
            }
            else if (_parentRect is null && parent is not null)
            {
                // A parent may gain its rect transform after the child first asked (the objects of a scene being
                // built wake later), so a missing one is looked for again.
                _parentRect = parent.GameObject.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    /// <summary>Lower-left anchor, as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor, as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point (as a fraction of this rect) that the anchored position places and that rotation and scale turn about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Where the pivot sits relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            PullExternalMove();
            return _anchoredPosition;
        }
        set
        {
            PullExternalMove();
            bool moved = _anchoredPosition != value;
            _anchoredPosition = value;
            WriteLocal();
            // A layout group places its children, so a child it placed is put back where the group wants it.
            if (moved && ParentRect?.LayoutGroup is not null) SetLayoutDirty();
        }
    }

    /// <summary>The size beyond the span between the anchors (equal to the size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size => ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>The local rotation about z in degrees (the transform's rotation).</summary>
    public float LocalRotationZ
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>Sets the size along one axis (0 x, 1 y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parent = ParentSize;
        if (axis == 0) _sizeDelta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        Changed();
    }

    /// <summary>Anchors this rect to one edge of its parent at <paramref name="inset"/> from it with <paramref name="size"/>.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        PullExternalMove();
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float anchor = end ? 1f : 0f;
        float pivot = axis == 0 ? _pivot.X : _pivot.Y;
        float position = end ? -inset - size * (1f - pivot) : inset + size * pivot;
        if (axis == 0)
        {
            _anchorMin.X = _anchorMax.X = anchor;
            _sizeDelta.X = size;
            _anchoredPosition.X = position;
        }
        else
        {
            _anchorMin.Y = _anchorMax.Y = anchor;
            _sizeDelta.Y = size;
            _anchoredPosition.Y = position;
        }
        Changed();
    }

    /// <summary>Stretches this rect over its parent's whole rect.</summary>
    public void StretchToParent()
    {
        PullExternalMove();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Changed();
    }

    /// <summary>
    /// The four corners in world space (screen pixels for a screen-space canvas): bottom-left, top-left, top-right,
    /// bottom-right. <paramref name="corners"/> needs room for four.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("GetWorldCorners needs a span of at least four corners.", nameof(corners));
        SyncChain();
        Rect r = Rect;
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The four world corners as a new array (see <see cref="GetWorldCorners(Span{Vector3})"/>).</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The screen-space bounding box of the world corners.</summary>
    public Rect GetScreenBounds()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Makes sure this rect's and its ancestors' local positions match their parents' current rects.</summary>
    public void SyncChain()
    {
        RectTransform? parent = ParentRect;
        parent?.SyncChain();
        PullExternalMove();
        WriteLocal();
    }

    // Layout writes fields only; the rebuilder syncs positions once at the end of its pass.
    internal void LayoutSetSize(int axis, float size)
    {
        PullExternalMove();
        Vector2 parent = ParentSize;
        Vector2 before = _sizeDelta;
        if (axis == 0) _sizeDelta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        if (before != _sizeDelta) LayoutRebuilder.NoteMoved();
    }

    // Measured from the parent's left (axis 0) or top (axis 1) edge, as layout groups place children.
    internal void LayoutSetEdge(int axis, float inset, float size)
    {
        PullExternalMove();
        Vector2 anchorMin = _anchorMin, anchorMax = _anchorMax, sizeDelta = _sizeDelta, anchored = _anchoredPosition;
        SetEdge(axis, inset, size);
        if (anchorMin != _anchorMin || anchorMax != _anchorMax || sizeDelta != _sizeDelta || anchored != _anchoredPosition)
            LayoutRebuilder.NoteMoved();
    }

    private void SetEdge(int axis, float inset, float size)
    {
        if (axis == 0)
        {
            _anchorMin.X = _anchorMax.X = 0f;
            _sizeDelta.X = size;
            _anchoredPosition.X = inset + size * _pivot.X;
        }
        else
        {
            _anchorMin.Y = _anchorMax.Y = 1f;
            _sizeDelta.Y = size;
            _anchoredPosition.Y = -inset - size * (1f - _pivot.Y);
        }
    }

    internal void Attach(UIBehaviour b)
    {
        switch (b)
        {
            case Graphic g: Graphic = g; break;
            case LayoutGroup l: LayoutGroup = l; break;
            case ContentSizeFitter f: SizeFitter = f; break;
            case LayoutElement e: LayoutElement = e; break;
            case RectMask m: Mask = m; break;
            case CanvasGroup c: Group = c; break;
            case Canvas c: Canvas = c; break;
            case Outline o: Outline = o; break;
        }
        if (b is Selectable s) Selectable = s;
        SetLayoutDirty();
    }

    internal void Detach(UIBehaviour b)
    {
        if (ReferenceEquals(Graphic, b)) Graphic = null;
        if (ReferenceEquals(LayoutGroup, b)) LayoutGroup = null;
        if (ReferenceEquals(SizeFitter, b)) SizeFitter = null;
        if (ReferenceEquals(LayoutElement, b)) LayoutElement = null;
        if (ReferenceEquals(Mask, b)) Mask = null;
        if (ReferenceEquals(Group, b)) Group = null;
        if (ReferenceEquals(Canvas, b)) Canvas = null;
        if (ReferenceEquals(Selectable, b)) Selectable = null;
        if (ReferenceEquals(Outline, b)) Outline = null;
        SetLayoutDirty();
    }

    // Something other than this rect (a tween, game code) moved the transform: the anchored position follows it.
    private void PullExternalMove()
    {
        _ = ParentRect;
        if (!_hasWritten) return;
        Vector3 local = Transform.LocalPosition;
        if (local == _writtenLocal) return;
        Vector2 moved = new(local.X - _writtenLocal.X, local.Y - _writtenLocal.Y);
        _anchoredPosition += moved;
        _writtenLocal = local;
    }

    internal void WriteLocal()
    {
        Vector2 reference = AnchorReference();
        Vector3 local = Transform.LocalPosition;
        var wanted = new Vector3(reference + _anchoredPosition, local.Z);
        if (wanted != local) Transform.LocalPosition = wanted;
        _writtenLocal = wanted;
        _hasWritten = true;
    }

    private Vector2 AnchorReference()
    {
        RectTransform? parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        Rect pr = parent.Rect;
        Vector2 min = pr.Min + _anchorMin * pr.Size;
        Vector2 max = pr.Min + _anchorMax * pr.Size;
        return min + (max - min) * _pivot;
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        PullExternalMove();
        field = value;
        Changed();
    }

    private void Changed()
    {
        WriteLocal();
        SyncChildren();
        SetLayoutDirty();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => SetLayoutDirty();

    /// <inheritdoc/>
    protected override void OnDisable() => SetLayoutDirty();

    internal override void OnTransformChildrenChanged() => SetLayoutDirty();

    /// <summary>
    /// Tells the canvas this rect is drawn on that its layout must be computed again (the UI system does it at its
    /// next layout). Widgets call it when something that decides sizes or places changes; a rect on no canvas yet
    /// needs nothing, since joining one lays that canvas out.
    /// </summary>
    public void SetLayoutDirty()
    {
        Canvas? root = RootCanvas();
        if (root is not null) root.LayoutDirty = true;
    }

    // Only what is drawn or hit changed (a group's alpha, a graphic switched on or off): no sizes move.
    internal void SetDrawDirty()
    {
        Canvas? root = RootCanvas();
        if (root is not null) root.DrawDirty = true;
    }

    // The outermost enabled canvas above this rect along its chain of rects.
    private Canvas? RootCanvas()
    {
        Canvas? root = null;
        for (RectTransform? r = this; r is not null; r = r.ParentRect)
        {
            if (r.Canvas is { } c) root = c;
        }
        return root;
    }

    // A size change moves the anchor references of the children.
    internal void SyncChildren()
    {
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform? child = children[i].GameObject.GetComponent<RectTransform>();
            if (child is null) continue;
            child.PullExternalMove();
            child.WriteLocal();
            child.SyncChildren();
        }
    }
}
