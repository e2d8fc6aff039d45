using System.Numerics;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A scroll view: moves <see cref="Content"/> inside <see cref="Viewport"/> by dragging and by the wheel, keeps it
/// in bounds (elastic or clamped), and lets it coast after a drag (inertia). It runs on real (unscaled) time, so it
/// keeps working while the game is slowed or paused. Normalized positions are 0 at the left/bottom, 1 at the
/// right/top. The content's parent is expected to be the viewport.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, Core.ILateUpdate
{
    private Vector2 _velocity;
    private bool _dragging, _scrolling;
    private Vector2 _pointerStartLocal, _contentStartPosition, _prevPosition;
    private Rect _viewBounds, _contentBounds;
    private bool _hasPrev;
    private Scrollbar? _horizontalBar, _verticalBar;
    private Action<float>? _onHorizontalBar, _onVerticalBar;

    /// <summary>The rect that moves.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rect when null.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content scrolls sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content scrolls up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the edges.</summary>
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>How long an elastic overshoot takes to spring back, in seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of speed kept per second when coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>A scrollbar kept in step with the horizontal position (and moving it when dragged).</summary>
    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalBar;
        set => Bind(ref _horizontalBar, value, 0);
    }

    /// <summary>A scrollbar kept in step with the vertical position (and moving it when dragged).</summary>
    public Scrollbar? VerticalScrollbar
    {
        get => _verticalBar;
        set => Bind(ref _verticalBar, value, 1);
    }

    /// <summary>The content's speed in units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>True while a pointer drags the content.</summary>
    public bool IsDragging => _dragging;

    private RectTransform View => Viewport ?? RectTransform;

    /// <summary>Scroll position (both axes), 0..1 inside the bounds.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>Horizontal scroll position: 0 shows the left end, 1 the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>Vertical scroll position: 0 shows the bottom, 1 the top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private void Bind(ref Scrollbar? field, Scrollbar? bar, int axis)
    {
        Action<float> listener = axis == 0
            ? _onHorizontalBar ??= v => SetNormalizedPosition(v, 0)
            : _onVerticalBar ??= v => SetNormalizedPosition(v, 1);
        field?.OnValueChanged.RemoveListener(listener);
        field = bar;
        bar?.OnValueChanged.AddListener(listener);
        UpdateScrollbars();
    }

    private void UpdateScrollbars()
    {
        if (Content is null) return;
        UpdateBounds();
        if (_horizontalBar is { IsDestroyed: false } h)
        {
            h.Size = _contentBounds.Width > 0f ? Math.Clamp((_viewBounds.Width - Overflow(0)) / _contentBounds.Width, 0f, 1f) : 1f;
            h.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_verticalBar is { IsDestroyed: false } v)
        {
            v.Size = _contentBounds.Height > 0f ? Math.Clamp((_viewBounds.Height - Overflow(1)) / _contentBounds.Height, 0f, 1f) : 1f;
            v.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    // How far an elastic overshoot pulls the content past the view, which shrinks the bar's handle.
    private float Overflow(int axis) => MathF.Abs(Get(CalculateOffset(Vector2.Zero), axis));

    /// <summary>Stops any coasting.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = Get(_contentBounds.Size, axis), viewSize = Get(_viewBounds.Size, axis);
        float contentMin = Get(_contentBounds.Min, axis), viewMin = Get(_viewBounds.Min, axis);
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null || !float.IsFinite(value)) return;
        UpdateBounds();
        float hidden = Get(_contentBounds.Size, axis) - Get(_viewBounds.Size, axis);
        float contentMinWanted = Get(_viewBounds.Min, axis) - value * hidden;
        float move = contentMinWanted - Get(_contentBounds.Min, axis);
        if (MathF.Abs(move) <= 0.01f) return;
        Vector2 p = Content.AnchoredPosition;
        if (axis == 0) p.X += move;
        else p.Y += move;
        Content.AnchoredPosition = p;
        _velocity = axis == 0 ? _velocity with { X = 0f } : _velocity with { Y = 0f };
        UpdateBounds();
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    // Content bounds in the viewport's local space; content smaller than the view is padded out from its pivot.
    private void UpdateBounds()
    {
        RectTransform view = View;
        _viewBounds = view.Rect;
        if (Content is null)
        {
            _contentBounds = default;
            return;
        }
        Span<Vector3> c = stackalloc Vector3[4];
        Content.GetWorldCorners(c);
        Core.Transform vt = view.Transform;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = vt.InverseTransformPoint(c[i]);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        Vector2 size = max - min, viewSize = _viewBounds.Size, pivot = Content.Pivot;
        Vector2 excess = viewSize - size;
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1f - pivot.X);
        }
        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1f - pivot.Y);
        }
        _contentBounds = Rect.FromMinMax(min, max);
    }

    // How far the content must move to come back in bounds after moving by delta.
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        Vector2 min = _contentBounds.Min, max = _contentBounds.Max;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            if (min.X > _viewBounds.X) offset.X = _viewBounds.X - min.X;
            else if (max.X < _viewBounds.XMax) offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (max.Y < _viewBounds.YMax) offset.Y = _viewBounds.YMax - max.Y;
            else if (min.Y > _viewBounds.Y) offset.Y = _viewBounds.Y - min.Y;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1e-3f) + 1f)) * viewSize * MathF.Sign(overStretching);

    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content is null) return;
        Vector2 current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // A drag cut short by hiding the view never gets its end; it must not stay stuck dragging.
        _dragging = false;
        _velocity = Vector2.Zero;
        base.OnDisable();
    }

    /// <inheritdoc/>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    /// <inheritdoc/>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.Position, out _pointerStartLocal)) return;
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    /// <inheritdoc/>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsActiveAndEnabled || Content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.Position, out Vector2 local)) return;
        UpdateBounds();
        Vector2 position = _contentStartPosition + (local - _pointerStartLocal);
        Vector2 offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    /// <inheritdoc/>
    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <inheritdoc/>
    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        // The wheel's up is away from the user: it shows what is above, so the content moves down.
        Vector2 delta = eventData.ScrollDelta;
        delta.Y *= -1f;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (Horizontal && !Vertical)
        {
            // On a sideways list the wheel's away notch goes back towards the start (left), as it goes up on a column.
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = -delta.Y;
            delta.Y = 0f;
        }
        Vector2 position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        _scrolling = true;
        eventData.Use();
    }

    /// <summary>Springs back, coasts and reports movement (each frame, on real time).</summary>
    public virtual void LateUpdate()
    {
        if (Content is null) return;
        float dt = Runtime.Time.UnscaledDeltaTime;
        UpdateBounds();
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            Vector2 position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = Get(offset, axis), speed = Get(_velocity, axis), pos = Get(position, axis);
                if (MovementType == MovementType.Elastic && off != 0f)
                {
                    float smoothTime = _scrolling ? Elasticity * 3f : Elasticity;
                    pos = MathUtil.SmoothDamp(pos, pos + off, ref speed, MathF.Max(smoothTime, 1e-4f), dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    pos += speed * dt;
                }
                else
                {
                    speed = 0f;
                }
                if (axis == 0)
                {
                    position.X = pos;
                    _velocity.X = speed;
                }
                else
                {
                    position.Y = pos;
                    _velocity.Y = speed;
                }
            }
            if (MovementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - Content.AnchoredPosition);
                position += offset;
                // Coasting into a hard edge ends there.
                if (offset.X != 0f) _velocity.X = 0f;
                if (offset.Y != 0f) _velocity.Y = 0f;
            }
            SetContentAnchoredPosition(position);
        }

        Vector2 now = Content.AnchoredPosition;
        if (_dragging && Inertia && dt > 0f && _hasPrev)
        {
            Vector2 newVelocity = (now - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        if (!Horizontal) _velocity.X = 0f;
        if (!Vertical) _velocity.Y = 0f;
        if (_horizontalBar is not null || _verticalBar is not null) UpdateScrollbars();
        if (_hasPrev && now != _prevPosition) OnValueChanged.Invoke(NormalizedPosition, LogListenerError);
        _prevPosition = now;
        _hasPrev = true;
        _scrolling = false;
    }
}
