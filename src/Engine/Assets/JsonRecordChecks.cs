using System.Text.Json;

namespace Tarnwick.Engine.Assets;

/// <summary>Checks on a record file that the JSON reader lets pass.</summary>
public static class JsonRecordChecks
{
    /// <summary>
    /// The first key that appears twice in one object of <paramref name="element"/>, as a path ("$.parts[2].name"),
    /// or null when every key is unique. A reader would keep one of the two silently or fail on it.
    /// </summary>
    public static string? FindDuplicateKey(JsonElement element) => FindDuplicateKey(element, "$");

    private static string? FindDuplicateKey(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    string here = path + "." + property.Name;
                    if (!seen.Add(property.Name)) return here;
                    if (FindDuplicateKey(property.Value, here) is string inner) return inner;
                }
                return null;
            case JsonValueKind.Array:
                int i = 0;
                foreach (JsonElement item in element.EnumerateArray())
                {
                    if (FindDuplicateKey(item, $"{path}[{i}]") is string inner) return inner;
                    i++;
                }
                return null;
            default:
                return null;
        }
    }
}
