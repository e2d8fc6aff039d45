using System.Globalization;
using System.Numerics;

namespace Tarnwick.Saves.Locations;

/// <summary>
/// What one location save may hold. The game sets no cap on spawning, but each thing is placed by hand, and a
/// full place of play holds a few hundred things and a few dozen people; these limits lie far above that and
/// below what the frame loop can carry (a few thousand humans, or thousands of bodies piled in one point, stop
/// the game for minutes). How closely things may crowd is <see cref="CrowdedPoints.Scales"/>. A save past any of them is refused whole, at import and at load, with the reason.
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

    /// <summary>
    /// How much a thing weighs where things crowd (<see cref="CrowdedPoints"/>): a prop 1, a creature 2, a person or a
    /// vehicle 4, for the room each takes.
    /// </summary>
    public const int CreatureBulk = 2, PersonBulk = 4;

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
        var things = new List<(Vector3, int)>(props + people + creatures + vehicles);
        foreach (InteractableObjectSaveData prop in save.InteractableObjectsSaveDatas ?? []) things.Add((prop.Position, 1));
        foreach (CharacterSaveData person in save.CharacterSaveDatas ?? []) things.Add((person.Position, PersonBulk));
        foreach (GenericCharacterSaveData creature in save.GenericCharacterSaveDatas ?? []) things.Add((creature.Position, CreatureBulk));
        foreach (VehicleSaveData vehicle in save.VehicleSaveData ?? []) things.Add((vehicle.Position, PersonBulk));
        if (CrowdedPoints.Crowded(things) is var (side, _, count, where))
            return string.Create(CultureInfo.InvariantCulture, $"it crowds more things into one point than a save may hold ({count} in a {side:0.##} m cube about ({where.X:0.##}, {where.Y:0.##}, {where.Z:0.##}))");
        return null;
    }

    private static string Over(int count, string what, int limit) =>
        string.Create(CultureInfo.InvariantCulture, $"it holds {count} {what}, more than the {limit} a save may hold");
}
