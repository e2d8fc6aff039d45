using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.Input.NotPlaced;

/// <summary>
/// A stick that only moves its graphic: it follows the pointer from where the press began, at most
/// <see cref="movementRange"/> from rest (only sideways when locked to its line), and springs back on release. It
/// writes no input.
/// </summary>
public sealed class FakeStick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    // Editor data.
    internal float _movementRange = 35f;
    internal bool _lockY;

    private Vector2 _delta;
    private Vector3 _startPos;
    private Vector2 _pointerDownPos;
    private RectTransform? _rect;

#pragma warning disable IDE1006 // the property keeps the name the HUD templates use
    public float movementRange
    {
        get => _movementRange;
        set => _movementRange = value;
    }
#pragma warning restore IDE1006

    public bool LockY
    {
        get => _lockY;
        set => _lockY = value;
    }

    /// <summary>The stick's offset from rest.</summary>
    public Vector2 Delta => _delta;

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null) _startPos = new Vector3(_rect.AnchoredPosition, 0f);
    }

    protected override void OnDisable() => ReturnToRest();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Press(eventData.Position);

    void IDragHandler.OnDrag(PointerEventData eventData) => DragTo(eventData.Position);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => ReturnToRest();

    /// <summary>A press at <paramref name="screenPosition"/>.</summary>
    public void Press(Vector2 screenPosition)
    {
        if (LocalPoint(screenPosition) is { } local) _pointerDownPos = local;
    }

    /// <summary>The pointer held since the press moved to <paramref name="screenPosition"/>.</summary>
    public void DragTo(Vector2 screenPosition)
    {
        if (_rect is null || LocalPoint(screenPosition) is not { } local) return;
        Vector2 delta = local - _pointerDownPos;
        if (_lockY) delta.Y = 0f;
        if (delta.LengthSquared() > _movementRange * _movementRange) delta = Vector2.Normalize(delta) * _movementRange;
        _delta = delta;
        _rect.AnchoredPosition = new Vector2(_startPos.X, _startPos.Y) + delta;
    }

    public void ReturnToRest()
    {
        _delta = Vector2.Zero;
        if (_rect is not null && EngineObject.IsAlive(_rect)) _rect.AnchoredPosition = new Vector2(_startPos.X, _startPos.Y);
    }

    // The press point in the coordinates of the nearest rect at or above the stick's parent.
    private Vector2? LocalPoint(Vector2 screenPosition)
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
            return RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPosition, out Vector2 local) ? local : null;
        }
        return null;
    }
}
