using Tarnwick.Ads;
using Tarnwick.Analytics;
using Tarnwick.Data;
using Tarnwick.Economy;
using Tarnwick.Engine.Tasks;
using Tarnwick.Locations;
using Tarnwick.Shop;
using Tarnwick.UI;

namespace Tarnwick.Missions.Windows;

/// <summary>The coins for a mission's first completion: TAKE adds them and shows the coins received.</summary>
public sealed class UIMissionRewardWindow : UIWindow
{
    /// <summary>Coins for a mission's first completion.</summary>
    public const int UsualReward = 200;

    // Editor data.
    internal UIButton? _takeUsualReward;
    internal UIButton? _takeMultipliedReward;

    private LocationsService _locationsService = null!;
    private IUIService _uiService = null!;
    private IEconomicService _economicService = null!;
    private IAdvertisingService? _advertisingService;
    private IAnalyticsService? _analyticsService;

    public void Construct(LocationsService locationsService, IUIService uiService, IEconomicService economicService, IAdvertisingService advertisingService,
        IAnalyticsService analyticsService)
    {
        _locationsService = locationsService;
        _uiService = uiService;
        _economicService = economicService;
        _advertisingService = advertisingService;
        _analyticsService = analyticsService;
    }

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        if (_takeUsualReward is not null) _takeUsualReward.ButtonClicked += TakeUsualRewardClicked;
        if (_takeMultipliedReward is not null) _takeMultipliedReward.ButtonClicked += TakeMultipliedRewardClicked;
        return base.Open([]);
    }

    public override void Close()
    {
        if (_takeUsualReward is not null) _takeUsualReward.ButtonClicked -= TakeUsualRewardClicked;
        if (_takeMultipliedReward is not null) _takeMultipliedReward.ButtonClicked -= TakeMultipliedRewardClicked;
        base.Close();
    }

    public void TakeUsualRewardClicked(UIButton uiButton) => TakeUsualReward().Forget(Log);

    /// <summary>No advertisement is offered for a bigger reward; the button does nothing.</summary>
    public void TakeMultipliedRewardClicked(UIButton uiButton) { }

    public void OnNextLevelButtonClicked(UIButton uiButton) => Leave(_locationsService.LoadNextMissionLocation);

    public void OnExitToMainMenuButtonClicked(UIButton uiButton) => Leave(() => _locationsService.LoadMainMenu(true));

    private async Task TakeUsualReward()
    {
        _economicService.AddPlayerCurrency(PlayerCurrencyType.Soft, UsualReward);
        await _uiService.OpenWindow<UICoinsPurshasedWindow>([UsualReward, false]).ConfigureAwait(true);
        _uiService.CloseWindow<UIMissionRewardWindow>();
    }

    // The end windows would stay over the next place: they all go before it loads.
    private void Leave(Action load)
    {
        _uiService.CloseAllWindows();
        load();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIMissionRewardWindow>();
}
