using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Routes pointers and keys to UI objects, once per frame in the input phase: it raycasts each pointer through the
/// canvases (topmost graphic first), sends enter/exit, down, up, click (press and release on the same object,
/// unless a drag took the press), potential-drag, begin-drag (past <see cref="PixelDragThreshold"/>), drag,
/// end-drag and scroll to the first handler at or above the hit object, and keyboard focus, navigation, submit
/// and cancel to the selected object. Gameplay asks <see cref="IsPointerOverUI"/>, <see cref="IsPointerCaptured"/>
/// and <see cref="WantsKeyboard"/> to leave alone what the UI took. Main thread only.
/// </summary>
public sealed class EventSystem
{
    private readonly UISystem _ui;
    private readonly Dictionary<int, PointerEventData> _pointers = [];
    private readonly List<PointerSample> _samples = [];
    private readonly List<int> _gone = [];
    private readonly List<UIKeyPress> _keys = [];
    private readonly List<int> _typed = [];
    private readonly BaseEventData _baseData;
    private readonly AxisEventData _axisData;
    private GameObject? _selected;
    private bool _selecting, _hasPendingSelection;
    private GameObject? _pendingSelection;

    internal EventSystem(UISystem ui)
    {
        _ui = ui;
        _baseData = new BaseEventData(this);
        _axisData = new AxisEventData(this);
    }

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float PixelDragThreshold { get; set; } = 10f;

    /// <summary>Longest gap between two clicks of a double click, in real seconds.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    /// <summary>The keys pressed this frame (valid during the frame).</summary>
    public IReadOnlyList<UIKeyPress> Keys => _keys;

    /// <summary>The characters typed this frame.</summary>
    public IReadOnlyList<int> TypedText => _typed;

    /// <summary>The selected object (keyboard focus), or null.</summary>
    public GameObject? CurrentSelected
    {
        get
        {
            if (_selected is not null && (_selected.IsDestroyed || !_selected.ActiveInHierarchy)) _selected = null;
            return _selected;
        }
    }

    /// <summary>True when an object that edits text has the keyboard (gameplay should ignore keys).</summary>
    public bool WantsKeyboard => CurrentSelected?.GetComponent<InputField>() is { IsFocused: true };

    /// <summary>True when a graphic that receives raycasts is under pointer <paramref name="pointerId"/> (0 the mouse).</summary>
    public bool IsPointerOverUI(int pointerId = 0)
        => _pointers.TryGetValue(pointerId, out PointerEventData? d) && d.PointerCurrentRaycast.IsValid && !d.PointerCurrentRaycast.Graphic!.IsDestroyed;

    /// <summary>True while a press that began over the UI is held (its drags belong to the UI, not to gameplay).</summary>
    public bool IsPointerCaptured(int pointerId = 0) => _pointers.TryGetValue(pointerId, out PointerEventData? d) && d.PressStartedOnUI;

    /// <summary>True when the UI over or holding the pointer should keep it from gameplay.</summary>
    public bool ConsumesPointer(int pointerId = 0) => IsPointerOverUI(pointerId) || IsPointerCaptured(pointerId);

