/*
 * Turns a descriptor's placed things into JSON and back, with the descriptor's name choosing the
 * file. Saving and loading both go through PathOf, so a name refused by one is refused by the
 * other. Write and Read must agree on the property names, since Read takes a missing property as
 * zero or an empty list instead of failing. Expected failures are logged and come back as false or
 * null, while a null descriptor throws.
 */
using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Locations.NotPlaced;

/// <summary>
/// Writes and reads a descriptor's placed things as "<c>Name</c>.json" in the persistent data folder, as one JSON
/// object with the fields in declaration order. Two descriptors with one name share one file. A name that is not a
/// plain file name is refused, and a file that cannot be read is logged and reads as nothing.
/// </summary>
public sealed class LocationDataManager(string persistentDataPath, Log log)
{
    private const string LogPrefix = "[LOCATION DATA] ";

    /// <summary>The file a descriptor of <paramref name="name"/> is kept in, or null when the name cannot name a file there.</summary>
    public string? PathOf(string? name)
    {
        // Separators are refused on every platform, so the file stays directly in the folder:
        // "Harbour" gives "Harbour.json" there, while "a/b" and ".." give null.
        if (string.IsNullOrWhiteSpace(name) || name is "." or ".." || name.IndexOfAny(['/', '\\', '\0']) >= 0) return null;
        return persistentDataPath + "/" + name + ".json";
    }

    public bool SaveLocationData(LocationDescriptor locationDescriptor)
    {
        ArgumentNullException.ThrowIfNull(locationDescriptor);
        // A descriptor without data is saved as an empty list, which replaces what its file held
        // before.
        LocationData data = locationDescriptor.LocationData ?? new LocationData();
        log.Info(LogPrefix + "Saving " + data.InteractiveObjectPlaces.Count + " placed objects of '" + locationDescriptor.Name + "'");
        string? path = PathOf(locationDescriptor.Name);
        if (path is null)
        {
            log.Error(LogPrefix + "The location name '" + locationDescriptor.Name + "' cannot name a file; nothing was saved.");
            return false;
        }
        try
        {
            // Write runs to its end before the file call starts, so a position with NaN or
            // infinity, which the JSON writer rejects with ArgumentException, ends in the catch
            // below with the file untouched.
            AtomicFile.WriteAllBytes(path, Write(data));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error(LogPrefix + "The location '" + locationDescriptor.Name + "' was not saved: " + e.Message);
            return false;
        }
    }

    public LocationData? LoadLocationData(LocationDescriptor locationDescriptor)
    {
        ArgumentNullException.ThrowIfNull(locationDescriptor);
        string? path = PathOf(locationDescriptor.Name);
        // A refused name or a missing file gives null without a log entry; an unreadable file also
        // gives null but is logged.
        if (path is null || !File.Exists(path)) return null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 8 });
            // Read copies the values into new objects, so the result outlives the document
            // disposed on return.
            return Read(document.RootElement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            log.Error(LogPrefix + "The location file '" + path + "' cannot be read: " + e.Message);
            return null;
        }
    }

    private static ReadOnlySpan<byte> Write(LocationData data)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer must be disposed before the buffer is read, because disposal flushes its last
        // bytes into it.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("InteractiveObjectPlaces");
            foreach (InteractiveObjectData place in data.InteractiveObjectPlaces)
            {
                writer.WriteStartObject();
                writer.WriteNumber("ResourceID", place.ResourceID);
                writer.WriteStartObject("Position");
                writer.WriteNumber("x", place.Position.X);
                writer.WriteNumber("y", place.Position.Y);
                writer.WriteNumber("z", place.Position.Z);
                writer.WriteEndObject();
                writer.WriteStartObject("Rotation");
                writer.WriteNumber("x", place.Rotation.X);
                writer.WriteNumber("y", place.Rotation.Y);
                writer.WriteNumber("z", place.Rotation.Z);
                writer.WriteNumber("w", place.Rotation.W);
                writer.WriteEndObject();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan;
    }

    private static LocationData Read(JsonElement root)
    {
        var data = new LocationData();
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        // A missing or null list reads as no placed things; any other kind that is not an array is
        // refused.
        if (!root.TryGetProperty("InteractiveObjectPlaces", out JsonElement places) || places.ValueKind == JsonValueKind.Null) return data;
        if (places.ValueKind != JsonValueKind.Array) throw new FormatException("'InteractiveObjectPlaces' is not a list");
        foreach (JsonElement place in places.EnumerateArray())
        {
            if (place.ValueKind != JsonValueKind.Object) throw new FormatException("a placed object is not a JSON object");
            // A missing id becomes 0, but one that is not a number or does not fit an int throws,
            // and the whole file is then refused.
            int id = place.TryGetProperty("ResourceID", out JsonElement idValue) ? idValue.GetInt32() : 0;
            Vector3 position = default;
            Quaternion rotation = default;
            if (place.TryGetProperty("Position", out JsonElement p))
                position = new Vector3(Axis(p, "x"), Axis(p, "y"), Axis(p, "z"));
            if (place.TryGetProperty("Rotation", out JsonElement r))
                rotation = new Quaternion(Axis(r, "x"), Axis(r, "y"), Axis(r, "z"), Axis(r, "w"));
            data.InteractiveObjectPlaces.Add(new InteractiveObjectData(id, position, rotation));
        }
        return data;
    }

    /// <summary>
    /// A missing axis reads as 0, so {"x":2} gives (2, 0, 0), but an explicit null vector throws.
    /// </summary>
    private static float Axis(JsonElement vector, string name)
    {
        if (vector.ValueKind != JsonValueKind.Object) throw new FormatException("a position or rotation is not a JSON object");
        if (!vector.TryGetProperty(name, out JsonElement value)) return 0f;
        float number = value.GetSingle();
        // A number too large for a float, such as 1e39, can be read as infinity without an
        // exception, so it is caught here.
        if (!float.IsFinite(number)) throw new FormatException("'" + name + "' is not a finite number");
        return number;
    }
}
