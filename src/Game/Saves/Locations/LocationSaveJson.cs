/*
 * Turns a LocationSaveData into JSON text and back with hand-written key code instead of
 * reflection. Write sends each list through WriteList, which hands every record to its own writer;
 * Parse builds a JsonDocument and sends each array through ReadList to the matching record reader.
 * The keys are therefore spelled twice, once per direction: a key added only to the writers is
 * silently ignored on reading. Readers pass a growing path such as "VehicleSaveData[2].Position.x"
 * down the calls, so an error names the exact value. No state is kept between calls.
 */
using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Tarnwick.Saves.Locations;

/// <summary>
/// The text form of a location save: one JSON object on one line, keys in the order the records declare them, a
/// derived record's own keys after the shared ones. Reading matches keys by name, ignores unknown ones and leaves
/// missing ones at their defaults (a missing held-prop index reads as -1, nothing held). Numbers are plain JSON
/// numbers, so no culture enters; a number that is not finite, a value of the wrong kind or a text past the caps is
/// refused with a <see cref="SaveFormatException"/> rather than half read.
/// </summary>
public static class LocationSaveJson
{
    /// <summary>The longest save text read (in UTF-16 characters); longer ones are refused before parsing.</summary>
    public const int MaxTextLength = 16 * 1024 * 1024;

    /// <summary>The most records one list of a save may hold.</summary>
    public const int MaxRecordsPerList = 10_000;

    /// <summary>The longest text value (an ID or a name) read.</summary>
    public const int MaxValueLength = 1024;

    /// <summary>
    /// The deepest known value takes six levels: root object, record list, record, RigidbodyStates
    /// list, state, vector. Two levels remain for unknown keys; anything nested deeper makes the
    /// parser refuse the whole text, even under a key that would be ignored.
    /// </summary>
    private const int MaxDepth = 8;

