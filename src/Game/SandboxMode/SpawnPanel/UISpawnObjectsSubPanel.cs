using Tarnwick.Data;
using Tarnwick.Engine.Core;

namespace Tarnwick.SandboxMode.SpawnPanel;

/// <summary>A flat category of one entity type (the props by default): every tile built at the first opening.</summary>
public sealed class UISpawnObjectsSubPanel : UISpawnCategorySubPanel
{
    // Editor data: the container of the tiles, and the type listed.
    internal Transform? _itemsRoot;
    internal EntityType _entityType = EntityType.Prop;

    public override async Task Activate()
    {
        if (_uiItems is null)
        {
            _uiItems = [];
            foreach (ResourceEntity entity in StaticDataService.GetAllEntitiesData().ToList())
            {
                if (entity.EntityType != _entityType || _itemsRoot is null) continue;
                await CreateEntityItem(entity, _itemsRoot);
            }
            IsInitialized = true;
        }
        await base.Activate();
    }
}
