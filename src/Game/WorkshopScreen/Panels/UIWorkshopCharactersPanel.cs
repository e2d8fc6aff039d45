/*
 * Narrows the salable-entity tab to characters and puts each entry on a character card; the base
 * class finds the entries and drops those in development, hidden, premium or locked for the
 * sandbox.
 */
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.WorkshopScreen.Cards;

namespace Tarnwick.WorkshopScreen.Panels;

/// <summary>The characters tab of the workshop.</summary>
public sealed class UIWorkshopCharactersPanel : UIWorkshopEntitiesPanel
{
    private static readonly EntityType[] Types = [EntityType.Character];

    public override IReadOnlyCollection<EntityType> EntityTypes => Types;

    public override async Task<UIWorkshopPurchaseButton?> CreateButton(SalableEntity salableEntity, Transform parent) =>
        await UIFactory.CreateWorkshopCharacterButton(salableEntity, parent).ConfigureAwait(true);
}
