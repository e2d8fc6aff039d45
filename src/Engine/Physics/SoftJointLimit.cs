namespace Tarnwick.Engine.Physics;

/// <summary>A joint limit: a distance in metres (linear) or an angle in degrees (angular).</summary>
public struct SoftJointLimit
{
    /// <summary>The limit: metres for the linear limit, degrees for angular limits.</summary>
    public float Limit;
    /// <summary>Bounce at the limit, 0..1 (kept for callers; limits here do not bounce).</summary>
    public float Bounciness;
    /// <summary>Distance from the limit at which it starts acting (kept for callers).</summary>
    public float ContactDistance;
}
