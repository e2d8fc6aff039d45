using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.UI;

namespace Tarnwick.Entities;

/// <summary>How the screens make a <see cref="UIEntityItemButton"/> through the UI factory.</summary>
public static class UIEntityItemButtonCreation
{
    /// <summary>An entity tile under <paramref name="parent"/>, showing <paramref name="resourceEntity"/> (the rounded look when asked).</summary>
    public static async Task<UIEntityItemButton> CreateEntityItem(this UIFactory factory, ResourceEntity resourceEntity, Transform parent, bool rounded)
    {
        UIEntityItemButton item = await factory.CreateItem<UIEntityItemButton>(rounded ? "UIEntityItemButtonRounded" : nameof(UIEntityItemButton), parent);
        item.SetResourceEntity(resourceEntity);
        item.Init();
        return item;
    }

    /// <summary>A tile for each of <paramref name="resourceEntities"/> under <paramref name="parent"/>, in order, all shown in the same frame.</summary>
    public static async Task<IReadOnlyList<UIEntityItemButton>> CreateEntityItems(this UIFactory factory, IReadOnlyList<ResourceEntity> resourceEntities, Transform parent, bool rounded)
    {
        IReadOnlyList<UIEntityItemButton> items = await factory.CreateItems<UIEntityItemButton>(rounded ? "UIEntityItemButtonRounded" : nameof(UIEntityItemButton), parent, resourceEntities.Count);
        for (int i = 0; i < items.Count; i++)
        {
            items[i].SetResourceEntity(resourceEntities[i]);
            items[i].Init();
        }
        return items;
    }
}
