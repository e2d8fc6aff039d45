namespace Tarnwick.Data;

/// <summary>How a joint snaps back a body that drifted past its limits.</summary>
public enum JointProjectionMode
{
    None = 0,
    PositionAndRotation = 1,
}
