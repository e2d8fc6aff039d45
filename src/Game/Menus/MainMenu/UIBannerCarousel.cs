using System.Collections;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;

namespace Tarnwick.Menus.MainMenu;

/// <summary>
/// Turns through the menu's banners one at a time, a page dot lit for the one shown. It waits in real time, and takes
/// up where it left off when shown again.
/// </summary>
public sealed class UIBannerCarousel : Component
{
    private const float ShortestDelay = 0.01f;

    // Editor data.
    internal List<GameObject?> _banners = [];
    internal List<Image?> _toggleRects = [];
    internal float _switchDelay = 2f;

    private int _activeBannerIndex;
    private Routine? _switching;

    /// <summary>The banner shown.</summary>
    public int ActiveBannerIndex => _activeBannerIndex;

    protected override void OnEnable()
    {
        SetActiveBanner(_activeBannerIndex);
        if (_banners.Count > 1) _switching = StartRoutine(Switching());
    }

    protected override void OnDisable()
    {
        StopRoutine(_switching);
        _switching = null;
    }

    public void SetActiveBanner(int index)
    {
        if (_banners.Count == 0) return;
        _activeBannerIndex = Math.Clamp(index, 0, _banners.Count - 1);
        for (int k = 0; k < _banners.Count; k++) _banners[k]?.SetActive(k == _activeBannerIndex);
        for (int k = 0; k < _toggleRects.Count; k++)
            if (_toggleRects[k] is { } dot) dot.Enabled = k == _activeBannerIndex;
    }

    private IEnumerator Switching()
    {
        var wait = new WaitForSecondsRealtime(MathF.Max(_switchDelay, ShortestDelay));
        while (true)
        {
            yield return wait;
            if (_banners.Count > 1) SetActiveBanner((_activeBannerIndex + 1) % _banners.Count);
        }
    }
}
