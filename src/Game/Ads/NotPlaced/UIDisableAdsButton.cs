using Tarnwick.Ads.Windows;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.UI;

namespace Tarnwick.Ads.NotPlaced;

/// <summary>Beside a button: opens how long advertisements stay off while they are off, and the offer to switch them off otherwise.</summary>
public sealed class UIDisableAdsButton : Component
{
    // Editor data.
    internal UIButton? _uiButton;

    private IUIService? _uiService;
    private IAdvertisingService? _advertisingService;

    public void Construct(IUIService uiService, IAdvertisingService advertisingService)
    {
        _uiService = uiService;
        _advertisingService = advertisingService;
    }

    protected override void OnEnable()
    {
        if (_uiButton is not null) _uiButton.ButtonClicked += Pressed;
    }

    protected override void OnDisable()
    {
        if (_uiButton is not null) _uiButton.ButtonClicked -= Pressed;
    }

    private void Pressed(UIButton button)
    {
        if (_uiService is null || _advertisingService is null) return;
        Task open = _advertisingService.AdsDisabled ? _uiService.OpenWindow<UIAdsDisabledWindow>([]) : _uiService.OpenWindow<UIDisableAdsWindow>([]);
        open.Forget(Log);
    }
}
