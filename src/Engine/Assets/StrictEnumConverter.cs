/*
 * Reads enums through the converter that JsonStringEnumConverter makes, then throws a
 * JsonException when the result is not made of declared values. The factory wraps that converter
 * in Checked for the enum type at hand; writing is passed on unchecked.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarnwick.Engine.Assets;

/// <summary>
/// Reads and writes enums by name, as <see cref="JsonStringEnumConverter"/> does, but refuses a number (or a
/// flag combination) that names no value of the enum instead of letting it through.
/// </summary>
public sealed class StrictEnumConverter : JsonConverterFactory
{
    private readonly JsonStringEnumConverter _names = new();

    /// <inheritdoc/>
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    /// <inheritdoc/>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var inner = _names.CreateConverter(typeToConvert, options);
        // The enum type is known only at run time, so the closed Checked type is made by
        // reflection.
        return (JsonConverter)Activator.CreateInstance(typeof(Checked<>).MakeGenericType(typeToConvert), inner)!;
    }

    private sealed class Checked<T>(JsonConverter inner) : JsonConverter<T> where T : struct, Enum
    {
        private static readonly bool FlagValues = typeof(T).IsDefined(typeof(FlagsAttribute), inherit: false);
        /// <summary>
        /// The union of the declared bits: members 1, 2 and 4 give 7.
        /// </summary>
        private static readonly ulong AllFlagValues = Enum.GetValues<T>().Aggregate(0UL, (all, v) => all | Convert.ToUInt64(v, System.Globalization.CultureInfo.InvariantCulture));
        private readonly JsonConverter<T> _inner = (JsonConverter<T>)inner;

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            T value = _inner.Read(ref reader, typeToConvert, options);
            // For flags, no bit may fall outside the declared ones: with 7, 5 passes and 8 fails,
            // while 0 passes even if no member is 0. Other enums need an exact member.
            bool named = FlagValues
                ? (Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture) & ~AllFlagValues) == 0
                : Enum.IsDefined(value);
            if (!named) throw new JsonException($"{value} names no {typeof(T).Name}; the values are: {string.Join(", ", Enum.GetNames<T>())}.");
            return value;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => _inner.Write(writer, value, options);
    }
}
