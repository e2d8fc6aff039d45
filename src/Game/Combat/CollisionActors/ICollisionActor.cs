using Tarnwick.Engine.Physics;

namespace Tarnwick.Combat.CollisionActors;

/// <summary>A part that answers each contact it hears with one reaction.</summary>
public interface ICollisionActor
{
    void CollisionAction(Collision collision);
}
