using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.OnScreen;
using Tarnwick.Engine.UI;

namespace Tarnwick.Content.Demos;

// Keeps an on-screen stick's touch area on its drawn base and moves the drawn knob with the stick.
internal sealed class DemoStickView : Component, ILateUpdate
{
    internal OnScreenStick Stick = null!;
    internal RectTransform Base = null!;
    internal RectTransform Knob = null!;
    internal Canvas Canvas = null!;

    public void LateUpdate()
    {
        Engine.UI.Rect bounds = Base.GetScreenBounds();
        Stick.Rect = new ScreenRect(bounds.X, bounds.Y, bounds.Width, bounds.Height);
        Stick.MovementRange = bounds.Width * 0.35f;
        float scale = Canvas.ScaleFactor > 0f ? Canvas.ScaleFactor : 1f;
        Knob.AnchoredPosition = Stick.KnobOffset / scale;
    }
}
