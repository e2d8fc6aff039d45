namespace Tarnwick.Data;

/// <summary>How a joint lets one axis move.</summary>
public enum JointMotion
{
    Locked = 0,
    Limited = 1,
    Free = 2,
}
