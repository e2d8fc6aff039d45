using System.Numerics;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Input.Interactions;
using Tarnwick.Engine.Input.Processors;

namespace Tarnwick.Engine.Input;

/// <summary>
/// A named player command ("Jump", "Move") fed by its bindings. While enabled it is evaluated once per input
/// update (at the start of the frame, in map order) and raises <see cref="Started"/>, <see cref="Performed"/> and
/// <see cref="Canceled"/> on the main thread after every action of the update was evaluated; value actions are
/// also polled with <see cref="ReadValue{T}"/>. Created by <see cref="InputActionMap.AddAction"/>; owned by its map.
/// </summary>
public sealed partial class InputAction
{
    private readonly List<InputBinding> _bindings = [];
    private readonly InputCallbackList _started = new();
    private readonly InputCallbackList _performed = new();
    private readonly InputCallbackList _canceled = new();
    private readonly InputProcessor[] _processors;
    private readonly InputInteraction? _interaction;

    internal InputAction(InputActionMap map, string name, InputActionType type, InputControlType expectedControlType,
        bool? initialStateCheck, string? processors, string? interactions)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name.Contains('/')) throw new ArgumentException($"Action name '{name}' may not contain '/'.", nameof(name));
        Map = map;
        Name = name;
        Type = type;
        ExpectedControlType = expectedControlType;
        InitialStateCheck = initialStateCheck ?? type == InputActionType.Value;
        Processors = processors ?? "";
        Interactions = interactions ?? "";
        _processors = InputProcessor.ParseList(processors);
        _interaction = InputInteraction.Parse(interactions);
    }

    /// <summary>The action's name, unique in its map.</summary>
    public string Name { get; }

    /// <summary>A unique identifier; a fresh one unless given.</summary>
    public Guid Id { get; init; } = Guid.NewGuid();

    /// <summary>The map that owns the action.</summary>
    public InputActionMap Map { get; }

    /// <summary>Value, Button or PassThrough.</summary>
    public InputActionType Type { get; }

    /// <summary>The kind of value the action produces.</summary>
    public InputControlType ExpectedControlType { get; }

    /// <summary>
    /// When true, a control already actuated at the moment the action is enabled drives it at the next update;
    /// when false such a control is ignored until released. Defaults to true for value actions only.
    /// </summary>
    public bool InitialStateCheck { get; }

    /// <summary>The action's processors in notation (applied after the binding's own).</summary>
    public string Processors { get; }

    /// <summary>The action's interaction in notation (it overrides the bindings' interactions).</summary>
    public string Interactions { get; }

    /// <summary>The bindings in order; a composite is followed by its parts.</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>True while the action is enabled.</summary>
    public bool Enabled { get; private set; }

    /// <summary>Where the action is in its press cycle (Disabled, Waiting, Started or Performed).</summary>
    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>True while a press is started or performed.</summary>
    public bool InProgress => Phase is InputActionPhase.Started or InputActionPhase.Performed;

    /// <summary>Real time the current press began.</summary>
    public double StartTime { get; private set; }

    /// <summary>The control that drives the action in this update, or null at rest.</summary>
    public InputControl? ActiveControl { get; private set; }

    /// <summary>The action's press point (a button counts as pressed at this actuation).</summary>
    public float PressPoint { get; init; } = InputSettings.DefaultPressPoint;

    /// <summary>Raised when a press begins. Handlers added during a dispatch first hear the next one.</summary>
    public event Action<InputCallbackContext> Started
    {
        add => _started.Add(value, SubscriptionStamp);
        remove => _started.Remove(value);
    }

    /// <summary>Raised when the action performs. Handlers added during a dispatch first hear the next one.</summary>
    public event Action<InputCallbackContext> Performed
    {
        add => _performed.Add(value, SubscriptionStamp);
        remove => _performed.Remove(value);
    }

    /// <summary>Raised when a press ends or the action is disabled mid-press. Handlers added during a dispatch first hear the next one.</summary>
    public event Action<InputCallbackContext> Canceled
    {
        add => _canceled.Add(value, SubscriptionStamp);
        remove => _canceled.Remove(value);
    }

    /// <summary>Adds a binding to a control path ("&lt;Gamepad&gt;/buttonNorth"); an empty path binds nothing. Throws <see cref="FormatException"/> for a malformed path or notation.</summary>
    public InputBinding AddBinding(string path, string? groups = null, string? interactions = null, string? processors = null)
    {
        ControlPath.Validate(path);
        var binding = new InputBinding(this, path, null, groups, interactions, processors, false, false);
        _bindings.Add(binding);
        BindingsChanged();
        return binding;
    }

    /// <summary>Adds a composite ("2DVector(mode=2)", "1DAxis"); add its parts with <see cref="CompositeBindingBuilder.With"/>.</summary>
    public CompositeBindingBuilder AddCompositeBinding(string composite, string? name = null, string? interactions = null, string? processors = null)
    {
        var binding = new InputBinding(this, composite, name ?? composite, null, interactions, processors, true, false);
        _bindings.Add(binding);
        BindingsChanged();
        return new CompositeBindingBuilder(this, binding.ParsedComposite!);
    }

    internal void AddPart(InputComposite composite, string part, string path, string? groups, string? processors)
    {
        composite.PartIndex(part);
        ControlPath.Validate(path);
        if (_bindings.Count == 0 || !(_bindings[^1].IsComposite || _bindings[^1].IsPartOfComposite))
            throw new InvalidOperationException("Composite parts must follow their composite; add them right after AddCompositeBinding.");
        _bindings.Add(new InputBinding(this, path, part, groups, null, processors, false, true));
        BindingsChanged();
    }

    /// <summary>Enables the action; a no-op when it is enabled. Throws when its asset is not added to an input system.</summary>
    public void Enable()
    {
        if (Enabled) return;
        InputSystem system = Map.Asset?.System ?? throw new InvalidOperationException(
            $"Action '{this}' cannot be enabled before its asset is added to an input system; call InputSystem.AddAsset(asset) first.");
        Enabled = true;
        Phase = InputActionPhase.Waiting;
        _enableVersion++;
        ActiveControl = null;
        EnsureResolved(system);
        Measure(out _, out _, out float magnitude, out _, out _);
        _ignoreUntilReleased = !InitialStateCheck && magnitude > 0f;
    }

    /// <summary>Disables the action; a press in progress is canceled at once. A no-op when it is disabled.</summary>
    public void Disable()
    {
        if (!Enabled) return;
        InputSystem? system = Map.Asset?.System;
        bool wasInProgress = InProgress;
        Enabled = false;
        _enableVersion++;
        if (wasInProgress && system is not null)
        {
            system.DeliverNow(MakeRecord(InputActionPhase.Canceled, system.CurrentTime));
        }
        Phase = InputActionPhase.Disabled;
        ResetPress();
    }

    /// <summary>The current value as float, double or Vector2 (zero at rest or when disabled); throws when a 2-vector is read as a number or the other way round.</summary>
    public T ReadValue<T>() where T : struct
    {
        bool live = Enabled && (InProgress || Type == InputActionType.PassThrough);
        bool declared = ExpectedControlType != InputControlType.Any;
        bool is2D = declared ? ExpectedControlType == InputControlType.Vector2 : _valueIs2D;
        return InputValue.Read<T>(live ? _value : Vector2.Zero, is2D, declared || (live && _hasValueKind), this);
    }

    /// <summary>True while the driving control is actuated at or past the press point.</summary>
    public bool IsPressed() => Enabled && !_ignoreUntilReleased && _magnitude >= PressPoint;

    /// <summary>True in the update in which the action became pressed.</summary>
    public bool WasPressedThisFrame() => Enabled && _pressedUpdate == CurrentUpdate && _pressedUpdate != 0;

    /// <summary>True in the update in which the action stopped being pressed.</summary>
    public bool WasReleasedThisFrame() => _releasedUpdate == CurrentUpdate && _releasedUpdate != 0;

    /// <summary>True in the update in which the action performed.</summary>
    public bool WasPerformedThisFrame() => Enabled && _performedUpdate == CurrentUpdate && _performedUpdate != 0;

    /// <summary>"Map/Action".</summary>
    public override string ToString() => $"{Map.Name}/{Name}";

    private void BindingsChanged() => _resolvedVersion = -1;

    private int SubscriptionStamp => Map.Asset?.System?.DispatchStamp ?? 0;

    private long CurrentUpdate => Map.Asset?.System?.UpdateCount ?? -1;
}
