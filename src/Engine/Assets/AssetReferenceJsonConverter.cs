/*
 * Maps an asset reference to a JSON string or null; other tokens throw a JsonException. HandleNull
 * makes the serializer pass nulls here, so a JSON null becomes the shared empty reference instead
 * of a null object.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarnwick.Engine.Assets;

/// <summary>Reads and writes an <see cref="AssetReference"/> as its address string.</summary>
public sealed class AssetReferenceJsonConverter : JsonConverter<AssetReference>
{
    /// <inheritdoc/>
    public override bool HandleNull => true;

    /// <inheritdoc/>
    public override AssetReference Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        => reader.TokenType switch
        {
            JsonTokenType.Null => AssetReference.Empty,
            JsonTokenType.String => new AssetReference(reader.GetString()),
            _ => throw new JsonException("An asset reference is an address string."),
        };

    /// <inheritdoc/>
    public override void Write(Utf8JsonWriter writer, AssetReference value, JsonSerializerOptions options)
    {
        // Empty and null both become JSON null, so a "" that was read is written back as null.
        if (value is null || value.IsEmpty) writer.WriteNullValue();
        else writer.WriteStringValue(value.Address);
    }
}
