using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarnwick.Saves.Crafts;

/// <summary>
/// The craft file format: one compact JSON object, field names as keys in declaration order, nested records as
/// objects, absent references as null. Untyped part parameters come back as bool, number or string (anything else
/// as a JSON element); nothing in a craft file names a type to create.
/// </summary>
public static class VehicleCraftJson
{
    /// <summary>The most parts a craft file may hold; more is not a craft anyone built.</summary>
    public const int MaxParts = 1000;

    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>
    /// Parses craft text into a new record and checks its parts: every part names an entity, has a save ID no other
    /// part has and a finite pose. Missing lists and parameter lists come back empty. Connections are checked when
    /// the craft is built, where a broken one is left out. Throws <see cref="JsonException"/> for text that is not a craft.
    /// </summary>
    public static VehicleCraftSaveData Parse(string json)
    {
        VehicleCraftSaveData craft;
        try
        {
            craft = JsonSerializer.Deserialize<VehicleCraftSaveData>(json, Options)
                ?? throw new JsonException("The craft text holds null instead of a craft.");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidOperationException or NotSupportedException or OverflowException)
        {
            throw new JsonException("The craft text is not a craft: " + e.Message, e);
        }
        Check(craft);
        return craft;
    }

    private static void Check(VehicleCraftSaveData craft)
    {
        craft.SaveName ??= "";
        craft.EntitySaveDatas ??= [];
        craft.ConnectionsSaveDatas ??= [];
        if (craft.EntitySaveDatas.Count > MaxParts)
            throw new JsonException($"The craft has {craft.EntitySaveDatas.Count} parts, more than {MaxParts}.");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < craft.EntitySaveDatas.Count; i++)
        {
            EntitySaveData? part = craft.EntitySaveDatas[i]
                ?? throw new JsonException($"Part {i} of the craft is null.");
            if (string.IsNullOrEmpty(part.ResourceEntityID)) throw new JsonException($"Part {i} of the craft names no entity.");
            if (part.InteractableObjectSaveID is null) throw new JsonException($"Part {i} of the craft has no save ID.");
            if (!ids.Add(part.InteractableObjectSaveID))
                throw new JsonException($"Part {i} of the craft has the save ID '{part.InteractableObjectSaveID}' of an earlier part.");
            if (!IsFinite(part.Position)) throw new JsonException($"Part {i} of the craft has no finite position.");
            if (!IsFinite(part.Rotation)) throw new JsonException($"Part {i} of the craft has no finite rotation.");
            part.Parameters ??= [];
        }
    }

    /// <summary>True for a vector whose three components are finite numbers.</summary>
    public static bool IsFinite(Vector3Serializable? v) => v is not null && float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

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
