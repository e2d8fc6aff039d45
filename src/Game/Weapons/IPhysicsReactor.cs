using Tarnwick.Engine.Physics;

namespace Tarnwick.Weapons;

/// <summary>A hit reactor that queries the world itself: its striker hands it the physics world before binding it.</summary>
public interface IPhysicsReactor
{
    void BindPhysics(PhysicsWorld physics);
}
