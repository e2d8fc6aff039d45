using System.Text.Json.Serialization;
using Tarnwick.CodeBase.Infrastructure.Services.AssetProviderService;

namespace Tarnwick.CodeBase.Data;

/// <summary>An effect template that the effects factory instantiates.</summary>
public class EffectEntity : DataAsset
{
    [JsonInclude]
    public AssetReference? EffectPrefab { get; internal set; }
}
