namespace Tarnwick.Engine.Effects;

/// <summary>What brought two things together.</summary>
public enum InteractionKind
{
    /// <summary>A collision or a hit (contact or ray).</summary>
    Collision = 0,
}
