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
        UI.Register(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        UI.Unregister(this);
        base.OnDisable();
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

    // Makes the root rect cover the screen; world units become pixels.
    internal void FitScreen(Vector2 screen)
    {
        float scale = ComputeScaleFactor(screen);
        if (scale <= 0f || !float.IsFinite(scale)) scale = 1f;
        ScaleFactor = scale;
        RectTransform rt = RectTransform;
        // Only write what changed: every write re-dirties the world poses of the whole tree.
        var localScale = new Vector3(scale, scale, 1f);
        if (rt.Transform.LocalScale != localScale) rt.Transform.LocalScale = localScale;
        if (rt.Transform.LocalRotation != Quaternion.Identity) rt.Transform.LocalRotation = Quaternion.Identity;
        var size = screen / scale;
        if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
        if (rt.AnchorMax != Vector2.Zero) rt.AnchorMax = Vector2.Zero;
        if (rt.Pivot != new Vector2(0.5f)) rt.Pivot = new Vector2(0.5f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.AnchoredPosition != screen * 0.5f) rt.AnchoredPosition = screen * 0.5f;
    }
}
