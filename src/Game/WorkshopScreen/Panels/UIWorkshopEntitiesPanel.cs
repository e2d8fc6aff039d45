using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.WorkshopScreen.Cards;

namespace Tarnwick.WorkshopScreen.Panels;

/// <summary>
/// A tab of priced entities of some kinds. It lists every entry of those kinds that the player may reach: a locked
/// one too (its card offers the unlock), but not one still in development, hidden, premium or kept out of the sandbox.
/// </summary>
public abstract class UIWorkshopEntitiesPanel : UIWorkshopListPanel
{
    private IStaticDataService _staticDataService = null!;

    public void Construct(IStaticDataService staticDataService) => _staticDataService = staticDataService;

    public abstract IReadOnlyCollection<EntityType> EntityTypes { get; }

    public abstract Task<UIWorkshopPurchaseButton?> CreateButton(SalableEntity salableEntity, Transform parent);

    public IEnumerable<SalableEntity> GetTargetSalableEntities() => _staticDataService.GetAllSalableEntities().Where(IsTargetSalableEntity);

    public virtual bool IsTargetSalableEntity(SalableEntity? salableEntity) =>
        salableEntity?.SalableResourceEntity is { } resource
        && IsTargetEntityType(resource)
        && resource.EntityStatus is not (EntityStatus.InDevelopment or EntityStatus.Hidden)
        && !resource.IsPremium
        && !resource.LockedForSandbox;

    public virtual bool IsTargetEntityType(ResourceEntity resource) => EntityTypes.Contains(resource.EntityType);

    protected override IEnumerable<Func<Transform, Task<UIWorkshopPurchaseButton?>>> CardMakers() =>
        GetTargetSalableEntities().Select(entry => (Func<Transform, Task<UIWorkshopPurchaseButton?>>)(parent => CreateButton(entry, parent)));
}
