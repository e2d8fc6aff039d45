namespace Tarnwick.Engine.Physics;

/// <summary>How a configurable joint treats one axis of motion.</summary>
public enum ConfigurableJointMotion
{
    /// <summary>No motion along or about the axis.</summary>
    Locked = 0,
    /// <summary>Motion up to the axis's limit.</summary>
    Limited = 1,
    /// <summary>Free motion.</summary>
    Free = 2,
}
