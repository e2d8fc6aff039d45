namespace Tarnwick.Vehicles.Trains;

/// <summary>Which measure of a contact a <see cref="CollisionForceThreshold"/> compares.</summary>
public enum CollisionForceSource
{
    Impulse = 0,
    RelativeVelocity = 1,
}
