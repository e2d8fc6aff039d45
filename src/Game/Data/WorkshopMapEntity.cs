using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>A map offered in the workshop.</summary>
public class WorkshopMapEntity : LocationEntity
{
    [JsonInclude]
    public int Stars { get; internal set; }
}
