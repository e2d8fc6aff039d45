namespace Tarnwick.Engine.Rendering;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum TextureFilter
{
    /// <summary>The nearest pixel (blocky).</summary>
    Point,
    /// <summary>Linear blend of the four nearest pixels.</summary>
    Bilinear,
}
