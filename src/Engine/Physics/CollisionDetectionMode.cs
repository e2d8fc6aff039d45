namespace Tarnwick.Engine.Physics;

/// <summary>How a body is kept from tunnelling through thin or fast obstacles.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at the end of each step only.</summary>
    Discrete = 0,
    /// <summary>Sweeps against other bodies each step (continuous collision detection).</summary>
    Continuous = 1,
    /// <summary>Like Continuous; kept as a separate value for callers that distinguish them.</summary>
    ContinuousDynamic = 2,
    /// <summary>Like Continuous; kept as a separate value for callers that distinguish them.</summary>
    ContinuousSpeculative = 3,
}
