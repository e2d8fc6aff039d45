namespace Tarnwick.Engine.Physics;

/// <summary>Makes a limit soft: beyond it a spring pulls back instead of a hard stop. Spring 0 keeps the limit hard.</summary>
public struct SoftJointLimitSpring
{
    /// <summary>Stiffness beyond the limit (N/m or N·m/rad); 0 means a hard limit.</summary>
    public float Spring;
    /// <summary>Damping beyond the limit.</summary>
    public float Damper;
}
