using Tarnwick.Engine.Core;
using Tarnwick.Saves.Crafts;
using CraftRecord = Tarnwick.Saves.Crafts.VehicleCraftSaveData;

namespace Tarnwick.VehicleBuilding;

/// <summary>
/// The craft as it stood when a test drive began, kept on the inactive "SavedVehicleCraft" object under
/// "VehiclesRoot": its parts, their poses and settings, and the connections between them. The engine copies
/// templates, not live objects, so the craft is kept as its record and rebuilt from it when building goes on.
/// </summary>
public sealed class SavedVehicleCraft : Component
{
    public CraftRecord? Record { get; internal set; }
}
