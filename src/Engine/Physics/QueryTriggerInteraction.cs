namespace Tarnwick.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follows PhysicsWorld.QueriesHitTriggers.</summary>
    UseGlobal = 0,
    /// <summary>Never reports triggers.</summary>
    Ignore = 1,
    /// <summary>Always reports triggers.</summary>
    Collide = 2,
}
