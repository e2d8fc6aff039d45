using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Entities;
using Tarnwick.UI;

namespace Tarnwick.VehicleBuilding;

/// <summary>
/// The part catalogue's grid: the tiles of one entity type at a time. A type's tiles are made on its first showing,
/// one after another in catalogue order, and kept; showing another type only switches which tiles are active.
/// </summary>
public sealed class UIEntitiesGrid : Component
{
    // Editor data.
    internal Transform _contentRoot = null!;

    private readonly List<UIEntityItemButton> _entityButtons = [];
    // A type whose tiles are being made: a second request waits for the same work instead of making twins.
    private readonly Dictionary<EntityType, Task> _creating = [];
    private IStaticDataService _staticDataService = null!;
    private UIFactory _uiFactory = null!;

    public event Action<UIEntityItemButton>? SelectedItemChanged;

    public IReadOnlyList<UIEntityItemButton> EntityButtons => _entityButtons;

    public UIEntityItemButton? CurrentSelectedEntityButton { get; private set; }

    /// <summary>The type whose tiles are active now.</summary>
    public EntityType? ShownType { get; private set; }

    public void Construct(IStaticDataService staticDataService, UIFactory uiFactory)
    {
        _staticDataService = staticDataService;
        _uiFactory = uiFactory;
    }

    /// <summary>
    /// True for an entity the building mode may place as <paramref name="entityType"/>: neither premium, in
    /// development, hidden nor kept out of crafts. Locked entities pass (building has no unlocking). An entity with no
    /// template to place (a saved craft, a skin) never gets a tile, since choosing it could place nothing.
    /// </summary>
    public static bool IsBuildable(ResourceEntity entity, EntityType entityType) =>
        entity.EntityType == entityType
        && !entity.IsPremium
        && entity.EntityStatus is EntityStatus.Unlocked or EntityStatus.Locked
        && !entity.LockedForBuildingCraft
        && entity.InteractableObjectReference?.RuntimeKeyIsValid() == true;

    public async Task ShowEntitiesByEntityType(EntityType entityType, bool selectFirstEntity)
    {
        if (!HasTileOf(entityType))
        {
            if (!_creating.TryGetValue(entityType, out Task? creating))
            {
                creating = CreateTiles(entityType);
                _creating[entityType] = creating;
            }
            try
            {
                await creating;
            }
            finally
            {
                _creating.Remove(entityType);
            }
        }
        Show(entityType, selectFirstEntity);
    }

    /// <summary>Makes <paramref name="tile"/> the selection and reports it.</summary>
    public void Select(UIEntityItemButton tile)
    {
        CurrentSelectedEntityButton?.ChangeState(UISpawnerObjectItemState.Unselected);
        CurrentSelectedEntityButton = tile;
        tile.ChangeState(UISpawnerObjectItemState.Selected);
        SelectedItemChanged?.Invoke(tile);
    }

    protected override void OnDestroy()
    {
        foreach (UIEntityItemButton tile in _entityButtons) tile.ItemClicked -= Select;
    }

    private bool HasTileOf(EntityType entityType)
    {
        foreach (UIEntityItemButton tile in _entityButtons)
        {
            if (tile.ResourceEntity?.EntityType == entityType) return true;
        }
        return false;
    }

    private async Task CreateTiles(EntityType entityType)
    {
        foreach (ResourceEntity entity in _staticDataService.GetAllEntitiesData())
        {
            if (!IsBuildable(entity, entityType)) continue;
            UIEntityItemButton tile = await _uiFactory.CreateEntityItem(entity, _contentRoot, rounded: true);
            if (IsDestroyed) return;
            _entityButtons.Add(tile);
            tile.ItemClicked += Select;
        }
    }

    private void Show(EntityType entityType, bool selectFirstEntity)
    {
        ShownType = entityType;
        UIEntityItemButton? first = null;
        foreach (UIEntityItemButton tile in _entityButtons)
        {
            bool ofType = tile.ResourceEntity?.EntityType == entityType;
            tile.GameObject.SetActive(ofType);
            if (ofType) first ??= tile;
        }
        // A type with nothing buildable keeps the previous selection.
        if (selectFirstEntity && first is not null) Select(first);
    }
}
