/*
 * Converts an action asset to and from JSON text. FromJson parses the text and passes the root to
 * Read, which creates the asset and fills it through the same public Add methods that code uses,
 * so their checks also apply to loaded data. ReadMap handles each map in two passes, actions first
 * and then bindings, because a binding refers to its action by name. Text, Flag, Id and Array
 * extract the properties and decide what a missing one means, while Try adds the entry's location
 * to errors raised by the builders. ToJson walks the finished asset in list order, which matters
 * because composite parts are recognised by their position.
 */
using System.Text;
using System.Text.Json;

namespace Tarnwick.Engine.Input;

public sealed partial class InputActionAsset
{
    /// <summary>
    /// Written by ToJson and used by Read as an upper limit, so raising it keeps texts with a lower
    /// number loadable.
    /// </summary>
    private const int JsonVersion = 1;

    /// <summary>
    /// Builds an asset from the action-asset JSON format (version 1): "name", "maps" (each with "name", "id",
    /// "actions" and "bindings") and "controlSchemes". Throws <see cref="FormatException"/> that names the faulty
    /// entry for text that is not such an asset; nothing is half-built.
    /// </summary>
    public static InputActionAsset FromJson(string json)
    {
        // Checked outside the try blocks, so a null argument surfaces as ArgumentNullException and
        // not as a FormatException.
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException($"The input asset is not valid JSON: {e.Message}", e);
        }
        using (document)
        {
            // A FormatException from Read passes through unchanged because it already names the
            // entry. The filter converts what the builders throw outside Try, such as the
            // ArgumentException for a second map or scheme of the same name.
            try
            {
                // Elements are only valid until the document is disposed, so Read must finish its
                // work here and the asset must not keep any JsonElement.
                return Read(document.RootElement);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException)
            {
                throw new FormatException($"The input asset is malformed: {e.Message}", e);
            }
        }
    }

    /// <summary>Writes the asset in the format <see cref="FromJson"/> reads.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output; the inner using block ends before stream.ToArray so that
        // disposal flushes everything into the stream.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", JsonVersion);
            w.WriteString("name", Name);
            w.WriteStartArray("maps");
            foreach (InputActionMap map in _maps) WriteMap(w, map);
            w.WriteEndArray();
            w.WriteStartArray("controlSchemes");
            foreach (InputControlScheme scheme in _schemes)
            {
                w.WriteStartObject();
                w.WriteString("name", scheme.Name);
                w.WriteString("bindingGroup", scheme.BindingGroup);
                w.WriteStartArray("devices");
                foreach (InputDeviceRequirement r in scheme.DeviceRequirements)
                {
                    w.WriteStartObject();
                    w.WriteString("devicePath", r.ControlPath);
                    w.WriteBoolean("isOptional", r.IsOptional);
                    w.WriteBoolean("isOR", r.IsOr);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteMap(Utf8JsonWriter w, InputActionMap map)
    {
        w.WriteStartObject();
        w.WriteString("name", map.Name);
        w.WriteString("id", map.Id);
        w.WriteStartArray("actions");
        foreach (InputAction a in map.Actions)
        {
            w.WriteStartObject();
            w.WriteString("name", a.Name);
            w.WriteString("type", a.Type.ToString());
            w.WriteString("id", a.Id);
            // Any is written as an empty string, which ReadMap turns back into Any.
            w.WriteString("expectedControlType", a.ExpectedControlType == InputControlType.Any ? "" : a.ExpectedControlType.ToString());
            w.WriteString("processors", a.Processors);
            w.WriteString("interactions", a.Interactions);
            w.WriteBoolean("initialStateCheck", a.InitialStateCheck);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("bindings");
        // The order must stay as it is: a part carries no reference to its composite, and the
        // reader attaches it to the composite read last.
        foreach (InputBinding b in map.Bindings)
        {
            w.WriteStartObject();
            // A plain binding gets an empty name, since ReadMap reads the name only for composites
            // and parts.
            w.WriteString("name", b.IsComposite || b.IsPartOfComposite ? b.Name : "");
            w.WriteString("id", b.Id);
            w.WriteString("path", b.Path);
            w.WriteString("interactions", b.Interactions);
            w.WriteString("processors", b.Processors);
            w.WriteString("groups", b.Groups);
            w.WriteString("action", b.Action.Name);
            w.WriteBoolean("isComposite", b.IsComposite);
            w.WriteBoolean("isPartOfComposite", b.IsPartOfComposite);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static InputActionAsset Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("The input asset must be a JSON object.");
        // Only a higher whole number is refused. A missing version, or one that is not a number,
        // is read as the current format.
        if (root.TryGetProperty("version", out JsonElement version) && version.ValueKind == JsonValueKind.Number
            && version.TryGetInt32(out int v) && v > JsonVersion)
            throw new FormatException($"The input asset is of version {v}; this game reads version {JsonVersion}.");
        // The default covers a missing or null name only; a blank one reaches the constructor,
        // whose ArgumentException FromJson converts.
        var asset = new InputActionAsset(Text(root, "name", "asset", "InputActions"));
        foreach (JsonElement map in Array(root, "maps", "asset")) ReadMap(asset, map);
        foreach (JsonElement s in Array(root, "controlSchemes", "asset"))
        {
            string name = Text(s, "name", "control scheme", null);
            var requirements = new List<InputDeviceRequirement>();
            // Text runs before the two Flag calls and rejects an entry that is not an object,
            // which Flag itself does not check.
            foreach (JsonElement d in Array(s, "devices", $"scheme '{name}'"))
                requirements.Add(new InputDeviceRequirement(Text(d, "devicePath", $"scheme '{name}'", null), Flag(d, "isOptional"), Flag(d, "isOR")));
            // A scheme without a binding group uses its own name as the group.
            string group = Text(s, "bindingGroup", $"scheme '{name}'", "");
            asset.AddControlScheme(new InputControlScheme(name, group.Length > 0 ? group : name, requirements));
        }
        return asset;
    }

    private static void ReadMap(InputActionAsset asset, JsonElement element)
    {
        string mapName = Text(element, "name", "map", null);
        InputActionMap map = asset.AddActionMap(new InputActionMap(mapName) { Id = Id(element, $"map '{mapName}'") });
        foreach (JsonElement a in Array(element, "actions", $"map '{mapName}'"))
        {
            string name = Text(a, "name", $"an action of map '{mapName}'", null);
            string where = $"action '{mapName}/{name}'";
            string typeText = Text(a, "type", where, "Button");
            // TryParse also accepts numbers, so "99" would parse; IsDefined rejects values that
            // the enum does not declare.
            if (!Enum.TryParse(typeText, ignoreCase: true, out InputActionType type) || !Enum.IsDefined(type))
                throw new FormatException($"{where} has the unknown type '{typeText}'; use Value, Button or PassThrough.");
            string controlText = Text(a, "expectedControlType", where, "");
            InputControlType control = controlText.Length == 0 ? InputControlType.Any
                : Enum.TryParse(controlText, ignoreCase: true, out InputControlType c) && Enum.IsDefined(c) ? c
                : throw new FormatException($"{where} has the unknown control type '{controlText}'; use Vector2, Button, Analog or Double.");
            // Null means the property is absent and lets InputAction choose by type (true for
            // Value). A property that is present but not true, even a JSON null, gives false.
            bool? initial = a.TryGetProperty("initialStateCheck", out JsonElement ic) ? ic.ValueKind == JsonValueKind.True : null;
            Try(where, () => map.AddAction(name, type, control, initial, Text(a, "processors", where, ""), Text(a, "interactions", where, ""), Id(a, where)));
        }

        // The composite that following parts join; a new composite replaces it and a plain binding
        // clears it.
        CompositeBindingBuilder? composite = null;
        int index = 0;
        foreach (JsonElement b in Array(element, "bindings", $"map '{mapName}'"))
        {
            // The index counts from zero, so the third entry is reported as "binding 2".
            string where = $"binding {index++} of map '{mapName}'";
            string actionName = Text(b, "action", where, null);
            InputAction action = map.FindAction(actionName) ?? throw new FormatException($"{where} names the action '{actionName}', which the map does not have.");
            string path = Text(b, "path", where, "");
            string groups = Text(b, "groups", where, "");
            string interactions = Text(b, "interactions", where, "");
            string processors = Text(b, "processors", where, "");
            Guid id = Id(b, where);
            // This flag is tested first, so it wins when both are set. For a composite, the path
            // holds its notation, such as "2DVector(mode=2)".
            if (Flag(b, "isComposite"))
            {
                composite = Try(where, () => action.AddCompositeBinding(path, Text(b, "name", where, ""), interactions, processors));
                // AddCompositeBinding returns a builder and not the binding, so the id goes to the
                // entry it just appended.
                action.Bindings[^1].Id = id;
            }
            else if (Flag(b, "isPartOfComposite"))
            {
                if (composite is not { } builder || action.Bindings.Count == 0)
                    throw new FormatException($"{where} is a composite part with no composite before it.");
                Try(where, () => builder.With(Text(b, "name", where, null), path, groups, processors));
                action.Bindings[^1].Id = id;
            }
            else
            {
                composite = null;
                Try(where, () => action.AddBinding(path, groups, interactions, processors)).Id = id;
            }
        }
    }

    /// <summary>
    /// Runs the delegate at once and puts the location before the message of a failure, keeping the
    /// first exception as the inner one.
    /// </summary>
    private static T Try<T>(string where, Func<T> build)
    {
        try
        {
            return build();
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException)
        {
            throw new FormatException($"{where}: {e.Message}", e);
        }
    }

    /// <summary>
    /// A null fallback makes the property required: missing, null and blank values all throw. With
    /// a fallback, missing or null yields it, but a blank string is returned as it stands.
    /// </summary>
    private static string Text(JsonElement e, string property, string where, string? fallback)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"Expected an object in {where}.");
        if (!e.TryGetProperty(property, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
            return fallback ?? throw new FormatException($"{where} lacks \"{property}\".");
        if (value.ValueKind != JsonValueKind.String) throw new FormatException($"\"{property}\" of {where} must be text.");
        string text = value.GetString() ?? "";
        if (fallback is null && text.Trim().Length == 0) throw new FormatException($"\"{property}\" of {where} is empty.");
        return text;
    }

    /// <summary>
    /// Only a JSON true counts; the string "true", a number or a missing property gives false.
    /// </summary>
    private static bool Flag(JsonElement e, string property) =>
        e.TryGetProperty(property, out JsonElement value) && value.ValueKind == JsonValueKind.True;

    /// <summary>
    /// A missing or empty id gets a fresh GUID, so such an entry has a different id after every
    /// load.
    /// </summary>
    private static Guid Id(JsonElement e, string where)
    {
        string text = Text(e, "id", where, "");
        if (text.Length == 0) return Guid.NewGuid();
        return Guid.TryParse(text, out Guid id) ? id : throw new FormatException($"The id '{text}' of {where} is not a GUID.");
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement e, string property, string where)
    {
        // The default enumerator yields nothing, so callers can loop over an absent list without a
        // check.
        if (!e.TryGetProperty(property, out JsonElement value) || value.ValueKind == JsonValueKind.Null) return default;
        if (value.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{property}\" of {where} must be an array.");
        return value.EnumerateArray();
    }
}
