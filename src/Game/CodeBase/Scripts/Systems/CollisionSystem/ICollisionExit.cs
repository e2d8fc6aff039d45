using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Scripts.Systems.CollisionSystem;

/// <summary>A relay that reports collisions ending, naming itself as the sender.</summary>
public interface ICollisionExit
{
    event Action<Collision, ICollisionExit>? CollisionExit;
}