    /// <summary>The tracked state of a pointer, or null when it is not known yet.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>
    /// Makes <paramref name="go"/> the selected object, sending deselect to the old one and select to the new one.
    /// Called from a select or deselect handler (or a listener they run), the change follows once they return.
    /// </summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (_selecting)
        {
            _pendingSelection = go;
            _hasPendingSelection = true;
            return;
        }
        _selecting = true;
        try
        {
            for (int guard = 0; guard < 8; guard++)
            {
                if (!ReferenceEquals(CurrentSelected, go))
                {
                    _baseData.Reset();
                    if (_selected is not null) Send<IDeselectHandler, BaseEventData>(_selected, _baseData, static (h, e) => h.OnDeselect(e));
                    _selected = go;
                    _baseData.Reset();
                    if (go is not null) Send<ISelectHandler, BaseEventData>(go, _baseData, static (h, e) => h.OnSelect(e));
                }
                if (!_hasPendingSelection) break;
                go = _pendingSelection;
                _pendingSelection = null;
                _hasPendingSelection = false;
            }
        }
        finally
        {
            _selecting = false;
            _pendingSelection = null;
            _hasPendingSelection = false;
        }
    }

    /// <summary>The topmost graphic under a screen point (pixels, y up), or an invalid result.</summary>
    public RaycastResult Raycast(Vector2 screenPoint) => _ui.Raycast(screenPoint);

    internal void Process(IUIInput input, float unscaledTime)
    {
        _keys.Clear();
        _typed.Clear();
        _samples.Clear();
        input.GetKeys(_keys);
        input.GetTypedText(_typed);
        input.GetPointers(_samples);

        foreach (PointerEventData d in _pointers.Values) d.Known = false;
        for (int i = 0; i < _samples.Count; i++) ProcessPointer(_samples[i], unscaledTime);

        // Touches that disappeared without a release still end their press and hover.
        _gone.Clear();
        foreach ((int id, PointerEventData d) in _pointers)
            if (!d.Known) _gone.Add(id);
        foreach (int id in _gone)
        {
            PointerEventData d = _pointers[id];
            if (d.IsPressed) Release(d, null, unscaledTime);
            HandleEnterExit(d, null);
            _pointers.Remove(id);
        }

        ProcessKeyboard();
    }

    private void ProcessPointer(PointerSample s, float time)
    {
        if (!_pointers.TryGetValue(s.Id, out PointerEventData? d))
        {
            d = new PointerEventData(this, s.Id) { Position = s.Position };
            _pointers[s.Id] = d;
        }
        d.Known = true;
        d.Reset();
        d.Delta = s.Position - d.Position;
        d.Position = s.Position;
        d.ScrollDelta = s.Scroll;
        RaycastResult hit = _ui.Raycast(s.Position);
        d.PointerCurrentRaycast = hit;
        GameObject? over = hit.GameObject;

        HandleEnterExit(d, over);
        if (s.Pressed) Press(d, hit);
        if (d.IsPressed) Drag(d);
        if (s.Released && d.IsPressed) Release(d, over, time);
        if (s.Scroll != Vector2.Zero && over is not null)
        {
            d.Reset();
            SendUp<IScrollHandler, PointerEventData>(over, d, static (h, e) => h.OnScroll(e));
        }
        // A finger lifted no longer hovers anything.
        if (s.Id != 0 && s.Released && !s.Held) HandleEnterExit(d, null);
    }

    private void Press(PointerEventData d, RaycastResult hit)
    {
        GameObject? over = hit.GameObject;
        d.IsPressed = true;
        d.PressStartedOnUI = over is not null;
        d.EligibleForClick = true;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = hit;

        // Pressing elsewhere takes the focus away from the selected object.
        GameObject? selectable = over is null ? null : FindHandlerObject<ISelectHandler>(over);
        if (!ReferenceEquals(selectable, CurrentSelected)) SetSelectedGameObject(null);

        d.Reset();
        GameObject? pressed = over is null ? null : SendUp<IPointerDownHandler, PointerEventData>(over, d, static (h, e) => h.OnPointerDown(e));
        pressed ??= over is null ? null : FindHandlerObject<IPointerClickHandler>(over);
        d.PointerPress = pressed;
        d.RawPointerPress = over;
        d.PointerDrag = over is null ? null : FindHandlerObject<IDragHandler>(over);
        if (d.PointerDrag is not null)
        {
            d.Reset();
            Send<IInitializePotentialDragHandler, PointerEventData>(d.PointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
        }
    }

    private void Drag(PointerEventData d)
    {
        if (d.PointerDrag is null || d.PointerDrag.IsDestroyed) return;
        bool moving = d.Delta != Vector2.Zero;
        if (!d.Dragging && moving)
        {
            float threshold = PixelDragThreshold;
            if (!d.UseDragThreshold || Vector2.DistanceSquared(d.Position, d.PressPosition) >= threshold * threshold)
            {
                d.Reset();
                Send<IBeginDragHandler, PointerEventData>(d.PointerDrag, d, static (h, e) => h.OnBeginDrag(e));
                d.Dragging = true;
            }
        }
        if (d.Dragging && moving)
        {
            // The drag takes the press: the pressed object gets its up now and will not click.
            if (d.PointerPress is not null && !ReferenceEquals(d.PointerPress, d.PointerDrag))
            {
                d.Reset();
                Send<IPointerUpHandler, PointerEventData>(d.PointerPress, d, static (h, e) => h.OnPointerUp(e));
                d.EligibleForClick = false;
                d.PointerPress = null;
                d.RawPointerPress = null;
            }
            d.Reset();
            Send<IDragHandler, PointerEventData>(d.PointerDrag, d, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(PointerEventData d, GameObject? over, float time)
    {
        d.IsPressed = false;
        d.Reset();
        if (d.PointerPress is not null) Send<IPointerUpHandler, PointerEventData>(d.PointerPress, d, static (h, e) => h.OnPointerUp(e));
        GameObject? clickHandler = over is null ? null : FindHandlerObject<IPointerClickHandler>(over);
        if (d.PointerPress is not null && ReferenceEquals(d.PointerPress, clickHandler) && d.EligibleForClick)
        {
            bool repeat = ReferenceEquals(d.LastClickObject, clickHandler) && time - d.LastClickTime <= DoubleClickTime;
            d.ClickCount = repeat ? d.ClickCount + 1 : 1;
            d.LastClickTime = time;
            d.LastClickObject = clickHandler;
            d.Reset();
            Send<IPointerClickHandler, PointerEventData>(clickHandler, d, static (h, e) => h.OnPointerClick(e));
        }
        if (d.PointerDrag is not null && d.Dragging)
        {
            d.Reset();
            Send<IEndDragHandler, PointerEventData>(d.PointerDrag, d, static (h, e) => h.OnEndDrag(e));
        }
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
        d.PressStartedOnUI = false;
    }

    private void HandleEnterExit(PointerEventData d, GameObject? entered)
    {
        if (d.PointerEnter is { IsDestroyed: true }) d.PointerEnter = null;
        if (entered is null || d.PointerEnter is null)
        {
            for (int i = 0; i < d.Hovered.Count; i++)
            {
                GameObject h = d.Hovered[i];
                if (h.IsDestroyed) continue;
                d.Reset();
                Send<IPointerExitHandler, PointerEventData>(h, d, static (x, e) => x.OnPointerExit(e));
            }
            d.Hovered.Clear();
            if (entered is null)
            {
                d.PointerEnter = null;
                return;
            }
        }
        if (ReferenceEquals(d.PointerEnter, entered)) return;

        GameObject? common = CommonRoot(d.PointerEnter, entered);
        if (d.PointerEnter is not null)
        {
            for (Transform? t = d.PointerEnter.Transform; t is not null; t = t.Parent)
            {
                if (common is not null && ReferenceEquals(t.GameObject, common)) break;
                d.Reset();
                Send<IPointerExitHandler, PointerEventData>(t.GameObject, d, static (x, e) => x.OnPointerExit(e));
                d.Hovered.Remove(t.GameObject);
            }
        }
        d.PointerEnter = entered;
        for (Transform? t = entered.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, common)) break;
            d.Reset();
            Send<IPointerEnterHandler, PointerEventData>(t.GameObject, d, static (x, e) => x.OnPointerEnter(e));
            if (!d.Hovered.Contains(t.GameObject)) d.Hovered.Add(t.GameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (Transform? x = a.Transform; x is not null; x = x.Parent)
            for (Transform? y = b.Transform; y is not null; y = y.Parent)
                if (ReferenceEquals(x, y)) return x.GameObject;
        return null;
    }

    private void ProcessKeyboard()
    {
        GameObject? selected = CurrentSelected;
        if (selected is not null)
        {
            _baseData.Reset();
            Send<IUpdateSelectedHandler, BaseEventData>(selected, _baseData, static (h, e) => h.OnUpdateSelected(e));
            if (_baseData.Used) return;
        }
        for (int i = 0; i < _keys.Count; i++)
        {
            UIKeyPress key = _keys[i];
            selected = CurrentSelected;
            switch (key.Key)
            {
                case UIKey.Tab:
                    Selectable? next = Selectable.FindNextInOrder(_ui, selected?.GetComponent<Selectable>(), key.Shift ? -1 : 1);
                    if (next is not null) next.Select();
                    break;
                case UIKey.Left or UIKey.Right or UIKey.Up or UIKey.Down when selected is not null:
                    _axisData.Reset();
                    _axisData.MoveDir = key.Key switch
                    {
                        UIKey.Left => MoveDirection.Left,
                        UIKey.Right => MoveDirection.Right,
                        UIKey.Up => MoveDirection.Up,
                        _ => MoveDirection.Down,
                    };
                    Send<IMoveHandler, AxisEventData>(selected, _axisData, static (h, e) => h.OnMove(e));
                    break;
                case UIKey.Enter or UIKey.Space when selected is not null:
                    _baseData.Reset();
                    Send<ISubmitHandler, BaseEventData>(selected, _baseData, static (h, e) => h.OnSubmit(e));
                    break;
                case UIKey.Escape when selected is not null:
                    _baseData.Reset();
                    Send<ICancelHandler, BaseEventData>(selected, _baseData, static (h, e) => h.OnCancel(e));
                    break;
            }
        }
    }

    /// <summary>The first object at or above <paramref name="go"/> with an active handler of type T.</summary>
    public static GameObject? FindHandlerObject<T>(GameObject go) where T : class
    {
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
            if (FindHandler<T>(t.GameObject) is not null) return t.GameObject;
        return null;
    }

    private static T? FindHandler<T>(GameObject go) where T : class
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
        return null;
    }

    // Sends to every active handler of T on the object; false when there was none.
    private bool Send<T, TData>(GameObject go, TData data, Action<T, TData> call) where T : class
    {
        if (go.IsDestroyed) return false;
        bool any = false;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            any = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                _ui.Runtime.Log.Exception(e, components[i]);
            }
        }
        return any;
    }

    // Sends to the first object at or above go that handles T; returns that object.
    private GameObject? SendUp<T, TData>(GameObject go, TData data, Action<T, TData> call) where T : class
    {
        GameObject? target = FindHandlerObject<T>(go);
        if (target is not null) Send(target, data, call);
        return target;
    }
}
