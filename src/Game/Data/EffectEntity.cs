using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>An effect template that the effects factory instantiates.</summary>
public class EffectEntity : DataAsset
{
    [JsonInclude]
    public AssetReference? EffectPrefab { get; internal set; }
}
