using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;

namespace Tarnwick.Unlocks;

/// <summary>
/// Keeps a piece of a screen canvas over a point in the world (a pickup's advertisement counter): drawn where the
/// main camera sees the point, hidden while the point is behind the view, farther than <see cref="_maxDistance"/>
/// or switched off with its object.
/// </summary>
public sealed class WorldLabel : Component, ILateUpdate
{
    // Editor data.
    internal Transform? _anchor;
    internal RectTransform? _label;
    internal Canvas? _canvas;
    internal float _maxDistance = 30f;

    private bool _shown = true;

    public bool IsShown => _shown;

    public void LateUpdate()
    {
        if (_label is null || _label.IsDestroyed || _canvas is null || _canvas.IsDestroyed) return;
        Camera? camera = Runtime.Rendering.MainCamera;
        bool show = camera is not null && _anchor is { IsDestroyed: false } anchor && anchor.GameObject.ActiveInHierarchy && camera.PixelWidth > 0 && camera.PixelHeight > 0;
        Vector3 screen = default;
        if (show)
        {
            screen = camera!.WorldToScreenPoint(_anchor!.Position);
            show = screen.Z > camera.NearClipPlane && screen.Z < _maxDistance;
        }
        if (show != _shown)
        {
            _shown = show;
            _label.GameObject.SetActive(show);
        }
        if (!show) return;
        Vector2 size = _canvas.Size;
        _label.AnchoredPosition = new Vector2(screen.X / camera!.PixelWidth * size.X, screen.Y / camera.PixelHeight * size.Y);
    }
}
