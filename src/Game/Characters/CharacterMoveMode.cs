namespace Tarnwick.Characters;

/// <summary>How a human turns while it moves.</summary>
public enum CharacterMoveMode
{
    /// <summary>The body faces the camera direction.</summary>
    Strafe = 0,

    /// <summary>The body turns toward where it moves.</summary>
    Directional = 1,
}
