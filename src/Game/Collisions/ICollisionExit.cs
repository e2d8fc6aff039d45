using Tarnwick.Engine.Physics;

namespace Tarnwick.Collisions;

/// <summary>A relay that reports collisions ending, naming itself as the sender.</summary>
public interface ICollisionExit
{
    event Action<Collision, ICollisionExit>? CollisionExit;
}
