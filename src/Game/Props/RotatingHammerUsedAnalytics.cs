namespace Tarnwick.Props;

/// <summary>Reports each time a moving body strikes the rotating hammer.</summary>
public sealed class RotatingHammerUsedAnalytics : MovingBodyCollisionAnalytics;
