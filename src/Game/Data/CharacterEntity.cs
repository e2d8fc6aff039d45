using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>A human character; the entities factory reads all of it when it builds one.</summary>
public class CharacterEntity : ResourceEntity
{
    [JsonInclude]
    public SkinID SkinID { get; internal set; }

    /// <summary>Replaces the character animator's default controller when set.</summary>
    [JsonInclude]
    public AssetReference? CustomAnimator { get; internal set; }

    /// <summary>Created and put into the character's hand when the caller asks for the default hand-held object.</summary>
    [JsonIgnore]
    public ResourceEntity? ItemInHand { get; internal set; }

    /// <summary>Started on the character's behaviour-graph owner when set.</summary>
    [JsonInclude]
    public AssetReference? AIBehaviour { get; internal set; }

    [JsonInclude]
    public IReadOnlyList<TargetTag> TargetTags { get; internal set; } = [];

    [JsonInclude]
    public IReadOnlyList<TargetTag> AllowedDetectTags { get; internal set; } = [];

    [JsonInclude]
    public bool CanInteract { get; internal set; }

    [JsonInclude]
    public bool CanGrab { get; internal set; }

    [JsonInclude]
    public bool CanDrive { get; internal set; }

    [JsonInclude]
    public bool CanKick { get; internal set; }

    [JsonInclude]
    public bool CanCrouch { get; internal set; }

    [JsonInclude]
    [JsonPropertyName("itemInHand")]
    internal string? ItemInHandID { get; set; }

    internal override void ResolveReferences(StaticDataReferences references)
    {
        if (ItemInHandID is not null) ItemInHand = references.Entity(this, "itemInHand", ItemInHandID);
    }
}
