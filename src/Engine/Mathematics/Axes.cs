namespace Tarnwick.Engine.Mathematics;

/// <summary>A set of local axes as bit flags; editor data picks one or several.</summary>
[Flags]
public enum Axes
{
    /// <summary>No axis.</summary>
    None = 0,

    /// <summary>The x axis.</summary>
    X = 1,

    /// <summary>The y axis.</summary>
    Y = 2,

    /// <summary>The z axis.</summary>
    Z = 4,
}
