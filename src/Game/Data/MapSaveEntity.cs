using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>A location save shipped with the game.</summary>
public class MapSaveEntity : LocationEntity
{
    [JsonInclude]
    public int Stars { get; internal set; }

    [JsonInclude]
    public string InitialMapName { get; internal set; } = "";

    /// <summary>The location save as JSON text; a data file may give it as a string or as the JSON object itself.</summary>
    [JsonInclude]
    [JsonConverter(typeof(TextAssetJsonConverter))]
    public string? SaveFile { get; internal set; }
}
