namespace Tarnwick.Engine.Rendering;

/// <summary>The built-in shapes of <see cref="Primitives"/>.</summary>
public enum PrimitiveShape
{
    /// <summary>A cube of side 1.</summary>
    Cube,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A capsule along Y, diameter 1, height 2.</summary>
    Capsule,
    /// <summary>A cylinder along Y, diameter 1, height 2.</summary>
    Cylinder,
    /// <summary>A 10 × 10 plane facing +Y.</summary>
    Plane,
    /// <summary>A 1 × 1 quad facing −Z.</summary>
    Quad,
}
