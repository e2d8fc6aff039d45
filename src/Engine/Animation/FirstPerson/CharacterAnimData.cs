using System.Numerics;

namespace Tarnwick.Engine.Animation.FirstPerson;

/// <summary>What a character tells the first-person weapon animation each frame: how its aim moved, where it aims, how it moves and leans.</summary>
public record struct CharacterAnimData
{
    /// <summary>This frame's change of aim in degrees (x yaw, y pitch).</summary>
    public Vector2 AimInputDelta { get; set; }

    /// <summary>The aim relative to the body in degrees (x yaw right, y pitch up).</summary>
    public Vector2 TotalAimInput { get; set; }

    /// <summary>Move input, -1..1 per axis (x right, y forward).</summary>
    public Vector2 MoveInput { get; set; }

    /// <summary>Lean: -1 left, 0 none, 1 right.</summary>
    public int LeanDirection { get; set; }
}
