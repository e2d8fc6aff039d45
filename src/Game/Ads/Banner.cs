/*
 * Drives one mediation banner through create, show, hide and destroy. Construct has to supply the
 * ID before Init, because every later mediation call passes it. Init creates the banner once, and
 * Show and Hide do nothing before that or after Destroy. The three flags hold this state, and all
 * calls go straight to the mediation.
 */
using Tarnwick.Ads.Mediation;
using Tarnwick.Analytics;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Ads;

/// <summary>The banner at the top centre of the screen: created hidden, shown with automatic refresh, hidden, destroyed.</summary>
public sealed class Banner
{
    private readonly IAdMediation _mediation;
    private readonly Log _log;
    private string _bannerID = "";

    public Banner(IAdMediation mediation, Log log)
    {
        _mediation = mediation;
        _log = log;
    }

    public bool Initialized { get; private set; }

    public bool IsShown { get; private set; }

    public bool IsDestroyed { get; private set; }

    public void Construct(string bannerID, IAnalyticsService analyticsService) => _bannerID = bannerID;

    public void Init()
    {
        if (Initialized) return;
        _mediation.CreateBanner(_bannerID);
        _mediation.SetBannerBackgroundTransparent(_bannerID);
        Initialized = true;
        _log.Info("[ADVERTISEMENT SERVICE] Banner initialized!");
    }

    public void Show()
    {
        if (!Initialized || IsDestroyed) return;
        _mediation.ShowBanner(_bannerID);
        _mediation.StartBannerAutoRefresh(_bannerID);
        IsShown = true;
    }

    public void Hide()
    {
        if (!Initialized || IsDestroyed) return;
        // Refresh stops before the banner is hidden, the reverse of Show, so it is not left
        // refreshing while out of sight.
        _mediation.StopBannerAutoRefresh(_bannerID);
        _mediation.HideBanner(_bannerID);
        IsShown = false;
    }

    public void Destroy()
    {
        if (!Initialized || IsDestroyed) return;
        _mediation.DestroyBanner(_bannerID);
        // Final: Initialized stays true, so a later Init returns early and creates no new banner.
        IsDestroyed = true;
        IsShown = false;
    }
}
