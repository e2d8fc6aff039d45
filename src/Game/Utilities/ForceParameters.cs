using System.Text.Json.Serialization;
using Tarnwick.Data;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Utilities;

/// <summary>How hard and how a mover, hit, throw, jump or explosion pushes a body.</summary>
public class ForceParameters : DataAsset
{
    [JsonInclude]
    public float Force { get; init; }

    [JsonInclude]
    public ForceMode ForceMode { get; init; }
}
