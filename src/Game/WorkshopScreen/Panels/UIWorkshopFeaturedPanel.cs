/*
 * Collects featured entries of mixed kinds into one tab. KindOf sorts an entry by its resource or
 * location; the filter and the card maker both rely on it, so a new kind needs a case in KindOf
 * and one in CreateButton.
 */
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.WorkshopScreen.Cards;

namespace Tarnwick.WorkshopScreen.Panels;

/// <summary>
/// The tab the workshop opens on: every featured entry of a kind the workshop has a card for, whatever its status,
/// each on the card of its kind.
/// </summary>
public sealed class UIWorkshopFeaturedPanel : UIWorkshopEntitiesPanel
{
    /// <summary>
    /// Empty because the filter below replaces the one check that reads this collection.
    /// </summary>
    public override IReadOnlyCollection<EntityType> EntityTypes => [];

    /// <summary>
    /// Does not call the base filter, so premium, hidden or sandbox-locked entries pass too; a null
    /// entry fails the pattern.
    /// </summary>
    public override bool IsTargetSalableEntity(SalableEntity? salableEntity) => salableEntity is { Featured: true } && KindOf(salableEntity) != Kind.None;

    public override async Task<UIWorkshopPurchaseButton?> CreateButton(SalableEntity salableEntity, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(salableEntity);
        // The casts and null-forgiving marks hold because KindOf returns these kinds only after
        // testing the same property for the same type.
        return KindOf(salableEntity) switch
        {
            Kind.Craft => await UIFactory.CreateWorkshopCraftButton((CraftEntity)salableEntity.SalableResourceEntity!, parent).ConfigureAwait(true),
            Kind.Vehicle => await UIFactory.CreateWorkshopVehicleButton(salableEntity, parent).ConfigureAwait(true),
            Kind.Character => await UIFactory.CreateWorkshopCharacterButton(salableEntity, parent).ConfigureAwait(true),
            Kind.Weapon => await UIFactory.CreateWorkshopWeaponButton(salableEntity, parent).ConfigureAwait(true),
            Kind.Map => await UIFactory.CreateWorkshopMapButton((WorkshopMapEntity)salableEntity.LocationEntity!, parent).ConfigureAwait(true),
            Kind.MapSave => await UIFactory.CreateWorkshopMapSaveButton((MapSaveEntity)salableEntity.LocationEntity!, parent).ConfigureAwait(true),
            _ => null,
        };
    }

    private enum Kind
    {
        None,
        Craft,
        Vehicle,
        Character,
        Weapon,
        Map,
        MapSave,
    }

    // First match wins.
    private static Kind KindOf(SalableEntity entry)
    {
        ResourceEntity? resource = entry.SalableResourceEntity;
        if (resource is CraftEntity) return Kind.Craft;
        // The flag counts for any entity type: a Character resource with Vehicle set gets the
        // vehicle card, since this test runs before the character one.
        if (resource is not null && (resource.EntityType is EntityType.Car or EntityType.Helicopter or EntityType.Plane || resource.Vehicle)) return Kind.Vehicle;
        if (resource?.EntityType == EntityType.Character) return Kind.Character;
        if (resource?.EntityType is EntityType.Firearm or EntityType.MeleeWeapon or EntityType.Syringe) return Kind.Weapon;
        // Locations are looked at only when the resource, if there is one, matched no kind above.
        if (entry.LocationEntity is WorkshopMapEntity) return Kind.Map;
        if (entry.LocationEntity is MapSaveEntity) return Kind.MapSave;
        return Kind.None;
    }
}
