using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.OnScreen;
using Tarnwick.Engine.UI;

namespace Tarnwick.Content.Demos;

// Keeps an on-screen stick's touch area on its drawn base and moves the drawn knob with the stick.
internal sealed class DemoStickView : Component, ILateUpdate
{
    internal OnScreenStick _stick = null!;
    internal RectTransform _base = null!;
    internal RectTransform _knob = null!;
    internal Canvas _canvas = null!;

    public void LateUpdate()
    {
        Engine.UI.Rect bounds = _base.GetScreenBounds();
        _stick.Rect = new ScreenRect(bounds.X, bounds.Y, bounds.Width, bounds.Height);
        _stick.MovementRange = bounds.Width * 0.35f;
        float scale = _canvas.ScaleFactor > 0f ? _canvas.ScaleFactor : 1f;
        _knob.AnchoredPosition = _stick.KnobOffset / scale;
    }
}
