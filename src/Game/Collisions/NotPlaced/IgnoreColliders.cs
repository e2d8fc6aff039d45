using Tarnwick.Engine.Core;

namespace Tarnwick.Collisions.NotPlaced;

/// <summary>Makes two collider sets pass through each other whenever it is enabled; disabling leaves it so.</summary>
public sealed class IgnoreColliders : Component
{
    internal CollidersContainer? FirstCollidersContainer { get; set; }

    internal CollidersContainer? SecondCollidersContainer { get; set; }

    protected override void OnEnable()
    {
        if (FirstCollidersContainer is null || SecondCollidersContainer is null) return;
        FirstCollidersContainer.ChangeColliderIgnoreStatusWithOtherContainer(SecondCollidersContainer, true);
    }
}
