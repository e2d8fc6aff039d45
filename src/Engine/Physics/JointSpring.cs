namespace Tarnwick.Engine.Physics;

/// <summary>A hinge spring: pulls towards <see cref="TargetPosition"/> degrees with <see cref="Spring"/> N·m/rad, damped by <see cref="Damper"/> N·m·s/rad.</summary>
public struct JointSpring
{
    /// <summary>Stiffness in N·m per radian.</summary>
    public float Spring;
    /// <summary>Damping in N·m·s per radian.</summary>
    public float Damper;
    /// <summary>Target angle in degrees.</summary>
    public float TargetPosition;
}
