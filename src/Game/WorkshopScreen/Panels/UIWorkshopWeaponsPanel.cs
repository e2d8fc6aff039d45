/*
 * Narrows the salable-entity tab to firearms, melee weapons and syringes and puts each on a weapon
 * card. The featured tab names the same three types in its own test, so change both together.
 */
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.WorkshopScreen.Cards;

namespace Tarnwick.WorkshopScreen.Panels;

/// <summary>The weapons tab of the workshop.</summary>
public sealed class UIWorkshopWeaponsPanel : UIWorkshopEntitiesPanel
{
    private static readonly EntityType[] Types = [EntityType.Firearm, EntityType.MeleeWeapon, EntityType.Syringe];

    public override IReadOnlyCollection<EntityType> EntityTypes => Types;

    public override async Task<UIWorkshopPurchaseButton?> CreateButton(SalableEntity salableEntity, Transform parent) =>
        await UIFactory.CreateWorkshopWeaponButton(salableEntity, parent).ConfigureAwait(true);
}
