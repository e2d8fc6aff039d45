using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>What a graphic needs to draw itself: the painter, its local-to-screen matrix and its inherited alpha.</summary>
public readonly struct UIDrawContext
{
    internal UIDrawContext(IUIPainter painter, Matrix4x4 localToScreen, float alpha)
    {
        Painter = painter;
        LocalToScreen = localToScreen;
        Alpha = alpha;
    }

    /// <summary>The painter.</summary>
    public IUIPainter Painter { get; }

    /// <summary>Local (rect) units to screen pixels.</summary>
    public Matrix4x4 LocalToScreen { get; }

    /// <summary>The product of the canvas groups' alphas above the graphic.</summary>
    public float Alpha { get; }

    /// <summary>A local point in screen pixels.</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        Vector3 p = Vector3.Transform(new Vector3(local, 0f), LocalToScreen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>True when local axes map to screen axes without rotation (rects stay rects).</summary>
    public bool IsAxisAligned => MathF.Abs(LocalToScreen.M12) < 1e-4f && MathF.Abs(LocalToScreen.M21) < 1e-4f && LocalToScreen.M11 > 0f && LocalToScreen.M22 > 0f;

    /// <summary>Pixels per local unit (horizontal).</summary>
    public float Scale => new Vector2(LocalToScreen.M11, LocalToScreen.M12).Length();

    /// <summary>A local rect as a screen rect (valid when <see cref="IsAxisAligned"/>).</summary>
    public Rect ToScreen(Rect local) => Rect.FromMinMax(ToScreen(local.Min), ToScreen(local.Max));
}
