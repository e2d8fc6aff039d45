namespace Tarnwick.Engine.Physics;

/// <summary>Whether a configurable joint snaps its body back when the solver leaves it too far off.</summary>
public enum JointProjectionMode
{
    /// <summary>No projection.</summary>
    None = 0,
    /// <summary>Snaps position beyond the projection distance and rotation beyond the projection angle.</summary>
    PositionAndRotation = 1,
}
