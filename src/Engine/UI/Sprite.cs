using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A region of a texture drawn by an <see cref="Image"/>, with the borders a sliced image keeps unstretched.
/// Rect and borders are in texture pixels (rect origin at the texture's top-left).
/// </summary>
public sealed class Sprite
{
    /// <summary>A sprite over <paramref name="rect"/> of <paramref name="texture"/>.</summary>
    public Sprite(UITexture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, RectOffset border = default)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    /// <summary>A sprite over the whole texture with the pivot in the middle and 100 pixels per unit.</summary>
    public static Sprite Create(UITexture texture, RectOffset border = default)
        => new(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f), 100f, border);

    /// <summary>The texture.</summary>
    public UITexture Texture { get; }

    /// <summary>The region, in pixels from the texture's top-left.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of the rect.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Borders (pixels) kept at their size by sliced drawing.</summary>
    public RectOffset Border { get; }

    /// <summary>An optional name for logs and tests.</summary>
    public string Name { get; init; } = "";
}
