using System.Numerics;
using Tarnwick.Engine.Input.OnScreen;
using Tarnwick.Engine.UI;

namespace Tarnwick.Input.OnScreen;

/// <summary>
/// A HUD button that holds its control at +1 (or -1 when inverted) while pressed and writes 0 when released, so the
/// binding that reads the control fires as if the real button had been pressed. Mouse clicks press it as fingers do.
/// </summary>
public sealed class OnScreenButtonWithParameters : OnScreenControl, IPointerDownHandler, IPointerUpHandler
{
    // Editor data.
    internal bool _inverted;

    public OnScreenButtonWithParameters() => TrackTouches = false;

    public bool Inverted
    {
        get => _inverted;
        set => _inverted = value;
    }

    /// <summary>True from the press until the release.</summary>
    public bool IsPressed { get; private set; }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => PointerDown(eventData.PointerId, eventData.Position);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => PointerUp(eventData.PointerId, eventData.Position);

    protected override void OnPointerDown(Vector2 screenPosition)
    {
        IsPressed = true;
        SendValue(_inverted ? -1f : 1f);
    }

    protected override void OnPointerUp(Vector2 screenPosition)
    {
        IsPressed = false;
        SendValue(0f);
    }

    protected override void OnRelease() => IsPressed = false;
}
