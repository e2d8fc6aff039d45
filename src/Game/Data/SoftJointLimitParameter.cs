namespace Tarnwick.Data;

/// <summary>One joint limit: metres for linear limits, degrees for angular ones.</summary>
public sealed class SoftJointLimitParameter
{
    public float Limit { get; set; }

    public float Bounciness { get; set; }

    public float ContactDistance { get; set; }
}
