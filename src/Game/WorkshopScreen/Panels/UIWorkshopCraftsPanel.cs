/*
 * Lists a card for each craft in the static data, with none of the status, premium or sandbox
 * checks that the entity tabs apply.
 */
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.WorkshopScreen.Cards;

namespace Tarnwick.WorkshopScreen.Panels;

/// <summary>The crafts tab: every built-in craft of the catalogue.</summary>
public sealed class UIWorkshopCraftsPanel : UIWorkshopListPanel
{
    private IStaticDataService _staticDataService = null!;

    public void Construct(IStaticDataService staticDataService) => _staticDataService = staticDataService;

    /// <summary>
    /// The lambda awaits the card instead of returning its task, because Task&lt;T&gt; is not
    /// covariant and would not convert to a task of the base card type.
    /// </summary>
    protected override IEnumerable<Func<Transform, Task<UIWorkshopPurchaseButton?>>> CardMakers() =>
        _staticDataService.GetAllEntitiesData().OfType<CraftEntity>()
            .Select(craft => (Func<Transform, Task<UIWorkshopPurchaseButton?>>)(async parent => await UIFactory.CreateWorkshopCraftButton(craft, parent).ConfigureAwait(true)));
}
