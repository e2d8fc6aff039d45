using Tarnwick.Ads;
using Tarnwick.Economy;
using Tarnwick.Engine.Tasks;
using Tarnwick.Menus.Tasks;
using Tarnwick.UI;

namespace Tarnwick.Menus.Shop;

/// <summary>Says the coins do not reach: back to the shop, or on to the tasks that earn coins.</summary>
public sealed class UINotEnoughCurrencyWindow : UIWindow
{
    // Editor data.
    internal UIButton? _goToShopButton;
    internal UIButton? _goToMissionsButton;

    private IUIService _uiService = null!;
    private readonly Action<UIButton> _onShop;
    private readonly Action<UIButton> _onMissions;

    public UINotEnoughCurrencyWindow()
    {
        _onShop = ShopButtonClicked;
        _onMissions = _ => MissionButtonClicked().Forget(Log);
    }

    public void Construct(IUIService uiService, IEconomicService economicService, IAdvertisingService advertisingService) => _uiService = uiService;

    // Opened again while open, it keeps one subscription per button.
    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        if (_goToShopButton is not null) _goToShopButton.ButtonClicked += _onShop;
        if (_goToMissionsButton is not null) _goToMissionsButton.ButtonClicked += _onMissions;
        return base.Open(parameters);
    }

    public override void Close()
    {
        if (_goToShopButton is not null) _goToShopButton.ButtonClicked -= _onShop;
        if (_goToMissionsButton is not null) _goToMissionsButton.ButtonClicked -= _onMissions;
        base.Close();
    }

    // Closing it uncovers the shop beneath.
    public void ShopButtonClicked(UIButton button) => _uiService.CloseWindow<UINotEnoughCurrencyWindow>();

    public async Task MissionButtonClicked()
    {
        await _uiService.OpenWindow<UITasksWindow>([]).ConfigureAwait(true);
        _uiService.CloseWindow<UINotEnoughCurrencyWindow>();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UINotEnoughCurrencyWindow>();

    public override bool OnEscape()
    {
        _uiService.CloseWindow<UINotEnoughCurrencyWindow>();
        return true;
    }
}
