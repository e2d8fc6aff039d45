using System.Numerics;

namespace Tarnwick.Engine.Rendering.Particles;

/// <summary>
/// Overrides for <see cref="ParticleEmitter.Emit(in EmitParams, int)"/>: each value that is set replaces the
/// emitter's own for the particles emitted; the rest come from the emitter as usual.
/// </summary>
public struct EmitParams
{
    /// <summary>Start position (in the simulation space); replaces the shape's position.</summary>
    public Vector3? Position { get; set; }

    /// <summary>Start velocity; replaces the shape's direction and the start speed.</summary>
    public Vector3? Velocity { get; set; }

    /// <summary>Lifetime in seconds.</summary>
    public float? StartLifetime { get; set; }

    /// <summary>Size.</summary>
    public float? StartSize { get; set; }

    /// <summary>Rotation, degrees.</summary>
    public float? Rotation { get; set; }

    /// <summary>Colour.</summary>
    public Color? StartColor { get; set; }

    /// <summary>The seed of the particles' random choices, for repeatable effects.</summary>
    public uint? RandomSeed { get; set; }

    /// <summary>When a position is set, whether the shape's offset is still added to it.</summary>
    public bool ApplyShapeToPosition { get; set; }
}
