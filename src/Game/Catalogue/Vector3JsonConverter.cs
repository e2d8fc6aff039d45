/*
 * Converts a Vector3 to and from a JSON array of exactly three numbers, in the order X, Y, Z,
 * which Read and Write must keep alike.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarnwick.Catalogue;

/// <summary>Vectors in data files are written as [x, y, z].</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("A vector is written as [x, y, z].");
        Span<float> values = stackalloc float[3];
        int count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Testing the count before storing keeps the index within the three slots: in [1, 2,
            // 3, 4] the fourth number throws here, while [1, 2] ends the loop and fails the count
            // test below.
            if (count == 3 || reader.TokenType != JsonTokenType.Number) throw new JsonException("A vector is written as [x, y, z].");
            values[count++] = reader.GetSingle();
        }
        if (count != 3) throw new JsonException("A vector is written as [x, y, z].");
        return new Vector3(values[0], values[1], values[2]);
    }

    /// <summary>
    /// A NaN or infinite component makes WriteNumberValue throw, as JSON has no such numbers.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
