namespace Tarnwick.Data;

/// <summary>How a joint's rotation drives act.</summary>
public enum RotationDriveMode
{
    XAndYZ = 0,
    Slerp = 1,
}
