/*
 * Splits binding notation into named entries and converts their parameters on demand. ParseList
 * finds the entry boundaries and hands each piece to Parse, which keeps parameter values as raw
 * strings. The typed getters return the fallback only when a key is absent; a value that is
 * present but malformed throws FormatException.
 */
using System.Globalization;

namespace Tarnwick.Engine.Input;

/// <summary>
/// One entry of a processor, interaction or composite list in binding notation: "Name(param=value,...)".
/// Lists separate entries with ',' or ';' outside parentheses: "StickDeadzone(min=0.05),Normalize(max=1)".
/// </summary>
internal readonly record struct NamedItem(string Name, IReadOnlyDictionary<string, string> Parameters)
{
    private static readonly Dictionary<string, string> NoParameters = new();

    public static List<NamedItem> ParseList(string? text)
    {
        var items = new List<NamedItem>();
        if (string.IsNullOrWhiteSpace(text)) return items;
        int depth = 0, start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            // The extra pass past the end acts as a closing comma that flushes the last entry. In
            // "A(x=1,y=2);B" the comma at depth 1 is ignored, the ';' at index 10 ends the first
            // entry, and the pass at i = 12 adds "B".
            char c = i < text.Length ? text[i] : ',';
            if (c == '(') depth++;
            else if (c == ')') depth--;
            else if ((c == ',' || c == ';') && depth == 0)
            {
                string part = text[start..i].Trim();
                if (part.Length > 0) items.Add(Parse(part));
                start = i + 1;
            }
        }
        // With a parenthesis left open, the final flush is skipped, so without this throw the last
        // entry would vanish silently.
        if (depth != 0) throw new FormatException($"Unbalanced parentheses in '{text}'.");
        return items;
    }

    public static NamedItem Parse(string text)
    {
        text = text.Trim();
        int open = text.IndexOf('(');
        if (open < 0) return new NamedItem(text, NoParameters);
        if (!text.EndsWith(')')) throw new FormatException($"'{text}' must end with ')'.");
        var parameters = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string pair in text[(open + 1)..^1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = pair.IndexOf('=');
            // A bare name is a switch: "InvertVector2(invertX)" stores "true" for GetBool. A
            // repeated key keeps its last value.
            if (eq < 0) parameters[pair] = "true";
            else parameters[pair[..eq].Trim()] = pair[(eq + 1)..].Trim();
        }
        return new NamedItem(text[..open].Trim(), parameters);
    }

    public float GetFloat(string key, float fallback)
    {
        if (!Parameters.TryGetValue(key, out string? raw)) return fallback;
        // TryParse accepts "NaN" and "Infinity", so the finite test is needed to reject them.
        if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)) return value;
        throw new FormatException($"Parameter '{key}' of '{Name}' must be a number, not '{raw}'.");
    }

    public int GetInt(string key, int fallback)
    {
        if (!Parameters.TryGetValue(key, out string? raw)) return fallback;
        if (int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        throw new FormatException($"Parameter '{key}' of '{Name}' must be a whole number, not '{raw}'.");
    }

    public bool GetBool(string key, bool fallback)
    {
        if (!Parameters.TryGetValue(key, out string? raw)) return fallback;
        if (bool.TryParse(raw, out bool value)) return value;
        // bool.TryParse does not accept digits, so 0 and 1 are handled here.
        if (raw == "0" || raw == "1") return raw == "1";
        throw new FormatException($"Parameter '{key}' of '{Name}' must be true or false, not '{raw}'.");
    }
}
