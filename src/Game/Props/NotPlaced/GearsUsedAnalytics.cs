namespace Tarnwick.Props.NotPlaced;

/// <summary>Reports each time a moving body strikes the gears.</summary>
public sealed class GearsUsedAnalytics : MovingBodyCollisionAnalytics;
