using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A bar whose handle covers <see cref="Size"/> of the track and sits at <see cref="Value"/> (0..1); dragging the
/// handle or pressing the track moves it. A scroll view keeps its scrollbars in step with its content.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float _value, _size = 0.2f;
    private int _steps;
    private Vector2 _grabOffset;

    /// <summary>The value listeners.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>The handle, whose anchors are driven.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Which way the value grows.</summary>
    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.BottomToTop;

    /// <summary>The position, 0..1; setting it notifies on change.</summary>
    public float Value
    {
        get => _steps > 1 ? MathF.Round(_value * (_steps - 1)) / (_steps - 1) : _value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the track, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>Discrete positions (0 or 1 for continuous).</summary>
    public int NumberOfSteps
    {
        get => _steps;
        set
        {
            _steps = Math.Max(0, value);
            Set(_value, notify: true);
        }
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float input, bool notify)
    {
        float v = Math.Clamp(float.IsNaN(input) ? 0f : input, 0f, 1f);
        if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v, LogListenerError);
    }

    private int Axis => Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    private void UpdateVisuals()
    {
        if (HandleRect is not { IsDestroyed: false } handle) return;
        float v = Reversed ? 1f - Value : Value;
        float start = v * (1f - _size);
        Vector2 min = Vector2.Zero, max = Vector2.One;
        if (Axis == 0)
        {
            min.X = start;
            max.X = start + _size;
        }
        else
        {
            min.Y = start;
            max.Y = start + _size;
        }
        handle.AnchorMin = min;
        handle.AnchorMax = max;
    }

    private RectTransform Track => HandleRect?.ParentRect ?? RectTransform;

    /// <inheritdoc/>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <inheritdoc/>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        _grabOffset = Vector2.Zero;
        if (HandleRect is { } handle && RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.PressPosition, out Vector2 local)
            && handle.Rect.Contains(local))
            _grabOffset = local - handle.Rect.Center;
    }

    /// <inheritdoc/>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        RectTransform track = Track;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.Position, out Vector2 local)) return;
        Rect r = track.Rect;
        int axis = Axis;
        float length = (axis == 0 ? r.Width : r.Height) * (1f - _size);
        if (length <= 0f) return;
        float handleHalf = (axis == 0 ? r.Width : r.Height) * _size * 0.5f;
        float along = (axis == 0 ? local.X - _grabOffset.X - r.X : local.Y - _grabOffset.Y - r.Y) - handleHalf;
        float v = Math.Clamp(along / length, 0f, 1f);
        Value = Reversed ? 1f - v : v;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
