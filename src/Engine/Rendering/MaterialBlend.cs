namespace Tarnwick.Engine.Rendering;

/// <summary>How a material's colour meets what is already on screen.</summary>
public enum MaterialBlend
{
    /// <summary>Solid: writes depth, ignores alpha.</summary>
    Opaque,
    /// <summary>Alpha-blended over the scene after every opaque draw, far to near, without writing depth (ghosts, glass, tints).</summary>
    Transparent,
    /// <summary>Added to the scene (glows, sparks); drawn with the transparent pass.</summary>
    Additive,
}
