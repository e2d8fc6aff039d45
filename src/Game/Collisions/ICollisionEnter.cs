using Tarnwick.Engine.Physics;

namespace Tarnwick.Collisions;

/// <summary>A relay that reports collisions beginning, naming itself as the sender.</summary>
public interface ICollisionEnter
{
    event Action<Collision, ICollisionEnter>? CollisionEnter;
}
