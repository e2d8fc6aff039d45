using Tarnwick.CodeBase.Data;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Scripts.Systems.SaveSystem;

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
