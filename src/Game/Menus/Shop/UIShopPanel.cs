using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.UI;

namespace Tarnwick.Menus.Shop;

/// <summary>
/// One category page of the shop: a card for every item of its entity type that the catalogue sells, in catalogue
/// order, made on the first showing and reused after.
/// </summary>
public class UIShopPanel : UIPanel
{
    /// <summary>The template every card is made from.</summary>
    public const string CardAddress = "UIEntityShopCard";

    // Editor data.
    internal EntityType _entityType;
    internal Transform? _cardsRoot;

    private IStaticDataService _staticDataService = null!;
    private IUIService? _uiService;
    private UIFactory _uiFactory = null!;
    private bool _building;

    public void Construct(IStaticDataService staticDataService, IUIService uiService, UIFactory uiFactory)
    {
        _staticDataService = staticDataService;
        _uiService = uiService;
        _uiFactory = uiFactory;
    }

    public List<UIEntityShopCard> UIEntityShopCards { get; private set; } = [];

    public bool Initialized { get; private set; }

    public override void Show()
    {
        if (!Initialized)
        {
            // A page shown again while its cards are still being made does not make them twice.
            if (!_building) InitShopCards().Forget(Log);
        }
        else
        {
            foreach (UIEntityShopCard card in UIEntityShopCards) card.Show();
        }
        base.Show();
    }

    public override void Hide()
    {
        foreach (UIEntityShopCard card in UIEntityShopCards) card.Hide();
        base.Hide();
    }

    /// <summary>The items this page sells: those of its entity type, in catalogue order; location unlocks are not listed.</summary>
    public IReadOnlyList<SalableEntity> Entries()
    {
        var entries = new List<SalableEntity>();
        foreach (SalableEntity entry in _staticDataService.GetAllSalableEntities())
            if (entry.SalableResourceEntity is { } entity && entity.EntityType == _entityType) entries.Add(entry);
        return entries;
    }

    public virtual async Task InitShopCards()
    {
        _building = true;
        try
        {
            IReadOnlyList<SalableEntity> entries = Entries();
            Transform parent = _cardsRoot ?? Transform;
            IReadOnlyList<UIEntityShopCard> made = await _uiFactory.CreateItems<UIEntityShopCard>(CardAddress, parent, entries.Count).ConfigureAwait(true);
            var cards = new List<UIEntityShopCard>(made.Count);
            for (int i = 0; i < made.Count; i++)
            {
                UIEntityShopCard card = made[i];
                card.Init(entries[i]);
                cards.Add(card);
                if (IsShowed) card.Show();
                else card.Hide();
            }
            UIEntityShopCards = cards;
            Initialized = true;
        }
        finally
        {
            _building = false;
        }
    }
}
