using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>One kind of physical connection (weld, rope, spring): its template and its joint set-up.</summary>
public class PhysicalConnectionParameters : Resource
{
    /// <summary>The template whose root carries the connection component and its visuals.</summary>
    [JsonInclude]
    public AssetReference? PhysicalConnectionPrefab { get; internal set; }

    [JsonInclude]
    public ConfigurableJointParameters? ConfigurableJointParameters { get; internal set; }
}
