/*
 * Holds a mission reward whose entity is read from JSON as an ID, then linked to the shared record
 * by ResolveReferences.
 */
using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>A mission reward, keyed by its number.</summary>
public class Reward : DataAsset
{
    [JsonInclude]
    [JsonRequired]
    public int ID { get; internal set; }

    [JsonIgnore]
    public ResourceEntity? ResourceEntity { get; internal set; }

    [JsonInclude]
    public bool Completed { get; private set; }

    [JsonInclude]
    public string Condition { get; internal set; } = "";

    [JsonInclude]
    [JsonPropertyName("resourceEntity")]
    internal string? ResourceEntityID { get; set; }

    public void SetStatus(bool completed) => Completed = completed;

    internal override void ResolveReferences(StaticDataReferences references)
    {
        // A missing ID is skipped without an error; an unknown one leaves ResourceEntity null and
        // adds a message to references.Errors.
        if (ResourceEntityID is not null) ResourceEntity = references.Entity(this, "resourceEntity", ResourceEntityID);
    }
}
