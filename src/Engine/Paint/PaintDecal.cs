using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Paint;

/// <summary>
/// A mark to paint into a surface's texture: a stamp (its alpha shapes the mark; none paints a soft round dot)
/// tinted with <see cref="Color"/>, <see cref="Width"/> × <see cref="Height"/> metres on the surface.
/// </summary>
public sealed class PaintDecal(string name)
{
    /// <summary>The decal's name.</summary>
    public string Name { get; } = name;

    /// <summary>The stamp; its alpha times <see cref="Color"/>'s decides the mark. Null paints a soft round dot.</summary>
    public Texture2D? Stamp { get; set; }

    /// <summary>The paint's colour; its alpha is the paint's strength.</summary>
    public Color Color { get; set; } = new(0.45f, 0f, 0f);

    /// <summary>Width on the surface (metres), along the stamp's rotation's right axis.</summary>
    public float Width { get; set; } = 0.2f;

    /// <summary>Height on the surface (metres), along the stamp's rotation's up axis.</summary>
    public float Height { get; set; } = 0.2f;

    /// <summary>How much the stamp's size varies from stamp to stamp (0..1, picked with the stamp's seed).</summary>
    public float SizeVariation { get; set; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
