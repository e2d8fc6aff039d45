namespace Tarnwick.Engine.Rendering.Particles;

/// <summary>Whether live particles stay where they were emitted or move with the emitter.</summary>
public enum ParticleSpace
{
    /// <summary>Particles live in the world; moving the emitter leaves them behind.</summary>
    World,
    /// <summary>Particles live in the emitter's space and move with it.</summary>
    Local,
}
