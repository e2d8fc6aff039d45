using Tarnwick.Collisions;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Weapons;

/// <summary>Something that strikes in a swing: a melee weapon, a fist, a foot.</summary>
public interface IHittable
{
    event Action<HitData>? Hitted;

    Rigidbody? Rigidbody { get; }

    /// <summary>Performs one strike, skipping <paramref name="ignoreColliders"/>; true when it struck something.</summary>
    bool Hit(CollidersContainer? ignoreColliders);
}
