using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarnwick.CodeBase.Gameplay.Sandbox.VehicleBuilding;

/// <summary>
/// The craft file format: one compact JSON object, field names as keys in declaration order, nested records as
/// objects, absent references as null. Untyped part parameters come back as bool, number or string.
/// </summary>
public static class VehicleCraftJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>Parses craft text into a new record; throws <see cref="JsonException"/> for text that is not a craft.</summary>
    public static VehicleBuildingDataSaver.VehicleCraftSaveData Parse(string json) =>
        JsonSerializer.Deserialize<VehicleBuildingDataSaver.VehicleCraftSaveData>(json, Options)
        ?? throw new JsonException("The craft text holds null instead of a craft.");

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        options.Converters.Add(new UntypedValueJsonConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    private sealed class UntypedValueJsonConverter : JsonConverter<object>
    {
        public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            JsonTokenType.Number when reader.TryGetInt64(out long whole) => whole,
            JsonTokenType.Number => reader.GetDouble(),
            JsonTokenType.String => reader.GetString(),
            _ => ReadElement(ref reader),
        };

        private static JsonElement ReadElement(ref Utf8JsonReader reader)
        {
            using JsonDocument document = JsonDocument.ParseValue(ref reader);
            return document.RootElement.Clone();
        }

        public override void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value, value.GetType(), options);
    }
}
