using Tarnwick.Data;
using Tarnwick.Engine.Core;

namespace Tarnwick.SandboxMode.SpawnPanel;

/// <summary>A flat category of one entity type (the props by default): every tile built at the first opening, all in one frame.</summary>
public sealed class UISpawnObjectsSubPanel : UISpawnCategorySubPanel
{
    // Editor data: the container of the tiles, and the type listed.
    internal Transform? _itemsRoot;
    internal EntityType _entityType = EntityType.Prop;

    // A second type listed in the same category (the weapons list the melee weapons beside the guns).
    internal EntityType? _alsoEntityType;

    public override async Task Activate()
    {
        if (_uiItems is null)
        {
            _uiItems = [];
            if (_itemsRoot is not null)
                await CreateEntityItems([.. StaticDataService.GetAllEntitiesData().Where(e => e.EntityType == _entityType || e.EntityType == _alsoEntityType)], _itemsRoot);
            IsInitialized = true;
        }
        await base.Activate();
    }
}
