using Tarnwick.Ads;
using Tarnwick.Ads.Windows;
using Tarnwick.Analytics;
using Tarnwick.Data;
using Tarnwick.Economy;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.Tween;
using Tarnwick.Engine.UI;
using Tarnwick.GameplayTasks;
using Tarnwick.Locations;
using Tarnwick.Shop;
using Tarnwick.UI;
using static Tarnwick.Analytics.AnalyticsService;

namespace Tarnwick.Menus.Tasks;

/// <summary>
/// The reward roulette of a completed task (parameter 0): a marker sweeps along a bar of three bands and the amount
/// it points at is shown as it goes (160 at the start of the bar, 120 in the middle band, 80 over the rest). TAKE
/// takes the plain 40 coins; the other button stops the marker where it is and, after a rewarded advertisement,
/// grants the amount it landed on. Either way the task is rewarded and the window closes.
/// </summary>
public sealed class UITasksRewardWindow : UIWindow, ILateUpdate
{
    public const int UsualReward = 40;
    public const int TopReward = 160, MiddleReward = 120, BottomReward = 80;
    public const float TopBandEnd = 0.125f, MiddleBandEnd = 0.38f;
    public const string RewardName = "TaskReward";

    private static readonly string[] AmountTexts = [TopReward.ToString(System.Globalization.CultureInfo.InvariantCulture),
        MiddleReward.ToString(System.Globalization.CultureInfo.InvariantCulture), BottomReward.ToString(System.Globalization.CultureInfo.InvariantCulture)];

    // Editor data.
    internal UIButton _takeUsualReward = null!;
    internal UIButton _takeMultipliedReward = null!;
    internal Slider _slider = null!;
    internal float _rouletteSpeed = 0.1f;
    internal Label? _rewardValue;
    // The ease of each sweep; none keeps the tween system's default.
    internal Ease? _rouletteEase;

    private LocationsService? _locationsService;
    private IUIService _uiService = null!;
    private IEconomicService _economicService = null!;
    private IAdvertisingService _advertisingService = null!;
    private IAnalyticsService _analyticsService = null!;
    private IGameplayTasksService _gameplayTasksService = null!;
    private TweenSystem _tweens = null!;
    private Sequence? _sequence;
    private GameplayTask? _gameplayTask;
    private float _sliderLastValue;
    private int _shownAmount = -1;
    private bool _taking;

    public void Construct(LocationsService locationsService, IUIService uiService, IEconomicService economicService, IAdvertisingService advertisingService,
        IAnalyticsService analyticsService, IGameplayTasksService gameplayTasksService, TweenSystem tweens)
    {
        _locationsService = locationsService;
        _uiService = uiService;
        _economicService = economicService;
        _advertisingService = advertisingService;
        _analyticsService = analyticsService;
        _gameplayTasksService = gameplayTasksService;
        _tweens = tweens;
    }

    public GameplayTask? GameplayTask => _gameplayTask;

    /// <summary>The slider value the last press of the multiplied reward recorded.</summary>
    public float SliderLastValue => _sliderLastValue;

