namespace Tarnwick.Engine.Physics;

/// <summary>Angle limits of a hinge, in degrees from the set-up pose.</summary>
public struct JointLimits
{
    /// <summary>Lowest angle in degrees (−180..0).</summary>
    public float Min;
    /// <summary>Highest angle in degrees (0..180).</summary>
    public float Max;
}
