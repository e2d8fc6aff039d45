using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>
/// Each frame places a UI element where the camera sees the target, in the canvas's own units with its centre as the
/// origin, so the element follows the target whatever the screen's size.
/// </summary>
public sealed class CameraProjectionTest : Component, IUpdate
{
    // Editor data.
    internal Camera? _camera;
    internal Transform? _target;
    internal RectTransform? _rectTransform;
    internal RectTransform? _canvasRect;

    public void Update()
    {
        if (_camera is null || _target is null || _rectTransform is null || _canvasRect is null) return;
        Vector3 viewport = _camera.WorldToViewportPoint(_target.Position);
        Rect canvas = _canvasRect.Rect;
        _rectTransform.AnchoredPosition = new Vector2((viewport.X - 0.5f) * canvas.Width, (viewport.Y - 0.5f) * canvas.Height);
    }
}
