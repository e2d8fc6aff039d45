using Tarnwick.Data;
using Tarnwick.Engine.Core;

namespace Tarnwick.SandboxMode.SpawnPanel;

/// <summary>A flat category of one entity type (the props by default): every tile built at the first opening, all in one frame.</summary>
public sealed class UISpawnObjectsSubPanel : UISpawnCategorySubPanel
{
    // Editor data: the container of the tiles, and the type listed.
    internal Transform? _itemsRoot;
    internal EntityType _entityType = EntityType.Prop;
    // Editor data: further types listed after it (the vehicles' category lists the helicopters too, the weapons'
    // the melee weapons beside the guns).
    internal EntityType[] _alsoEntityTypes = [];

    public override async Task Activate()
    {
        if (_uiItems is null)
        {
            _uiItems = [];
            if (_itemsRoot is not null)
                await CreateEntityItems([.. StaticDataService.GetAllEntitiesData().Where(Listed).OrderBy(e => e.EntityType == _entityType ? 0 : 1)], _itemsRoot);
            IsInitialized = true;
        }
        await base.Activate();
    }

    private bool Listed(ResourceEntity entity) => entity.EntityType == _entityType || Array.IndexOf(_alsoEntityTypes, entity.EntityType) >= 0;
}
