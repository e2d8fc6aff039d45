/*
 * Lists a card for each map save among the static location data, so the player's own save files do
 * not come through here.
 */
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.WorkshopScreen.Cards;

namespace Tarnwick.WorkshopScreen.Panels;

/// <summary>The saves tab: every map save shipped with the game.</summary>
public sealed class UIWorkshopSavesPanel : UIWorkshopListPanel
{
    private IStaticDataService _staticDataService = null!;

    public void Construct(IStaticDataService staticDataService) => _staticDataService = staticDataService;

    /// <summary>
    /// Nothing is created while the query is built: a card is made only when the list panel calls
    /// its maker with the parent transform.
    /// </summary>
    protected override IEnumerable<Func<Transform, Task<UIWorkshopPurchaseButton?>>> CardMakers() =>
        _staticDataService.GetAllLocationsDataByType(LocationType.Save).OfType<MapSaveEntity>()
            .Select(save => (Func<Transform, Task<UIWorkshopPurchaseButton?>>)(async parent => await UIFactory.CreateWorkshopMapSaveButton(save, parent).ConfigureAwait(true)));
}
