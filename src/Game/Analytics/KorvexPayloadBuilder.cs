using System.Globalization;

namespace Tarnwick.Analytics;

/// <summary>
/// Turns a nested event's parameter tree into the structured back-end's payload: at most five levels of maps, the
/// fifth holding leaves only, no empty or repeated keys within a level, and plain values only.
/// </summary>
public static class KorvexPayloadBuilder
{
    public const int DepthLimit = 5;

    /// <summary>The payload, or null with the reason in <paramref name="error"/>.</summary>
    public static OrderedDictionary<string, object?>? TryBuild(AnalyticsEventParam[]? parameters, out string? error) =>
        Build(parameters ?? [], 1, out error);

    private static OrderedDictionary<string, object?>? Build(AnalyticsEventParam[] parameters, int depth, out string? error)
    {
        var map = new OrderedDictionary<string, object?>(parameters.Length);
        foreach (AnalyticsEventParam parameter in parameters)
        {
            string key = parameter.Key;
            if (string.IsNullOrWhiteSpace(key))
            {
                error = string.Format(CultureInfo.InvariantCulture, "Encountered empty key at depth {0}", depth);
                return null;
            }
            if (map.ContainsKey(key))
            {
                error = string.Format(CultureInfo.InvariantCulture, "Duplicate key '{0}' at depth {1}", key, depth);
                return null;
            }
            if (parameter.IsObject)
            {
                if (depth >= DepthLimit)
                {
                    error = string.Format(CultureInfo.InvariantCulture, "Key '{0}' exceeds Korvex depth limit of {1}", key, DepthLimit);
                    return null;
                }
                OrderedDictionary<string, object?>? child = Build(parameter.Children, depth + 1, out error);
                if (child is null) return null;
                map.Add(key, child);
                continue;
            }
            if (!IsPlainValue(parameter.Value))
            {
                error = "Unsupported value type '" + (parameter.Value?.GetType().Name ?? "null") + "' for key '" + key + "'";
                return null;
            }
            map.Add(key, parameter.Value);
        }
        error = null;
        return map;
    }

    private static bool IsPlainValue(object? value) => value is string or int or long or float or double or bool;
}
