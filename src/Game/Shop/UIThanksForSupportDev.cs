using Tarnwick.Analytics;
using Tarnwick.UI;

namespace Tarnwick.Shop;

/// <summary>Thanks the player for supporting the game's makers.</summary>
public sealed class UIThanksForSupportDev : UIWindow
{
    private IUIService _uiService = null!;
    private IAnalyticsService? _analyticsService;

    public void Construct(IUIService uiService, IAnalyticsService analyticsService)
    {
        _uiService = uiService;
        _analyticsService = analyticsService;
    }

    public override async Task Open(object[] parameters)
    {
        if (IsOpen) return;
        _analyticsService?.SendDevSupported();
        await base.Open([]).ConfigureAwait(true);
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIThanksForSupportDev>();

    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIThanksForSupportDev>();
        return true;
    }
}
