/*
 * Lists a card for each workshop map in the static data; the base list panel runs the makers one
 * by one on the first showing.
 */
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.WorkshopScreen.Cards;

namespace Tarnwick.WorkshopScreen.Panels;

/// <summary>The maps tab: every workshop map of the catalogue.</summary>
public sealed class UIWorkshopMapsPanel : UIWorkshopListPanel
{
    private IStaticDataService _staticDataService = null!;

    public void Construct(IStaticDataService staticDataService) => _staticDataService = staticDataService;

    /// <summary>
    /// OfType narrows the location records to the type the card needs and silently skips any other
    /// record filed under this location type.
    /// </summary>
    protected override IEnumerable<Func<Transform, Task<UIWorkshopPurchaseButton?>>> CardMakers() =>
        _staticDataService.GetAllLocationsDataByType(LocationType.WorkshopMap).OfType<WorkshopMapEntity>()
            .Select(map => (Func<Transform, Task<UIWorkshopPurchaseButton?>>)(async parent => await UIFactory.CreateWorkshopMapButton(map, parent).ConfigureAwait(true)));
}
