namespace Tarnwick.Engine.UI;

/// <summary>
/// An on/off switch: a click or submit flips <see cref="IsOn"/>, the <see cref="Graphic"/> (a check mark) shows
/// while it is on, and <see cref="OnValueChanged"/> reports each change. In a <see cref="ToggleGroup"/> at most one
/// toggle is on, and without <see cref="ToggleGroup.AllowSwitchOff"/> the one that is on cannot be switched off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>The value listeners.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            if (_group is not null && IsActiveAndEnabled)
            {
                _group.Register(this);
                if (_isOn) _group.NotifyToggleOn(this, notify: false);
            }
        }
    }

    /// <summary>Whether the toggle is on; setting it notifies the listeners when it changes.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // The only toggle on in a group that needs one stays on.
        if (!value && _group is { AllowSwitchOff: false } g && g.IsActiveAndEnabled && g.Contains(this) && IsActiveAndEnabled) return;
        _isOn = value;
        if (value && _group is not null && IsActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value, LogListenerError);
    }

    private void ShowGraphic()
    {
        if (Graphic is not null) Graphic.Enabled = _isOn;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.Register(this);
            if (_isOn) _group.NotifyToggleOn(this, notify: false);
        }
        ShowGraphic();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    /// <inheritdoc/>
    public virtual void OnPointerClick(PointerEventData eventData) => Flip();

    /// <inheritdoc/>
    public virtual void OnSubmit(BaseEventData eventData)
    {
        Flip();
        eventData.Use();
    }
}
