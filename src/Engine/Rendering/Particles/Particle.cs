using System.Numerics;

namespace Tarnwick.Engine.Rendering.Particles;

/// <summary>One live particle. Positions and velocities are in the emitter's simulation space.</summary>
public struct Particle
{
    /// <summary>Where the particle is.</summary>
    public Vector3 Position;

    /// <summary>Units per second.</summary>
    public Vector3 Velocity;

    /// <summary>The colour it was born with.</summary>
    public Color StartColor;

    /// <summary>The size it was born with (quad side in world units).</summary>
    public float StartSize;

    /// <summary>Rotation about the view direction, degrees.</summary>
    public float Rotation;

    /// <summary>Degrees per second about the view direction.</summary>
    public float AngularVelocity;

    /// <summary>How long it lives in total, seconds.</summary>
    public float StartLifetime;

    /// <summary>Seconds it has left.</summary>
    public float RemainingLifetime;

    /// <summary>The seed it was made from.</summary>
    public uint RandomSeed;

    /// <summary>How far through its life it is, 0..1.</summary>
    public readonly float Age01 => StartLifetime > 0f ? 1f - Math.Clamp(RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}
