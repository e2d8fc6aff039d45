using Tarnwick.UI;

namespace Tarnwick.Ads.Windows;

/// <summary>The notice shown wherever a rewarded advertisement could not be shown; its one control closes it.</summary>
public sealed class UIFailedToLoadAdsWindow : UIWindow
{
    private IUIService? _uiService;

    public void Construct(IUIService uiService) => _uiService = uiService;

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService?.CloseWindow<UIFailedToLoadAdsWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService?.CloseWindow<UIFailedToLoadAdsWindow>();
        return true;
    }
}
