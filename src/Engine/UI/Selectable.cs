using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Base of the widgets a user operates (buttons, toggles, sliders, input fields): it tracks hover, press and focus,
/// tints its <see cref="TargetGraphic"/> per state, and moves the focus with the arrow keys. It accepts input only
/// while <see cref="Interactable"/> and every canvas group above allows it. Main thread only.
/// </summary>
public class Selectable : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler, ILateUpdate
{
    private readonly List<Selectable> _scratch = [];
    private bool _hovered, _pressed, _selected;
    private SelectionState _shownState = (SelectionState)(-1);

    /// <summary>Whether the widget accepts input (its own switch; canvas groups can also turn it off).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state transitions.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The tints per state.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>How arrow keys leave this widget.</summary>
    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;

    /// <summary>The current visual state.</summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            // Held down but dragged off, it looks merely focused or idle until the pointer comes back.
            if (_pressed && _hovered) return SelectionState.Pressed;
            if (_selected) return SelectionState.Selected;
            if (_hovered) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>True while a pointer hovers the widget.</summary>
    public bool IsHighlighted => _hovered && IsInteractable();

    /// <summary>True while a pointer that pressed the widget is held (even when dragged off it).</summary>
    public bool IsPressed => _pressed && IsInteractable();

    /// <summary>True when the widget has the keyboard focus.</summary>
    public bool IsSelected => _selected;

    /// <summary>True when the widget and every canvas group above it accept input.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            RectTransform? rt = t.GameObject.GetComponent<RectTransform>();
            if (rt?.Group is not { IsActiveAndEnabled: true } group) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Gives this widget the keyboard focus.</summary>
    public void Select()
    {
        if (!IsActiveAndEnabled) return;
        UI.Events.SetSelectedGameObject(GameObject);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        base.OnEnable();
        ApplyState(instant: true);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _hovered = _pressed = false;
        if (_selected && ReferenceEquals(UI.Events.CurrentSelected, GameObject)) _selected = false;
        _shownState = (SelectionState)(-1);
        TargetGraphic?.CrossFadeColor(UIColor.White, 0f);
        base.OnDisable();
    }

    /// <summary>Tints the target graphic when the state changed (also catches canvas-group and interactable changes).</summary>
    public virtual void LateUpdate() => ApplyState(instant: false);

    private void ApplyState(bool instant)
    {
        SelectionState state = CurrentState;
        if (state == _shownState) return;
        _shownState = state;
        ColorBlock c = Colors;
        UIColor tint = state switch
        {
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Selected => c.Selected,
            SelectionState.Disabled => c.Disabled,
            _ => c.Normal,
        };
        tint = new UIColor(tint.R * c.ColorMultiplier, tint.G * c.ColorMultiplier, tint.B * c.ColorMultiplier, tint.A);
        TargetGraphic?.CrossFadeColor(tint, instant ? 0f : c.FadeDuration);
        OnStateChanged(state);
    }

    /// <summary>Called when the visual state changes.</summary>
    protected virtual void OnStateChanged(SelectionState state) { }

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyState(false);
    }

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyState(false);
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        if (Navigation != NavigationMode.None || this is InputField) Select();
        ApplyState(false);
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyState(false);
    }

    /// <inheritdoc/>
    public virtual void OnSelect(BaseEventData eventData)
    {
        _selected = true;
        ApplyState(false);
    }

    /// <inheritdoc/>
    public virtual void OnDeselect(BaseEventData eventData)
    {
        _selected = false;
        ApplyState(false);
    }

    /// <inheritdoc/>
    public virtual void OnMove(AxisEventData eventData)
    {
        if (Navigation == NavigationMode.None) return;
        Vector2 dir = eventData.MoveDir switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            MoveDirection.Down => -Vector2.UnitY,
            _ => Vector2.Zero,
        };
        if (dir == Vector2.Zero) return;
        Selectable? next = FindSelectable(dir);
        if (next is null) return;
        eventData.Use();
        next.Select();
    }

    /// <summary>The nearest interactable selectable in a screen direction, or null.</summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        _scratch.Clear();
        UI.GetSelectables(_scratch);
        Vector2 from = RectTransform.GetScreenBounds().Center;
        Selectable? best = null;
        float bestScore = 0f;
        foreach (Selectable s in _scratch)
        {
            if (ReferenceEquals(s, this) || !s.IsInteractable() || s.Navigation == NavigationMode.None) continue;
            Vector2 to = s.RectTransform.GetScreenBounds().Center - from;
            float along = Vector2.Dot(direction, to);
            if (along <= 0f) continue;
            float score = along / to.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        _scratch.Clear();
        return best;
    }

    // Tab order: hierarchy order across canvases, wrapping, skipping what does not accept input.
    internal static Selectable? FindNextInOrder(UISystem ui, Selectable? current, int step)
    {
        var all = new List<Selectable>();
        ui.GetSelectables(all);
        all.RemoveAll(s => !s.IsInteractable() || s.Navigation == NavigationMode.None);
        if (all.Count == 0) return null;
        int index = current is null ? (step > 0 ? -1 : 0) : all.IndexOf(current);
        int next = ((index + step) % all.Count + all.Count) % all.Count;
        return all[next];
    }
}
