namespace Tarnwick.Collisions;

/// <summary>A relay that reports both ends of a collision and knows whether anything touches it now.</summary>
public interface ICollisionEventsProvider : ICollisionEnter, ICollisionExit
{
    bool IsColliding { get; }
}
