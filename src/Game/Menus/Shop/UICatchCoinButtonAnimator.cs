using System.Collections;
using System.Numerics;
using Tarnwick.Ads;
using Tarnwick.Analytics;
using Tarnwick.Economy;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.Tween;
using Tarnwick.UI;

namespace Tarnwick.Menus.Shop;

/// <summary>
/// A spinning coin that pops up on its screen for ten seconds every forty: it grows in, turns and pulses, and a press
/// reports the coins as caught and sends it away early. The pauses run in real time, the animations in game time.
/// </summary>
public sealed class UICatchCoinButtonAnimator : Component
{
    public const float HiddenFor = 30f;
    public const float ShownFor = 10f;
    public const int CaughtCoins = 200;
    private const float GrowTime = 0.3f;
    private const float SmallScale = 0.1f;

    // Editor data.
    internal Transform? _image;
    internal Transform? _root;
    internal UIButton? _button;

    private IAnalyticsService? _analyticsService;
    private Routine? _popUp;
    private bool _subscribed;
    private readonly Action<UIButton> _onPress;
    private readonly WaitForSecondsRealtime _hidden = new(HiddenFor);
    private readonly WaitForSecondsRealtime _shown = new(ShownFor);

    public UICatchCoinButtonAnimator() => _onPress = OnPressed;

    public void Construct(IUIService uiService, IEconomicService economicService, IAdvertisingService advertisingService, IAnalyticsService analyticsService) =>
        _analyticsService = analyticsService;

    /// <summary>True from the moment the coin starts to grow in until it starts to shrink away.</summary>
    public bool IsShown { get; private set; }

    protected override void OnEnable()
    {
        StopRoutine(_popUp);
        _popUp = StartRoutine(PopUp());
        HideCoin();
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        StopRoutine(_popUp);
        _popUp = null;
        Transform.KillTweens();
        if (_root is not null) _root.KillTweens();
        if (_image is not null) _image.KillTweens();
    }

    private IEnumerator PopUp()
    {
        while (true)
        {
            yield return _hidden;
            ShowCoin();
            yield return _shown;
            HideCoin();
        }
    }

    private void ShowCoin()
    {
        IsShown = true;
        Transform.CompleteTweens(withCallbacks: false);
        Transform.LocalScale = Vector3.One * SmallScale;
        Transform.ScaleTo(1f, GrowTime);
        if (_button is not null && !_subscribed)
        {
            _button.ButtonClicked += _onPress;
            _subscribed = true;
        }
        _root?.GameObject.SetActive(true);
        _image?.GameObject.SetActive(true);
        _root?.LocalRotateBy(new Vector3(0f, 0f, 360f), 3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        _image?.ScaleTo(1.1f, 1f).SetEase(Ease.Flash).SetLoops(-1, LoopType.Restart);
    }

    private void HideCoin()
    {
        IsShown = false;
        Unsubscribe();
        Transform.ScaleTo(SmallScale, GrowTime).OnComplete(() =>
        {
            if (_root is not null)
            {
                _root.KillTweens();
                _root.GameObject.SetActive(false);
            }
            if (_image is not null)
            {
                _image.KillTweens();
                _image.GameObject.SetActive(false);
            }
        });
    }

    // No coins are given: the wallet keeps no balance. The rhythm of the pop-ups stays as it was.
    private void OnPressed(UIButton button)
    {
        _analyticsService?.CoinsReceived(CaughtCoins, CoinsReceivedType.PopUp);
        HideCoin();
    }

    private void Unsubscribe()
    {
        if (!_subscribed || _button is null) return;
        _button.ButtonClicked -= _onPress;
        _subscribed = false;
    }
}
