using Tarnwick.Data;

namespace Tarnwick.Saves.Crafts;

/// <summary>The craft record a built-in craft entity carries.</summary>
public static class CraftEntitySaveData
{
    /// <summary>Parses the entity's save file into a new craft record on every call, so callers may change theirs freely.</summary>
    public static VehicleCraftSaveData GetSaveData(this CraftEntity craft) =>
        VehicleCraftJson.Parse(craft.SaveFile ?? throw new InvalidOperationException($"{craft}: the craft '{craft.ID}' has no save file."));
}
