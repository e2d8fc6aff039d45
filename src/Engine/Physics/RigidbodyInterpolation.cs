namespace Tarnwick.Engine.Physics;

/// <summary>Whether a body's transform is smoothed between fixed steps for rendering.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform shows the pose of the last step.</summary>
    None = 0,
    /// <summary>The transform blends between the last two steps' poses.</summary>
    Interpolate = 1,
}
