using System.Globalization;
using System.Numerics;

namespace Tarnwick.Saves.Locations;

/// <summary>
/// What one location save may hold. The game sets no cap on spawning, but each thing is placed by hand, and a
/// full place of play holds a few hundred things and a few dozen people; these limits lie far above that and
/// below what the frame loop can carry (a few thousand humans, or thousands of bodies piled in one point, stop
/// the game for minutes). A save past any of them is refused whole, at import and at load, with the reason.
/// </summary>
public static class LocationSaveLimits
{
    /// <summary>The most things (props, people, creatures and vehicles together) one save may hold.</summary>
    public const int MaxThings = 2000;

    /// <summary>The most people (humans, drivers included) one save may hold.</summary>
    public const int MaxHumans = 200;

    /// <summary>The most creatures one save may hold.</summary>
    public const int MaxCreatures = 200;

    /// <summary>The most vehicles one save may hold.</summary>
    public const int MaxVehicles = 100;

    /// <summary>The most welds, ropes and springs one save may hold.</summary>
    public const int MaxConnections = 2000;

    /// <summary>The most things that may stand in one cube of <see cref="CrowdedPoints.CellSize"/> on a side.</summary>
    public const int MaxAtOnePoint = 16;

    /// <summary>Why <paramref name="save"/> holds more than a save may, in words a player can read; null when it does not.</summary>
    public static string? Problem(LocationSaveData save)
    {
        ArgumentNullException.ThrowIfNull(save);
        int props = save.InteractableObjectsSaveDatas?.Count ?? 0;
        int people = save.CharacterSaveDatas?.Count ?? 0;
        int creatures = save.GenericCharacterSaveDatas?.Count ?? 0;
        int vehicles = save.VehicleSaveData?.Count ?? 0;
        int drivers = save.VehicleSaveData?.Count(v => !string.IsNullOrEmpty(v.DriverResourceID)) ?? 0;
        int connections = save.PhysicalConnectionsSaveData?.Count ?? 0;
        if (people + drivers > MaxHumans) return Over(people + drivers, "people", MaxHumans);
        if (creatures > MaxCreatures) return Over(creatures, "creatures", MaxCreatures);
        if (vehicles > MaxVehicles) return Over(vehicles, "vehicles", MaxVehicles);
        if (props + people + creatures + vehicles > MaxThings) return Over(props + people + creatures + vehicles, "things", MaxThings);
        if (connections > MaxConnections) return Over(connections, "connections", MaxConnections);
        IEnumerable<InteractableObjectSaveData> all = [.. save.InteractableObjectsSaveDatas ?? [], .. save.CharacterSaveDatas ?? [], .. save.GenericCharacterSaveDatas ?? [], .. save.VehicleSaveData ?? []];
        (int crowd, Vector3 where) = CrowdedPoints.Fullest(all.Select(t => t.Position));
        if (crowd > MaxAtOnePoint)
            return string.Create(CultureInfo.InvariantCulture, $"it piles {crowd} things into one point ({where.X:0.##}, {where.Y:0.##}, {where.Z:0.##}), more than the {MaxAtOnePoint} a save may hold there");
        return null;
    }

    private static string Over(int count, string what, int limit) =>
        string.Create(CultureInfo.InvariantCulture, $"it holds {count} {what}, more than the {limit} a save may hold");
}
