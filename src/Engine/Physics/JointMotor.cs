namespace Tarnwick.Engine.Physics;

/// <summary>A hinge motor: spins at <see cref="TargetVelocity"/> degrees per second with at most <see cref="Force"/> N·m.</summary>
public struct JointMotor
{
    /// <summary>Target speed in degrees per second.</summary>
    public float TargetVelocity;
    /// <summary>Largest torque in N·m.</summary>
    public float Force;
}
