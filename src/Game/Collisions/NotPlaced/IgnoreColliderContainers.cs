using Tarnwick.Engine.Core;

namespace Tarnwick.Collisions.NotPlaced;

/// <summary>Keeps the listed collider sets from colliding with one another, and each with itself, once switched on.</summary>
public sealed class IgnoreColliderContainers : Component
{
    internal List<CollidersContainer?> _collidersContainers = [];

    protected override void OnEnable()
    {
        foreach (CollidersContainer? a in _collidersContainers)
        {
            if (a is null || a.IsDestroyed) continue;
            foreach (CollidersContainer? b in _collidersContainers)
            {
                if (b is not null && !b.IsDestroyed) a.ChangeColliderIgnoreStatusWithOtherContainer(b, true);
            }
        }
    }
}
