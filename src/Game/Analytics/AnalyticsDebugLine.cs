/*
 * Turns an event name and its payload into one string of colour-tagged pieces. Build writes the
 * name, then hands each top-level pair to Entry at depth 1, and Entry calls itself one level
 * deeper for each pair of a nested dictionary. Names, keys and free text pass through Escape
 * before Piece wraps them, so the only markup in the line is Piece's own.
 */
using System.Globalization;
using System.Text;

namespace Tarnwick.Analytics;

/// <summary>
/// The coloured one-line picture of a sent event for the developer tray, in the engine's rich-text markup: the name,
/// then each key (coloured by its depth) with its nested keys or its value.
/// </summary>
public static class AnalyticsDebugLine
{
    public const string EventNameColor = "#FFFFFF";
    public const string SeparatorColor = "#9E9E9E";

    public static readonly string[] LevelColors = ["#FFD600", "#00E5FF", "#76FF03", "#FF6D00", "#FF1744"];

    public static string Build(string eventName, string value) =>
        Build(eventName, new OrderedDictionary<string, object?> { ["value"] = value });

    public static string Build(string eventName, OrderedDictionary<string, object?>? payload)
    {
        var line = new StringBuilder();
        Piece(line, EventNameColor, Escape(eventName));
        if (payload is null) return line.ToString();
        foreach (KeyValuePair<string, object?> entry in payload)
        {
            Piece(line, SeparatorColor, " | ");
            Entry(line, entry, 1);
        }
        return line.ToString();
    }

    private static void Entry(StringBuilder line, KeyValuePair<string, object?> entry, int depth)
    {
        Piece(line, LevelColor(depth), Escape(entry.Key));
        // An empty nested dictionary leaves just its key, with no equals sign. Siblings run on: a
        // key a holding b=1 and c=2 reads "a > b=1 > c=2", and only the colours show that c is not
        // under b.
        if (entry.Value is OrderedDictionary<string, object?> nested)
        {
            foreach (KeyValuePair<string, object?> child in nested)
            {
                Piece(line, SeparatorColor, " > ");
                Entry(line, child, depth + 1);
            }
            return;
        }
        Piece(line, SeparatorColor, "=");
        Piece(line, LevelColor(depth + 1), Format(entry.Value));
    }

    /// <summary>
    /// Depth starts at 1, so depth 1 takes index 0 and depth 5 index 4; deeper levels keep the last
    /// colour instead of running off the array.
    /// </summary>
    private static string LevelColor(int depth) => LevelColors[Math.Clamp(depth - 1, 0, LevelColors.Length - 1)];

    private static string Format(object? value) => value switch
    {
        null => "null",
        string text => Escape(text),
        bool flag => flag ? "true" : "false",
        float number => number.ToString("G", CultureInfo.InvariantCulture),
        double number => number.ToString("G", CultureInfo.InvariantCulture),
        _ => Escape(Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""),
    };

    /// <summary>
    /// The ampersand goes first: replaced last, it would also hit the ampersands the other two
    /// replacements put in and escape them twice.
    /// </summary>
    private static string Escape(string text) => text.Replace("&", "&amp;", StringComparison.Ordinal)
        .Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);

    private static void Piece(StringBuilder line, string color, string text) =>
        line.Append("<color=").Append(color).Append('>').Append(text).Append("</color>");
}
