using System.Numerics;
using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>A spawnable thing: a prop, weapon, vehicle, character or building block.</summary>
public class ResourceEntity : Resource
{
    public ResourceEntity() => SpawnAlignAxis = Axis.Y;

    /// <summary>Left out of the vehicle-building window's entity grid.</summary>
    [JsonInclude]
    public bool LockedForBuildingCraft { get; internal set; }

    /// <summary>Left out of the sandbox weapon lists and the workshop entity panels.</summary>
    [JsonInclude]
    public bool LockedForSandbox { get; internal set; }

    /// <summary>Lock state; a shipped default that stored progress replaces at run time.</summary>
    [JsonInclude]
    public EntityStatus EntityStatus { get; private set; }

    /// <summary>The template the entities factory instantiates.</summary>
    [JsonInclude]
    public AssetReference? InteractableObjectReference { get; internal set; }

    [JsonInclude]
    public EntityType EntityType { get; internal set; }

    [JsonInclude]
    public Subgroup Subgroup { get; internal set; }

    [JsonInclude]
    public IReadOnlyList<EntityPossibilities> EntityPossibilities { get; internal set; } = [];

    [JsonInclude]
    public UnlockType UnlockType { get; internal set; }

    /// <summary>May be spawned straight into a character's free hand.</summary>
    [JsonInclude]
    public bool Grabbale { get; internal set; }

    /// <summary>The name the player reads.</summary>
    [JsonInclude]
    public string ResourceName { get; internal set; } = "";

    [JsonInclude]
    public string ResourceDescription { get; internal set; } = "";

    /// <summary>The icon sprite; see <see cref="ResourceEntityExtensions.LoadUIIcon{TSprite}"/>.</summary>
    [JsonInclude]
    public AssetReference? UIIconReference { get; internal set; }

    /// <summary>Added to the snapped placing position of the spawner's ghost.</summary>
    [JsonInclude]
    public Vector3 PlacingOffset { get; internal set; }

    [JsonInclude]
    public Vector3 StartRotation2D { get; internal set; }

    /// <summary>The axis the building tool aligns the entity along.</summary>
    [JsonInclude]
    public Axis SpawnAlignAxis { get; internal set; }

    [JsonInclude]
    public bool Vehicle { get; internal set; }

    /// <summary>Sold only in the shop: the spawn lists leave it out.</summary>
    public bool IsPremium { get; internal set; }

    /// <summary>Sets the lock state; nothing is stored or raised (the persistence service does that).</summary>
    public void SetStatus(EntityStatus status) => EntityStatus = status;
}
