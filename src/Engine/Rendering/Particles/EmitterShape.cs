namespace Tarnwick.Engine.Rendering.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From the emitter's position, in any direction.</summary>
    Point,
    /// <summary>From inside a sphere of the emitter's radius, outwards.</summary>
    Sphere,
    /// <summary>From inside the upper half (+Z side) of a sphere, outwards.</summary>
    Hemisphere,
    /// <summary>From a disc of the emitter's radius, within the cone angle around the object's +Z.</summary>
    Cone,
}
