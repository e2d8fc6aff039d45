using System.Globalization;
using System.Numerics;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Saves.Crafts;

/// <summary>
/// What one craft may hold beyond the part count its file format caps (<see cref="VehicleCraftJson.MaxParts"/>).
/// The building screen welds each new part to what it sits on and refuses a part that overlaps another, so a real
/// craft has about one connection per part and never two parts in one point; these limits lie far above that. A
/// craft past any of them is refused whole, at import and before it is built, with the reason.
/// </summary>
public static class VehicleCraftLimits
{
    /// <summary>The most connections one craft may hold.</summary>
    public const int MaxConnections = 4 * VehicleCraftJson.MaxParts;

    /// <summary>
    /// How many of <see cref="CrowdedPoints.Scales"/> a craft is held to: the small cubes only, as a large craft may
    /// fill a few metres with parts.
    /// </summary>
    public const int CrowdingScales = 2;

    /// <summary>Why <paramref name="craft"/> holds more than a craft may, in words a player can read; null when it does not.</summary>
    public static string? Problem(VehicleCraftSaveData craft)
    {
        ArgumentNullException.ThrowIfNull(craft);
        int parts = craft.EntitySaveDatas?.Count ?? 0;
        int connections = craft.ConnectionsSaveDatas?.Count ?? 0;
        if (parts > VehicleCraftJson.MaxParts) return Over(parts, "parts", VehicleCraftJson.MaxParts);
        if (connections > MaxConnections) return Over(connections, "connections", MaxConnections);
        var things = new List<(Vector3, int)>(parts);
        foreach (EntitySaveData? part in craft.EntitySaveDatas ?? [])
            if (part?.Position is { } position) things.Add((position.GetVector3(), 1));
        if (CrowdedPoints.Crowded(things, CrowdingScales) is var (side, _, count, where))
            return string.Create(CultureInfo.InvariantCulture, $"it crowds more parts into one point than a craft may hold ({count} in a {side:0.##} m cube about ({where.X:0.##}, {where.Y:0.##}, {where.Z:0.##}))");
        return null;
    }

    private static string Over(int count, string what, int limit) =>
        string.Create(CultureInfo.InvariantCulture, $"it holds {count} {what}, more than the {limit} a craft may hold");
}
