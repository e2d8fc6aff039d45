/*
 * Narrows the salable-entity tab to cars, helicopters and planes and puts each on a vehicle card.
 * Only the entity type counts here, while the featured tab also goes by the resource's Vehicle
 * flag.
 */
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.WorkshopScreen.Cards;

namespace Tarnwick.WorkshopScreen.Panels;

/// <summary>The vehicles tab of the workshop.</summary>
public sealed class UIWorkshopVehiclesPanel : UIWorkshopEntitiesPanel
{
    private static readonly EntityType[] Types = [EntityType.Car, EntityType.Helicopter, EntityType.Plane];

    public override IReadOnlyCollection<EntityType> EntityTypes => Types;

    public override async Task<UIWorkshopPurchaseButton?> CreateButton(SalableEntity salableEntity, Transform parent) =>
        await UIFactory.CreateWorkshopVehicleButton(salableEntity, parent).ConfigureAwait(true);
}
