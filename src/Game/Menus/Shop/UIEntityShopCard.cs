using Tarnwick.Analytics;
using Tarnwick.Assets;
using Tarnwick.Data;
using Tarnwick.Economy;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Progress;
using Tarnwick.Shop;
using Tarnwick.UI;

namespace Tarnwick.Menus.Shop;

/// <summary>
/// One item for sale: its picture, its name, its price and a buy button. A purchase spends the price, unlocks the
/// item and shows it; when the balance does not cover it, the not-enough-coins window opens instead. An item the
/// player owns is not for sale again: its card reads OWNED and its button takes no press.
/// </summary>
public sealed class UIEntityShopCard : Component, IDisposable
{
    // Editor data.
    internal UIButton? _buyButton;
    internal Image? _iconImage;
    internal Label? _name;
    internal Label? _nameEntity;
    internal Label? _price;
    internal GameObject? _purshasedRoot;

    private IUIService _uiService = null!;
    private IEconomicService _economicService = null!;
    private IPersistanceDataService _persistanceDataService = null!;
    private IAnalyticsService? _analyticsService;
    private ShopIcons _icons = null!;
    private SalableEntity? _bindedSalableEntity;
    private bool _subscribed;
    private readonly Action<UIButton> _onBuy;

    public UIEntityShopCard() => _onBuy = _ => Refresh();

    public void Construct(IUIService uiService, IEconomicService economicService, IPersistanceDataService persistanceDataService,
        IAnalyticsService analyticsService, ShopIcons icons)
    {
        _uiService = uiService;
        _economicService = economicService;
        _persistanceDataService = persistanceDataService;
        _analyticsService = analyticsService;
        _icons = icons;
    }

    public SalableEntity? BindedSalableEntity => _bindedSalableEntity;

    public void Init(SalableEntity entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _bindedSalableEntity = entry;
        LoadIcon(entry).Forget(Log);
        string name = (entry.SalableResourceEntity?.ResourceName ?? "").ToUpperInvariant();
        if (_name is not null) _name.Text = name;
        if (_nameEntity is not null) _nameEntity.Text = name;
        if (_price is not null) _price.Text = entry.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (IsOwned(entry)) ShowOwned();
    }

    public void Show()
    {
        GameObject.SetActive(true);
        if (_subscribed || _buyButton is null) return;
        _buyButton.ButtonClicked += _onBuy;
        _subscribed = true;
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        Dispose();
    }

    public void Dispose()
    {
        if (!_subscribed || _buyButton is null) return;
        _buyButton.ButtonClicked -= _onBuy;
        _subscribed = false;
    }

    /// <summary>
    /// A press of the buy button: spend the price and unlock the item, or say the coins do not reach. An owned item
    /// is left as it is: nothing is spent and no window opens.
    /// </summary>
    public void Refresh()
    {
        if (_bindedSalableEntity is not { } entry) return;
        if (IsOwned(entry))
        {
            ShowOwned();
            return;
        }
        if (_economicService.TrySpendPlayerCurrency(entry.CurrencyType, entry.Price))
        {
            ResourceEntity? entity = entry.SalableResourceEntity;
            if (entity is not null)
            {
                _persistanceDataService.SaveResourceEntityStatus(entity.ID, EntityStatus.Unlocked);
                _analyticsService?.ItemPurchased(entity.ID, entity.ResourceName, entry.Price);
            }
            ShowOwned();
            _uiService.OpenWindow<UIItemPurshasedWindow>([entry]).Forget(Log);
        }
        else
        {
            _uiService.OpenWindow<UINotEnoughCurrencyWindow>([]).Forget(Log);
        }
    }

    private static bool IsOwned(SalableEntity entry) => entry.SalableResourceEntity?.EntityStatus == EntityStatus.Unlocked;

    // The plate covers the price, and the button under it no longer lights or takes a press.
    private void ShowOwned()
    {
        _purshasedRoot?.SetActive(true);
        if (_buyButton?._button is { } button) button.Interactable = false;
    }

    // A late picture of an item the card no longer shows is dropped.
    private async Task LoadIcon(SalableEntity entry)
    {
        Sprite? picture = await _icons.Load(entry).ConfigureAwait(true);
        if (IsDestroyed || !ReferenceEquals(entry, _bindedSalableEntity) || _iconImage is null) return;
        _iconImage.Sprite = picture;
    }
}
