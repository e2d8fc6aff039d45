using System.Numerics;
using Tarnwick.Engine.Input.OnScreen;
using Tarnwick.Engine.UI;

namespace Tarnwick.Input.OnScreen;

/// <summary>
/// A pad that turns finger (or mouse) movement into a per-frame delta: each frame it is held it writes the
/// pointer's movement since the previous frame, times 0.05, into its control ("&lt;Touchscreen&gt;/touch9/delta" suits
/// the look binding), so a resting finger writes (0, 0). Lifting, the end of a drag and disabling write (0, 0).
/// </summary>
public sealed class OnScreenTouchpad : OnScreenControl, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler
{
    private const float Scale = 0.05f;

    private Vector2 _pointerOld;
    private Vector2 _pointerPosition;
    private bool _isPressed;

    public OnScreenTouchpad() => TrackTouches = false;

    /// <summary>Raised with every value the pad writes.</summary>
    public event Action<Vector2>? TouchDeltaChanged;

    public bool IsPressed => _isPressed;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => PointerDown(eventData.PointerId, eventData.Position);

    void IDragHandler.OnDrag(PointerEventData eventData) => Drag(eventData.PointerId, eventData.Position);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => PointerUp(eventData.PointerId, eventData.Position);

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != ActivePointer) return;
        Send(Vector2.Zero);
    }

    protected override void OnPointerDown(Vector2 screenPosition)
    {
        _isPressed = true;
        _pointerOld = screenPosition;
        _pointerPosition = screenPosition;
    }

    protected override void OnDrag(Vector2 screenPosition) => _pointerPosition = screenPosition;

    protected override void OnPointerUp(Vector2 screenPosition) => Lift();

    protected override void OnRelease()
    {
        if (_isPressed) Lift();
    }

    protected override void OnFrame()
    {
        if (!_isPressed) return;
        Vector2 delta = _pointerPosition - _pointerOld;
        _pointerOld = _pointerPosition;
        Send(delta * Scale);
    }

    private void Lift()
    {
        _isPressed = false;
        Send(Vector2.Zero);
        _pointerOld = Vector2.Zero;
    }

    private void Send(Vector2 value)
    {
        SendValue(value);
        TouchDeltaChanged?.Invoke(value);
    }
}
