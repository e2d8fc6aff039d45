using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>
/// Reads an embedded text asset: a JSON string is taken as the text, any other JSON value as its own raw text, so
/// a save embedded in a data file can be written out as JSON instead of an escaped string.
/// </summary>
internal sealed class TextAssetJsonConverter : JsonConverter<string>
{
    public override bool HandleNull => false;

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String) return reader.GetString();
        using JsonDocument document = JsonDocument.ParseValue(ref reader);
        return document.RootElement.GetRawText();
    }

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}