    /// <summary>The amount the marker points at: 160 below the first band's end, 120 strictly inside the middle band, 80 elsewhere (the band edges included).</summary>
    public static int RouletteAmount(float value)
    {
        int amount = BottomReward;
        if (value < TopBandEnd) amount = TopReward;
        if (value > TopBandEnd && value < MiddleBandEnd) amount = MiddleReward;
        return amount;
    }

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return base.Open(parameters);
        // Opening it without its task is a mistake of the caller, caught before anything shows.
        if (parameters is not [GameplayTask task, ..])
            return Task.FromException(new ArgumentException("The reward roulette opens with the task being rewarded as its first parameter.", nameof(parameters)));
        _takeUsualReward.ButtonClicked += TakeUsualRewardClicked;
        _takeMultipliedReward.ButtonClicked += TakeMultipliedRewardClicked;
        _gameplayTask = task;
        _taking = false;
        StartRoulette();
        return base.Open([]);
    }

    public override void Close()
    {
        _takeUsualReward.ButtonClicked -= TakeUsualRewardClicked;
        _takeMultipliedReward.ButtonClicked -= TakeMultipliedRewardClicked;
        _sequence?.Kill();
        _sequence = null;
        base.Close();
    }

    // After the tweens of the frame, so the amount shown is where the marker is drawn.
    public void LateUpdate()
    {
        if (!IsOpen) return;
        int amount = RouletteAmount(_slider.Value);
        if (amount == _shownAmount || _rewardValue is null) return;
        _shownAmount = amount;
        _rewardValue.Text = amount switch { TopReward => AmountTexts[0], MiddleReward => AmountTexts[1], _ => AmountTexts[2] };
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UITasksRewardWindow>();

    /// <summary>Escape leaves the roulette without taking anything, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UITasksRewardWindow>();
        return true;
    }

    /// <summary>Loads the mission after the current one (for a template that binds a control to it).</summary>
    public void OnNextLevelButtonClicked() => _locationsService?.LoadNextMissionLocation();

    /// <summary>Back to the main menu (for a template that binds a control to it).</summary>
    public void OnExitToMainMenuButtonClicked() => _locationsService?.LoadMainMenu(true);

    // Up to the end and back, over and over, each repetition from 0; on game time, so slow motion slows it.
    private void StartRoulette()
    {
        _sequence?.Kill();
        _slider.SetValueWithoutNotify(0f);
        ValueTween<float> up = _tweens.To(() => _slider.Value, SetSlider, 1f, _rouletteSpeed, _slider);
        ValueTween<float> down = _tweens.To(() => _slider.Value, SetSlider, 0f, _rouletteSpeed, _slider);
        if (_rouletteEase is { } ease)
        {
            up.SetEase(ease);
            down.SetEase(ease);
        }
        _sequence = _tweens.Sequence(_slider).Append(up).Append(down).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    private void SetSlider(float value) => _slider.SetValueWithoutNotify(value);

    private void TakeUsualRewardClicked(UIButton _)
    {
        if (_taking || _gameplayTask is not { } task) return;
        _taking = true;
        _economicService.AddPlayerCurrency(PlayerCurrencyType.Soft, UsualReward);
        _gameplayTasksService.RewardTask(task.TaskID);
        _analyticsService.SendTaskRewardTakedEvent(task.TaskID, UsualReward);
        ShowCoins(UsualReward, big: false);
        _uiService.CloseWindow<UITasksRewardWindow>();
    }

    private void TakeMultipliedRewardClicked(UIButton _)
    {
        if (_taking || _gameplayTask is null) return;
        _taking = true;
        _sliderLastValue = _slider.Value;
        // The marker stays where it landed while the advertisement runs.
        _sequence?.Pause();
        _advertisingService.ShowRewardAds(RewardPlacement.Other, RewardName, OnMultipliedRewardEarned, OnMultipliedRewardFailed);
    }

    private void OnMultipliedRewardEarned()
    {
        if (!IsOpen || _gameplayTask is not { } task) return;
        int amount = RouletteAmount(_sliderLastValue);
        _economicService.AddPlayerCurrency(PlayerCurrencyType.Soft, amount);
        _analyticsService.CoinsReceived(amount, CoinsReceivedType.Task);
        _analyticsService.SendTaskRewardTakedEvent(task.TaskID, amount);
        _gameplayTasksService.RewardTask(task.TaskID);
        ShowCoins(amount, big: true);
        _uiService.CloseWindow<UITasksRewardWindow>();
    }

    // No advertisement: the notice says so, and the roulette goes on so the plain reward can still be taken.
    private void OnMultipliedRewardFailed()
    {
        if (!IsOpen) return;
        _taking = false;
        _sequence?.Play();
        _uiService.OpenWindow<UIFailedToLoadAdsWindow>([]).Forget(Log);
    }

    // The coins card over whatever comes next; the big heap of coins for a multiplied reward.
    private void ShowCoins(int amount, bool big) => _uiService.OpenWindow<UICoinsPurshasedWindow>([amount, big]).Forget(Log);
}
