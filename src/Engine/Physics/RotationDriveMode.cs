namespace Tarnwick.Engine.Physics;

/// <summary>How a configurable joint drives its rotation.</summary>
public enum RotationDriveMode
{
    /// <summary>Twist about X by the angular X drive, swing about Y and Z by the angular YZ drive.</summary>
    XYAndZ = 0,
    /// <summary>One drive along the shortest arc to the target (the slerp drive).</summary>
    Slerp = 1,
}
