/*
 * Reads two entity IDs from JSON and looks up their shared records in ResolveReferences; both
 * entities are null until that runs.
 */
using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>Two entities put to a vote.</summary>
public class VotingBanner : DataAsset
{
    [JsonIgnore]
    public ResourceEntity? FirstEntity { get; internal set; }

    [JsonIgnore]
    public ResourceEntity? SecondEntity { get; internal set; }

    [JsonInclude]
    [JsonPropertyName("firstEntity")]
    internal string? FirstEntityID { get; set; }

    [JsonInclude]
    [JsonPropertyName("secondEntity")]
    internal string? SecondEntityID { get; set; }

    internal override void ResolveReferences(StaticDataReferences references)
    {
        // The sides resolve independently: an unknown first ID adds an error and leaves
        // FirstEntity null, yet the second is still looked up.
        if (FirstEntityID is not null) FirstEntity = references.Entity(this, "firstEntity", FirstEntityID);
        if (SecondEntityID is not null) SecondEntity = references.Entity(this, "secondEntity", SecondEntityID);
    }
}
