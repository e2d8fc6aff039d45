namespace Tarnwick.Engine.Physics;

/// <summary>A spring-damper drive of a configurable joint axis, limited to <see cref="MaximumForce"/>.</summary>
public struct JointDrive
{
    /// <summary>Pull towards the target position (N/m or N·m/rad).</summary>
    public float PositionSpring;
    /// <summary>Pull towards the target velocity (N·s/m or N·m·s/rad).</summary>
    public float PositionDamper;
    /// <summary>Largest force (or torque) the drive applies.</summary>
    public float MaximumForce;

    /// <summary>A drive with the given spring, damper and force limit.</summary>
    public JointDrive(float spring, float damper, float maximumForce = float.MaxValue)
    {
        PositionSpring = spring;
        PositionDamper = damper;
        MaximumForce = maximumForce;
    }

    internal readonly bool IsActive => (PositionSpring > 0f || PositionDamper > 0f) && MaximumForce > 0f;
}
