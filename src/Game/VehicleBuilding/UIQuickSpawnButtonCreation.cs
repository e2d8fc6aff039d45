using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.UI;

namespace Tarnwick.VehicleBuilding;

/// <summary>How the screens make a <see cref="UIQuickSpawnButton"/> through the UI factory.</summary>
public static class UIQuickSpawnButtonCreation
{
    /// <summary>A quick-bar slot of the building screen under <paramref name="parent"/>, holding <paramref name="resourceEntity"/> ("UIQuickSpawnButton").</summary>
    public static async Task<UIQuickSpawnButton> CreateQuickEntityButton(this UIFactory factory, ResourceEntity resourceEntity, Transform parent)
    {
        UIQuickSpawnButton slot = await factory.CreateItem<UIQuickSpawnButton>("UIQuickSpawnButton", parent);
        slot.InjectEntity(resourceEntity);
        return slot;
    }
}