    /// <summary>The one-line text of <paramref name="data"/>; throws <see cref="SaveFormatException"/> for a value JSON cannot hold (a number that is not finite).</summary>
    public static string Write(LocationSaveData data)
    {
        // Stands outside the try because ArgumentNullException is an ArgumentException, and would
        // otherwise be turned into a SaveFormatException.
        ArgumentNullException.ThrowIfNull(data);
        var buffer = new ArrayBufferWriter<byte>(4096);
        try
        {
            // The writer holds output back until it is flushed, and disposing it does that. The
            // buffer must therefore be read only after this block ends, or the text could lack its
            // end.
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, SkipValidation = false }))
            {
                writer.WriteStartObject();
                writer.WriteNumber("SaveDataType", data.SaveDataType);
                writer.WriteBoolean("IsAutosave", data.IsAutosave);
                // A null text is written as an empty one, so the key is present with a string
                // value in either case.
                writer.WriteString("LocationResourceID", data.LocationResourceID ?? "");
                writer.WriteString("SaveName", data.SaveName ?? "");
                WriteList(writer, "CharacterSaveDatas", data.CharacterSaveDatas, WriteCharacter);
                WriteList(writer, "GenericCharacterSaveDatas", data.GenericCharacterSaveDatas, WriteGenericCharacter);
                // Plain props have no keys of their own, so the shared writer serves as their
                // record writer.
                WriteList(writer, "InteractableObjectsSaveDatas", data.InteractableObjectsSaveDatas, WriteBase);
                WriteList(writer, "VehicleSaveData", data.VehicleSaveData, WriteVehicle);
                WriteList(writer, "PhysicalConnectionsSaveData", data.PhysicalConnectionsSaveData, WriteConnection);
                writer.WriteEndObject();
            }
        }
        catch (ArgumentException e)
        {
            // Covers values the JSON writer itself rejects; numbers that are not finite are
            // already stopped in WriteFloat, where the key is known. The partly filled buffer is
            // dropped with the exception, so no partial text is returned.
            throw new SaveFormatException("The save cannot be written: " + e.Message, e);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a save text; throws <see cref="SaveFormatException"/> with the reason when it is not one.</summary>
    public static LocationSaveData Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0) throw new SaveFormatException("The save text is empty.");
        // The length is checked before parsing so that the parser's work and memory stay bounded.
        // A text of exactly MaxTextLength characters still passes.
        if (text.Length > MaxTextLength) throw new SaveFormatException($"The save text is {text.Length} characters long, more than the {MaxTextLength} a save may have.");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            // DetailMark divides the plain reason from the parser's own message, and the
            // JsonException is kept as the inner exception.
            throw new SaveFormatException("the save text is damaged (it is not valid JSON)" + SaveFormatException.DetailMark + e.Message, e);
        }
        // The elements read below are views into the document and stop working once it is
        // disposed. The result holds only strings, numbers and lists built from them, so it can
        // outlive this block.
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SaveFormatException($"The save text holds a {root.ValueKind}, not an object.");
            var data = new LocationSaveData();
            // Keys may come in any order, but their names must match in case too. When a key is
            // repeated the last one wins, and a repeated list replaces the earlier one instead of
            // adding to it.
            foreach (JsonProperty property in root.EnumerateObject())
            {
                JsonElement value = property.Value;
                switch (property.Name)
                {
                    case "SaveDataType": data.SaveDataType = ReadInt(value, property.Name); break;
                    case "IsAutosave": data.IsAutosave = ReadBool(value, property.Name); break;
                    case "LocationResourceID": data.LocationResourceID = ReadText(value, property.Name); break;
                    case "SaveName": data.SaveName = ReadText(value, property.Name); break;
                    case "CharacterSaveDatas": data.CharacterSaveDatas = ReadList(value, property.Name, ReadCharacter); break;
                    case "GenericCharacterSaveDatas": data.GenericCharacterSaveDatas = ReadList(value, property.Name, ReadGenericCharacter); break;
                    case "InteractableObjectsSaveDatas": data.InteractableObjectsSaveDatas = ReadList(value, property.Name, ReadProp); break;
                    case "VehicleSaveData": data.VehicleSaveData = ReadList(value, property.Name, ReadVehicle); break;
                    case "PhysicalConnectionsSaveData": data.PhysicalConnectionsSaveData = ReadList(value, property.Name, ReadConnection); break;
                }
            }
            // Only the form has been checked by now. Indexes between records, such as
            // FirstEntityID, are not compared with the lists they point into.
            return data;
        }
    }

    /// <summary>Reads a save text; false with the reason when it is not one.</summary>
    public static bool TryParse(string text, out LocationSaveData? data, out string error)
    {
        // Only format errors become a false result. A null text still throws
        // ArgumentNullException, as it does from Parse.
        try
        {
            data = Parse(text);
            error = "";
            return true;
        }
        catch (SaveFormatException e)
        {
            data = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Writes a null list as an empty array. The object braces around each record are written here,
    /// so a record writer passed in must write only the keys inside them. Items must not be null,
    /// because the record writers read their members at once.
    /// </summary>
    private static void WriteList<T>(Utf8JsonWriter writer, string name, List<T>? items, Action<Utf8JsonWriter, T> write)
    {
        writer.WriteStartArray(name);
        if (items is not null)
        {
            foreach (T item in items)
            {
                writer.WriteStartObject();
                write(writer, item);
                writer.WriteEndObject();
            }
        }
        writer.WriteEndArray();
    }

    /// <summary>
    /// Writes the keys shared by all the recorded objects. It opens no object of its own, which
    /// lets the derived writers call it first and then append their keys to the same object.
    /// </summary>
    private static void WriteBase(Utf8JsonWriter writer, InteractableObjectSaveData record)
    {
        writer.WriteString("ResourceID", record.ResourceID ?? "");
        WriteVector(writer, "Position", record.Position);
        writer.WriteStartObject("Rotation");
        WriteFloat(writer, "x", record.Rotation.X);
        WriteFloat(writer, "y", record.Rotation.Y);
        WriteFloat(writer, "z", record.Rotation.Z);
        WriteFloat(writer, "w", record.Rotation.W);
        writer.WriteEndObject();
        WriteVector(writer, "Scale", record.Scale);
        writer.WriteBoolean("Freezed", record.Freezed);
        // A state's rotation is a vector of three numbers, unlike the record's own rotation above,
        // which has four. ReadRigidbodyState mirrors this.
        WriteList(writer, "RigidbodyStates", record.RigidbodyStates, static (w, state) =>
        {
            WriteVector(w, "Position", state.Position);
            WriteVector(w, "Rotation", state.Rotation);
        });
    }

    private static void WriteCharacter(Utf8JsonWriter writer, CharacterSaveData record)
    {
        WriteBase(writer, record);
        writer.WriteString("GrabbedResourceID", record.GrabbedResourceID ?? "");
        writer.WriteNumber("GrabbedInteractableID", record.GrabbedInteractableID);
        writer.WriteBoolean("isDead", record.isDead);
    }

    private static void WriteGenericCharacter(Utf8JsonWriter writer, GenericCharacterSaveData record)
    {
        WriteBase(writer, record);
        writer.WriteBoolean("isDead", record.isDead);
    }

    private static void WriteVehicle(Utf8JsonWriter writer, VehicleSaveData record)
    {
        WriteBase(writer, record);
        writer.WriteString("DriverResourceID", record.DriverResourceID ?? "");
    }

    /// <summary>
    /// Connections share no fields with the recorded objects, so WriteBase is not called here.
    /// </summary>
    private static void WriteConnection(Utf8JsonWriter writer, PhysicalConnectionSaveData record)
    {
        writer.WriteNumber("FirstEntityID", record.FirstEntityID);
        writer.WriteNumber("FirstEntityRigidbodyID", record.FirstEntityRigidbodyID);
        WriteVector(writer, "FirstEntityLocalOffset", record.FirstEntityLocalOffset);
        writer.WriteNumber("SecondEntityID", record.SecondEntityID);
        writer.WriteNumber("SecondEntityRigidbodyID", record.SecondEntityRigidbodyID);
        WriteVector(writer, "SecondEntityLocalOffset", record.SecondEntityLocalOffset);
        writer.WriteString("ConnectionParametersID", record.ConnectionParametersID ?? "");
    }

    private static void WriteVector(Utf8JsonWriter writer, string name, Vector3 vector)
    {
        writer.WriteStartObject(name);
        WriteFloat(writer, "x", vector.X);
        WriteFloat(writer, "y", vector.Y);
        WriteFloat(writer, "z", vector.Z);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Checks the value before the JSON writer sees it, so the error can name the key. That name is
    /// only the last part, such as "x", not the full path that the readers give.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter writer, string name, float value)
    {
        if (!float.IsFinite(value)) throw new SaveFormatException($"The save cannot be written: '{name}' is {value}, which a save cannot hold.");
        writer.WriteNumber(name, value);
    }

    /// <summary>
    /// Reads null as an empty list and refuses any other value that is not an array. The read
    /// function gets each item with its path and must return a finished record.
    /// </summary>
    private static List<T> ReadList<T>(JsonElement value, string name, Func<JsonElement, string, T> read)
    {
        if (value.ValueKind == JsonValueKind.Null) return [];
        if (value.ValueKind != JsonValueKind.Array) throw Wrong(name, "a list", value);
        int count = value.GetArrayLength();
        // The count is checked before the list is allocated or any record is read. Exactly 10,000
        // records pass. The cap holds for each list by itself, so every record's RigidbodyStates
        // is counted separately.
        if (count > MaxRecordsPerList) throw new SaveFormatException($"'{name}' holds {count} records, more than the {MaxRecordsPerList} a save may have.");
        var list = new List<T>(count);
        int index = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            // Indexes count from zero, so the third vehicle is reported as "VehicleSaveData[2]".
            string where = $"{name}[{index++}]";
            // A null item is refused here as well, so a list that has been read never contains a
            // null record.
            if (item.ValueKind != JsonValueKind.Object) throw Wrong(where, "an object", item);
            list.Add(read(item, where));
        }
        return list;
    }

    /// <summary>
    /// Handles one property instead of a whole record, so that the derived readers can loop over
    /// the properties once, take their own keys and pass on the rest. A key unknown here too is
    /// skipped.
    /// </summary>
    private static void ReadBase(string where, InteractableObjectSaveData record, JsonProperty property)
    {
        string name = where + "." + property.Name;
        switch (property.Name)
        {
            case "ResourceID": record.ResourceID = ReadText(property.Value, name); break;
            case "Position": record.Position = ReadVector(property.Value, name); break;
            case "Rotation": record.Rotation = ReadQuaternion(property.Value, name); break;
            case "Scale": record.Scale = ReadVector(property.Value, name); break;
            case "Freezed": record.Freezed = ReadBool(property.Value, name); break;
            case "RigidbodyStates": record.RigidbodyStates = ReadList(property.Value, name, ReadRigidbodyState); break;
        }
    }

    private static InteractableObjectSaveData ReadProp(JsonElement item, string where)
    {
        var record = new InteractableObjectSaveData();
        foreach (JsonProperty property in item.EnumerateObject()) ReadBase(where, record, property);
        return record;
    }

    /// <summary>
    /// Starts from a fresh record, so a key missing from the text keeps the value set by the class,
    /// such as -1 for GrabbedInteractableID.
    /// </summary>
    private static CharacterSaveData ReadCharacter(JsonElement item, string where)
    {
        var record = new CharacterSaveData();
        foreach (JsonProperty property in item.EnumerateObject())
        {
            string name = where + "." + property.Name;
            switch (property.Name)
            {
                case "GrabbedResourceID": record.GrabbedResourceID = ReadText(property.Value, name); break;
                case "GrabbedInteractableID": record.GrabbedInteractableID = ReadInt(property.Value, name); break;
                case "isDead": record.isDead = ReadBool(property.Value, name); break;
                // Shared keys must be passed on here; without this case a character would lose its
                // ResourceID, position and other shared values with no error.
                default: ReadBase(where, record, property); break;
            }
        }
        return record;
    }

    private static GenericCharacterSaveData ReadGenericCharacter(JsonElement item, string where)
    {
        var record = new GenericCharacterSaveData();
        foreach (JsonProperty property in item.EnumerateObject())
        {
            if (property.Name == "isDead") record.isDead = ReadBool(property.Value, where + ".isDead");
            else ReadBase(where, record, property);
        }
        return record;
    }

    private static VehicleSaveData ReadVehicle(JsonElement item, string where)
    {
        var record = new VehicleSaveData();
        foreach (JsonProperty property in item.EnumerateObject())
        {
            // The key is compared with the bare property name, while the longer path serves only
            // error messages.
            if (property.Name == "DriverResourceID") record.DriverResourceID = ReadText(property.Value, where + ".DriverResourceID");
            else ReadBase(where, record, property);
        }
        return record;
    }

    private static RigidbodyState ReadRigidbodyState(JsonElement item, string where)
    {
        var state = new RigidbodyState();
        foreach (JsonProperty property in item.EnumerateObject())
        {
            // Other keys are skipped, and an axis or vector left out of the text stays zero.
            if (property.Name == "Position") state.Position = ReadVector(property.Value, where + ".Position");
            else if (property.Name == "Rotation") state.Rotation = ReadVector(property.Value, where + ".Rotation");
        }
        return state;
    }

    private static PhysicalConnectionSaveData ReadConnection(JsonElement item, string where)
    {
        var record = new PhysicalConnectionSaveData();
        foreach (JsonProperty property in item.EnumerateObject())
        {
            string name = where + "." + property.Name;
            JsonElement value = property.Value;
            switch (property.Name)
            {
                // Any 32-bit whole number is accepted, negative ones included, so whoever uses the
                // record decides whether the index points at a prop.
                case "FirstEntityID": record.FirstEntityID = ReadInt(value, name); break;
                case "FirstEntityRigidbodyID": record.FirstEntityRigidbodyID = ReadInt(value, name); break;
                case "FirstEntityLocalOffset": record.FirstEntityLocalOffset = ReadVector(value, name); break;
                case "SecondEntityID": record.SecondEntityID = ReadInt(value, name); break;
                case "SecondEntityRigidbodyID": record.SecondEntityRigidbodyID = ReadInt(value, name); break;
                case "SecondEntityLocalOffset": record.SecondEntityLocalOffset = ReadVector(value, name); break;
                case "ConnectionParametersID": record.ConnectionParametersID = ReadText(value, name); break;
            }
        }
        return record;
    }

    /// <summary>
    /// Takes an object with x, y and z; an axis left out is 0, so {"y":2} gives (0, 2, 0). Unlike a
    /// list or a text, a null is refused.
    /// </summary>
    private static Vector3 ReadVector(JsonElement value, string name)
    {
        if (value.ValueKind != JsonValueKind.Object) throw Wrong(name, "a vector object", value);
        Vector3 vector = default;
        foreach (JsonProperty axis in value.EnumerateObject())
        {
            switch (axis.Name)
            {
                case "x": vector.X = ReadFloat(axis.Value, name + ".x"); break;
                case "y": vector.Y = ReadFloat(axis.Value, name + ".y"); break;
                case "z": vector.Z = ReadFloat(axis.Value, name + ".z"); break;
            }
        }
        return vector;
    }

    private static Quaternion ReadQuaternion(JsonElement value, string name)
    {
        if (value.ValueKind != JsonValueKind.Object) throw Wrong(name, "a rotation object", value);
        // Starts with all four parts at zero, w included, so an empty object gives (0, 0, 0, 0)
        // and not the identity rotation. The parts are kept as read, without normalising.
        Quaternion rotation = default;
        foreach (JsonProperty axis in value.EnumerateObject())
        {
            switch (axis.Name)
            {
                case "x": rotation.X = ReadFloat(axis.Value, name + ".x"); break;
                case "y": rotation.Y = ReadFloat(axis.Value, name + ".y"); break;
                case "z": rotation.Z = ReadFloat(axis.Value, name + ".z"); break;
                case "w": rotation.W = ReadFloat(axis.Value, name + ".w"); break;
            }
        }
        return rotation;
    }

    private static float ReadFloat(JsonElement value, string name)
    {
        // The kind is tested first because TryGetDouble throws on an element that is not a number,
        // instead of returning false.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number)) throw Wrong(name, "a number", value);
        float single = (float)number;
        // The narrowed value needs its own check: 1e39 is finite as a double but becomes infinity
        // as a float, and is refused. A number too small for a float, such as 1e-60, becomes 0 and
        // is accepted.
        if (!double.IsFinite(number) || !float.IsFinite(single)) throw new SaveFormatException($"'{name}' is {value.GetRawText()}, which is not a finite number.");
        return single;
    }

    private static int ReadInt(JsonElement value, string name)
    {
        // Fractions and numbers outside the 32-bit range are refused, not rounded or cut: 1.5 and
        // 2147483648 both fail, as does 1.0, since the digits must form a plain integer.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number)) throw Wrong(name, "a whole number", value);
        return number;
    }

    /// <summary>
    /// Only the JSON literals true and false count; 0, 1, "true" and null are refused.
    /// </summary>
    private static bool ReadBool(JsonElement value, string name) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(name, "true or false", value),
    };

    private static string ReadText(JsonElement value, string name)
    {
        if (value.ValueKind == JsonValueKind.Null) return "";
        if (value.ValueKind != JsonValueKind.String) throw Wrong(name, "a text", value);
        string text = value.GetString() ?? "";
        if (text.Length > MaxValueLength) throw new SaveFormatException($"'{name}' is {text.Length} characters long, more than the {MaxValueLength} a save allows.");
        return text;
    }

    /// <summary>
    /// Builds the exception without throwing it. Callers write "throw Wrong(...)", so the compiler
    /// knows that the path ends there, also inside the switch expression of ReadBool.
    /// </summary>
    private static SaveFormatException Wrong(string name, string expected, JsonElement value) =>
        new($"'{name}' should be {expected}, but it is {Describe(value)}.");

    /// <summary>
    /// Gives the kind and then the raw JSON, so the number 5 reads "number 5" and a string keeps
    /// its quotes. Raw text over 40 characters is cut to 40 plus an ellipsis, which keeps a huge
    /// list out of the message.
    /// </summary>
    private static string Describe(JsonElement value)
    {
        string raw = value.GetRawText();
        return value.ValueKind.ToString().ToLowerInvariant() + " " + (raw.Length > 40 ? raw[..40] + "…" : raw);
    }
}
