/*
 * Builds workshop cards and save rows as extension methods on the UI factory. Each method awaits
 * an item made from the template, hands it its record with Setup and then calls Init, so callers
 * receive an item that is ready to show. The three salable-entity cards share one generic helper;
 * crafts, maps and saves take their own record types and repeat the same steps.
 */
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.UI;
using Tarnwick.Workshop;
using Tarnwick.WorkshopScreen.Cards;
using Tarnwick.WorkshopScreen.MapSaves;

namespace Tarnwick.WorkshopScreen;

/// <summary>Makes the workshop's cards from their templates (addressed by the card class's name), gives each its record and initialises it.</summary>
public static class WorkshopCardFactory
{
    public static Task<UIWorkshopCharacterButton> CreateWorkshopCharacterButton(this UIFactory factory, SalableEntity entry, Transform parent) =>
        Entity<UIWorkshopCharacterButton>(factory, entry, parent);

    public static Task<UIWorkshopVehicleButton> CreateWorkshopVehicleButton(this UIFactory factory, SalableEntity entry, Transform parent) =>
        Entity<UIWorkshopVehicleButton>(factory, entry, parent);

    public static Task<UIWorkshopWeaponButton> CreateWorkshopWeaponButton(this UIFactory factory, SalableEntity entry, Transform parent) =>
        Entity<UIWorkshopWeaponButton>(factory, entry, parent);

    public static async Task<UIWorkshopCraftButton> CreateWorkshopCraftButton(this UIFactory factory, CraftEntity craft, Transform parent)
    {
        // Inside an async method this check does not throw at the call: the exception sits in the
        // returned task and surfaces when that is awaited.
        ArgumentNullException.ThrowIfNull(factory);
        // Renaming the card class changes the template name asked for here, so the template has to
        // be renamed with it.
        UIWorkshopCraftButton card = await factory.CreateItem<UIWorkshopCraftButton>(nameof(UIWorkshopCraftButton), parent).ConfigureAwait(true);
        card.Setup(craft);
        // Init follows Setup so that it runs on a card that already has its record. The list panel
        // calls Init again only on later showings, after Hide has disposed the card.
        card.Init();
        return card;
    }

    public static async Task<UIWorkshopMapButton> CreateWorkshopMapButton(this UIFactory factory, WorkshopMapEntity map, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(factory);
        UIWorkshopMapButton card = await factory.CreateItem<UIWorkshopMapButton>(nameof(UIWorkshopMapButton), parent).ConfigureAwait(true);
        card.Setup(map);
        card.Init();
        return card;
    }

    public static async Task<UIWorkshopMapSaveButton> CreateWorkshopMapSaveButton(this UIFactory factory, MapSaveEntity save, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(factory);
        UIWorkshopMapSaveButton card = await factory.CreateItem<UIWorkshopMapSaveButton>(nameof(UIWorkshopMapSaveButton), parent).ConfigureAwait(true);
        card.Setup(save);
        card.Init();
        return card;
    }

    /// <summary>
    /// Unlike the cards above, this row shows a save preview and also takes whether that save is
    /// loaded, which Setup receives once at creation.
    /// </summary>
    public static async Task<UIMapSaveButton> CreateWorkbanchMapSaveButton(this UIFactory factory, WorkshopMapSavePreview mapSave, bool isLoaded, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(factory);
        UIMapSaveButton row = await factory.CreateItem<UIMapSaveButton>(nameof(UIMapSaveButton), parent).ConfigureAwait(true);
        row.Setup(mapSave, isLoaded);
        row.Init();
        return row;
    }

    /// <summary>
    /// The constraint supplies the Setup that takes a salable entity.
    /// </summary>
    private static async Task<T> Entity<T>(UIFactory factory, SalableEntity entry, Transform parent) where T : UIWorkshopEntityButton
    {
        ArgumentNullException.ThrowIfNull(factory);
        // For these non-generic card classes typeof(T).Name gives the same text as nameof in the
        // methods above.
        T card = await factory.CreateItem<T>(typeof(T).Name, parent).ConfigureAwait(true);
        card.Setup(entry);
        card.Init();
        return card;
    }
}
