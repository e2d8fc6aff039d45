namespace Tarnwick.Data;

/// <summary>A joint drive: a spring towards the target with a damper, capped at a maximum force.</summary>
public sealed class JointDriveParameter
{
    public float PositionSpring { get; set; }

    public float PositionDumper { get; set; }

    public float MaximumForce { get; set; } = 3.402823e38f;
}
