using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.Input.NotPlaced;

/// <summary>
/// A stick drawn on the screen and dragged with the pointer: the output is where the pointer is in its area, 2.5 at
/// the area's edge on each axis (so a drag beyond the area gives more than 1), while the handle stops at the rim.
/// Letting go reports zero and centres the handle.
/// </summary>
public sealed class UIVirtualJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    // Editor data.
    internal RectTransform _containerRect = null!;
    internal RectTransform? _handleRect;
    // Handle travel for an output of length 1.
    internal float _joystickRange = 50f;
    internal float _magnitudeMultiplier = 1f;
    internal bool _invertXOutputValue;
    internal bool _invertYOutputValue;

    /// <summary>The stick's value: raised on every press and drag, and with zero on release.</summary>
    public event Action<Vector2>? JoystickOutputEvent;

    protected override void Start()
    {
        if (_handleRect is not null) _handleRect.AnchoredPosition = Vector2.Zero;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => DragTo(eventData.Position);

    void IDragHandler.OnDrag(PointerEventData eventData) => DragTo(eventData.Position);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>The pointer is at <paramref name="screenPosition"/>.</summary>
    public void DragTo(Vector2 screenPosition)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_containerRect, screenPosition, out Vector2 local)) return;
        Vector2 size = _containerRect.SizeDelta;
        Vector2 position = new(size.X != 0f ? local.X / size.X * 2.5f : 0f, size.Y != 0f ? local.Y / size.Y * 2.5f : 0f);
        Vector2 clamped = position.LengthSquared() > 1f ? Vector2.Normalize(position) : position;
        JoystickOutputEvent?.Invoke(Output(position, _invertXOutputValue, _invertYOutputValue, _magnitudeMultiplier));
        if (_handleRect is not null) _handleRect.AnchoredPosition = clamped * _joystickRange;
    }

    public void Release()
    {
        JoystickOutputEvent?.Invoke(Vector2.Zero);
        if (_handleRect is not null) _handleRect.AnchoredPosition = Vector2.Zero;
    }

    internal static Vector2 Output(Vector2 value, bool invertX, bool invertY, float multiplier) =>
        new Vector2(invertX ? -value.X : value.X, invertY ? -value.Y : value.Y) * multiplier;
}
