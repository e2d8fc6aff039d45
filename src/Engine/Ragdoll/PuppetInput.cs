using System.Numerics;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>What the player or an AI asks of a puppet controller; written by game code, read every fixed step.</summary>
public sealed class PuppetInput
{
    /// <summary>Wanted movement in world space; length 1 is full speed (longer is clamped).</summary>
    public Vector3 Move { get; set; }

    /// <summary>The world point the character looks at (used in strafe mode and when looking in camera direction).</summary>
    public Vector3 LookPosition { get; set; }

    /// <summary>Whether the character crouches (moves at half speed).</summary>
    public bool Crouch { get; set; }

    /// <summary>A jump request: consumed, and cleared, on the controller's next grounded step.</summary>
    public bool Jump { get; set; }
}
