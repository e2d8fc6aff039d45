namespace Tarnwick.Data;

/// <summary>Spring and damper that soften a joint limit.</summary>
public sealed class SoftJointLimitSpringParameter
{
    public float Spring { get; set; }

    public float Damper { get; set; }
}
