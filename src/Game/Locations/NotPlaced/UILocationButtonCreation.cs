using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Locations.Selection;
using Tarnwick.UI;

namespace Tarnwick.Locations.NotPlaced;

/// <summary>How the screens make a <see cref="UILocationButton"/> through the UI factory.</summary>
public static class UILocationButtonCreation
{
    /// <summary>A location's button for the location lists ("UILocationButton").</summary>
    public static async Task<UILocationButton> CreateSandboxLocationButton(this UIFactory factory, LocationEntity locationEntity, Transform parent)
    {
        UILocationButton button = await factory.CreateItem<UILocationButton>("UILocationButton", parent);
        button.Init(locationEntity);
        return button;
    }
}
