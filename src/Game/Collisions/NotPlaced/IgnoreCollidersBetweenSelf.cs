using Tarnwick.Engine.Core;

namespace Tarnwick.Collisions.NotPlaced;

/// <summary>
/// Keeps a collider set from colliding with itself whenever it is enabled. Unlike
/// <see cref="CollidersContainer.IgnoreSelf"/> it leaves the container's ignored flag alone.
/// </summary>
public sealed class IgnoreCollidersBetweenSelf : Component
{
    internal CollidersContainer? CollidersContainer { get; set; }

    protected override void OnEnable() => CollidersContainer?.ChangeColliderIgnoreStatusWithOtherContainer(CollidersContainer, true);
}
