using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.Input.NotPlaced;

/// <summary>
/// An area of the screen that turns a drag into a direction: from where the pointer went down to where it is now,
/// never longer than 1. A handle, when there is one, marks the press point while held.
/// </summary>
public sealed class UIVirtualTouchZone : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    // Editor data.
    internal RectTransform _containerRect = null!;
    internal RectTransform? _handleRect;
    internal float _magnitudeMultiplier = 1f;
    internal bool _invertXOutputValue;
    internal bool _invertYOutputValue;

    private Vector2 _pointerDownPosition;
    private Vector2 _currentPointerPosition;

    /// <summary>The drag's direction: raised on every drag, and with zero on release.</summary>
    public event Action<Vector2>? TouchZoneOutputEvent;

    public Vector2 PointerDownPosition => _pointerDownPosition;

    public Vector2 CurrentPointerPosition => _currentPointerPosition;

    protected override void Start()
    {
        if (_handleRect is not null) _handleRect.GameObject.SetActive(false);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Press(eventData.Position);

    void IDragHandler.OnDrag(PointerEventData eventData) => DragTo(eventData.Position);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Release();

    public void Press(Vector2 screenPosition)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_containerRect, screenPosition, out Vector2 local)) return;
        _pointerDownPosition = local;
        if (_handleRect is null) return;
        _handleRect.GameObject.SetActive(true);
        _handleRect.AnchoredPosition = local;
    }

    public void DragTo(Vector2 screenPosition)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_containerRect, screenPosition, out Vector2 local)) return;
        _currentPointerPosition = local;
        Vector2 delta = _currentPointerPosition - _pointerDownPosition;
        Vector2 clamped = delta.LengthSquared() > 1f ? Vector2.Normalize(delta) : delta;
        TouchZoneOutputEvent?.Invoke(UIVirtualJoystick.Output(clamped, _invertXOutputValue, _invertYOutputValue, _magnitudeMultiplier));
    }

    public void Release()
    {
        _pointerDownPosition = Vector2.Zero;
        _currentPointerPosition = Vector2.Zero;
        TouchZoneOutputEvent?.Invoke(Vector2.Zero);
        if (_handleRect is null) return;
        _handleRect.GameObject.SetActive(false);
        _handleRect.AnchoredPosition = Vector2.Zero;
    }
}
