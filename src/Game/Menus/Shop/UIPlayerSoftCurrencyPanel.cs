using System.Globalization;
using Tarnwick.Data;
using Tarnwick.Economy;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.Menus.Shop;

/// <summary>The player's coins, kept up to date while shown; its add button opens the shop.</summary>
public sealed class UIPlayerSoftCurrencyPanel : UIPanel
{
    // Editor data.
    internal UIButton? _addCurrencyButton;
    internal Label? _currencyCount;

    private IUIService _uiService = null!;
    private IEconomicService _economicService = null!;
    private readonly Action<UIButton> _onAdd;
    private readonly Action<PlayerCurrency> _onChanged;

    public UIPlayerSoftCurrencyPanel()
    {
        _onAdd = _ => _uiService.OpenWindow<UIShopWindow>([]).Forget(Log);
        _onChanged = currency => Write(currency.SoftCurrency);
    }

    public void Construct(IUIService uiService, IEconomicService economicService)
    {
        _uiService = uiService;
        _economicService = economicService;
    }

    public override void Show()
    {
        if (IsShowed) return;
        if (_addCurrencyButton is not null) _addCurrencyButton.ButtonClicked += _onAdd;
        _economicService.CurrencyChanged += _onChanged;
        Write(_economicService.GetCurrentCurrency(PlayerCurrencyType.Soft));
        base.Show();
    }

    public override void Hide()
    {
        if (_addCurrencyButton is not null) _addCurrencyButton.ButtonClicked -= _onAdd;
        _economicService.CurrencyChanged -= _onChanged;
        base.Hide();
    }

    private void Write(int coins)
    {
        if (_currencyCount is not null) _currencyCount.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
