using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>A mission: a location that belongs to a chain of its category and may carry a reward.</summary>
public class MissionLocationEntity : LocationEntity
{
    [JsonInclude]
    public bool Completed { get; set; }

    [JsonInclude]
    public MissionCategory MissionCategory { get; set; }

    [JsonIgnore]
    public Reward? Reward { get; internal set; }

    /// <summary>The mission's name in analytics events: category, "_", scene name.</summary>
    public string MissionName => $"{MissionCategory}_{SceneName}";

    [JsonInclude]
    [JsonPropertyName("reward")]
    internal int? RewardID { get; set; }

    internal override void ResolveReferences(StaticDataReferences references)
    {
        if (RewardID is int id) Reward = references.Reward(this, "reward", id);
    }
}
