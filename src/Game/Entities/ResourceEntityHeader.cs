using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Entities;

/// <summary>Names the catalogue entity a spawned prop or creature was made from, so that a location save can store it.</summary>
public sealed class ResourceEntityHeader : Component
{
    public ResourceEntity? ResourceEntity { get; private set; }

    public InteractableObject? InteractableObject { get; private set; }

    public void Init(ResourceEntity resourceEntity, InteractableObject interactableObject)
    {
        ResourceEntity = resourceEntity;
        InteractableObject = interactableObject;
    }
}
