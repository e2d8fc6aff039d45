namespace Tarnwick.Engine.Ragdoll;

/// <summary>How a puppet controller turns the character.</summary>
public enum PuppetMoveMode
{
    /// <summary>The character turns to face where it moves.</summary>
    Directional,

    /// <summary>The character keeps facing its look position and steps sideways or backwards.</summary>
    Strafe,
}
