namespace Tarnwick.Data;

/// <summary>A local axis.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}
