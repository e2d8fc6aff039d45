using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>A built-in vehicle craft shown in the workshop.</summary>
public class CraftEntity : ResourceEntity
{
    /// <summary>The craft record as JSON text; a data file may give it as a string or as the JSON object itself.</summary>
    [JsonInclude]
    [JsonConverter(typeof(TextAssetJsonConverter))]
    public string? SaveFile { get; internal set; }

    /// <summary>Rating on the workshop button, 0 to 5.</summary>
    [JsonInclude]
    public int Stars { get; internal set; }
}
