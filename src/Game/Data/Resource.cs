using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>A record with a string ID: its key in the catalogue and the key of its stored progress.</summary>
public abstract class Resource : DataAsset
{
    [JsonInclude]
    [JsonRequired]
    public string ID { get; internal set; } = "";
}
