using System.Text.Json;
using System.Text.Json.Serialization;
using Tarnwick.Data;

namespace Tarnwick.Catalogue;

/// <summary>An asset reference in a data file is the asset's address as a string.</summary>
internal sealed class AssetReferenceJsonConverter : JsonConverter<AssetReference>
{
    public override AssetReference? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("An asset reference is written as its address string.");
        return new AssetReference(reader.GetString()!);
    }

    public override void Write(Utf8JsonWriter writer, AssetReference value, JsonSerializerOptions options) => writer.WriteStringValue(value.RuntimeKey);
}
