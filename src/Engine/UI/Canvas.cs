using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The root of a screen-space UI tree, drawn over the world. A root canvas covers the screen: its rect is the screen
/// size divided by <see cref="ScaleFactor"/> and its world points are screen pixels (origin bottom-left, y up).
/// Canvases draw in <see cref="SortingOrder"/> (higher on top; ties in the order they were enabled); inside one,
/// sibling order is draw order. A canvas nested in another only groups its children. Main thread only.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    internal readonly List<UIDrawItem> Items = [];
    internal int EnableOrder;

    // Set by any change under this canvas that moves or sizes rects (see RectTransform.SetLayoutDirty); the UI
    // system lays the canvas out again only then, and gathers what it draws again after a layout or when only
    // that changed (DrawDirty), or when a mask it clips with has moved.
    internal bool LayoutDirty = true;
    internal bool DrawDirty = true;
    private readonly List<RectTransform> _masks = [];
    private readonly List<int> _maskVersions = [];

    /// <summary>Draw order among root canvases; higher draws on top and is hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>How the canvas scales with the screen.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layouts are designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 matches the reference width, 1 the height; values between blend them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit; set it for <see cref="CanvasScaleMode.ConstantPixelSize"/>, read it otherwise.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>True when no ancestor has a canvas.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The canvas's size in its own units.</summary>
    public Vector2 Size => RectTransform.Size;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        base.OnEnable();
        LayoutDirty = true;
        UI.Register(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        UI.Unregister(this);
        base.OnDisable();
    }

    internal void ClearMasks()
    {
        _masks.Clear();
        _maskVersions.Clear();
    }

    internal void NoteMask(RectTransform mask)
    {
        _masks.Add(mask);
        _maskVersions.Add(mask.Transform.WorldVersion);
    }

    // The clip rects gathered with the draw items are the masks' screen bounds at that time.
    internal bool MasksMoved()
    {
        for (int i = 0; i < _masks.Count; i++)
        {
            RectTransform mask = _masks[i];
            if (mask.IsDestroyed || mask.Transform.WorldVersion != _maskVersions[i]) return true;
        }
        return false;
    }

    /// <summary>The scale factor for a screen of <paramref name="screen"/> pixels under the current settings.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        float logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
        float logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    // Makes the root rect cover the screen; world units become pixels. A screen canvas ignores where its parent
    // is (a HUD inside a moving player template): its world pose is always the screen's.
    internal void FitScreen(Vector2 screen)
    {
        float scale = ComputeScaleFactor(screen);
        if (scale <= 0f || !float.IsFinite(scale)) scale = 1f;
        ScaleFactor = scale;
        RectTransform rt = RectTransform;
        Core.Transform t = rt.Transform;
        Core.Transform? parent = t.Parent;
        Vector3 centre = new(screen * 0.5f, 0f);
        Vector3 localScale = new(scale, scale, 1f);
        Vector3 localCentre = centre;
        // Only write what changed: every write re-dirties the world poses of the whole tree.
        if (parent is null)
        {
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        }
        else
        {
            Vector3 lossy = parent.LossyScale;
            localScale = new Vector3(Divide(scale, lossy.X), Divide(scale, lossy.Y), Divide(1f, lossy.Z));
            Quaternion localRotation = Quaternion.Inverse(parent.Rotation);
            if (!Near(t.LocalRotation, localRotation)) t.LocalRotation = localRotation;
            localCentre = parent.InverseTransformPoint(centre);
            if (MathF.Abs(t.LocalPosition.Z - localCentre.Z) > 1e-4f) t.LocalPosition = t.LocalPosition with { Z = localCentre.Z };
        }
        if (t.LocalScale != localScale) t.LocalScale = localScale;
        var size = screen / scale;
        if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
        if (rt.AnchorMax != Vector2.Zero) rt.AnchorMax = Vector2.Zero;
        if (rt.Pivot != new Vector2(0.5f)) rt.Pivot = new Vector2(0.5f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var anchored = new Vector2(localCentre.X, localCentre.Y);
        if (Vector2.DistanceSquared(rt.AnchoredPosition, anchored) > 1e-8f) rt.AnchoredPosition = anchored;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) > 1e-12f ? a / b : a;

    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.999999f;
}
