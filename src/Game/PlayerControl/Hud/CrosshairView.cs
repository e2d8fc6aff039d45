using Tarnwick.Engine.Core;
using Tarnwick.Grabbing;

namespace Tarnwick.PlayerControl.Hud;

/// <summary>One crosshair image of the crosshair panel and the look it shows.</summary>
public sealed class CrosshairView
{
    // Editor data.
    internal GameObject? _crosshair;
    internal CrosshairType _crosshairType;

    public CrosshairView(GameObject? crosshair, CrosshairType crosshairType)
    {
        _crosshair = crosshair;
        _crosshairType = crosshairType;
    }

    public CrosshairType CrosshairType => _crosshairType;

    public GameObject? Crosshair => _crosshair;

    public void Show() => _crosshair?.SetActive(true);

    public void Hide() => _crosshair?.SetActive(false);
}
