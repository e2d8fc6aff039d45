/*
 * Turns the state of an action's bound controls into a value, a phase and queued notifications,
 * once per input update. Update refreshes the resolved bindings, lets Measure pick the most
 * actuated one through Consider, stores the result, and then hands it to an interaction or to the
 * default rules of the action type. Both routes lead to Begin, Perform and Cancel, which change
 * the phase and queue records built from the stored fields. Those fields must therefore be written
 * before a notification is queued.
 */
using System.Numerics;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Input.Interactions;
using Tarnwick.Engine.Input.Processors;

namespace Tarnwick.Engine.Input;

public sealed partial class InputAction
{
    private ResolvedBinding[] _resolved = [];
    /// <summary>
    /// Starts at -1 so that the first update resolves the bindings, as long as the system's version
    /// is not negative.
    /// </summary>
    private int _resolvedVersion = -1;
    private int _enableVersion;
    /// <summary>
    /// While set, Update drops its measurements until the controls are let go, so a control already
    /// held does not trigger the action.
    /// </summary>
    private bool _ignoreUntilReleased;
    private InputInteraction? _activeInteraction;
    private Vector2 _value;
    private bool _valueIs2D;
    private bool _hasValueKind;
    private float _magnitude;
    private bool _wasPressed;
    private long _pressedUpdate;
    private long _releasedUpdate;
    private long _performedUpdate;

    internal int EnableVersion => _enableVersion;

    internal InputCallbackList StartedList => _started;

    internal InputCallbackList PerformedList => _performed;

    internal InputCallbackList CanceledList => _canceled;

    /// <summary>Evaluates the bindings for this input update and advances the press cycle, queuing notifications.</summary>
    internal void Update(InputSystem system, double now)
    {
        EnsureResolved(system);
        Measure(out Vector2 value, out bool is2D, out float magnitude, out InputControl? control, out ResolvedBinding? driver);
        if (_ignoreUntilReleased)
        {
            // A button counts as released below a fraction of its press point; with a press point
            // of 0.5 and a factor of 0.75 that is below 0.375. Other types must come back to
            // exactly 0. Until then the return leaves value, phase and press state untouched.
            bool released = Type == InputActionType.Button ? magnitude < PressPoint * InputSettings.ReleaseFactor : magnitude <= 0f;
            if (!released) return;
            _ignoreUntilReleased = false;
        }

        // Kept before the overwrite because the type rules below perform on a change of value or
        // control.
        Vector2 previous = _value;
        InputControl? previousControl = ActiveControl;
        _value = value;
        _valueIs2D = is2D;
        _hasValueKind = ExpectedControlType != InputControlType.Any || control is not null;
        _magnitude = magnitude;
        ActiveControl = control;

        bool pressed = magnitude >= PressPoint;
        // These edges compare with the press point alone, without the release factor, so they can
        // differ from the phase: a button that sags just under the press point is marked released
        // here while its phase stays performed.
        if (pressed && !_wasPressed) _pressedUpdate = system.UpdateCount;
        if (!pressed && _wasPressed) _releasedUpdate = system.UpdateCount;
        _wasPressed = pressed;

        // The interaction is chosen only while waiting, so a cycle in progress finishes with the
        // one it began with even if another binding takes over. The action's own interaction goes
        // before that of the driving binding.
        if (Phase == InputActionPhase.Waiting) _activeInteraction = _interaction ?? driver?.Binding.ParsedInteraction;
        if (_activeInteraction is not null)
        {
            _activeInteraction.Process(this, magnitude, now);
            return;
        }

        switch (Type)
        {
            case InputActionType.Value:
                // Performs on leaving zero and again on each change: magnitudes 0, 0.4, 0.4, 0.7,
                // 0 give started and performed, nothing, performed, then canceled.
                if (magnitude > 0f)
                {
                    if (Phase == InputActionPhase.Waiting || value != previous) Perform(now, stayPerformed: true);
                }
                else if (InProgress)
                {
                    Cancel(now);
                }
                break;
            case InputActionType.Button:
                // Performs once at the press point and cancels only below the lower release
                // threshold, so a value hovering around the press point does not fire repeatedly.
                if (Phase == InputActionPhase.Waiting)
                {
                    if (pressed) Perform(now, stayPerformed: true);
                }
                else if (magnitude < PressPoint * InputSettings.ReleaseFactor)
                {
                    Cancel(now);
                }
                break;
            default:
                // The remaining type reports each change of value or control, including the return
                // to zero, and this branch never cancels.
                if (value != previous || control != previousControl) Perform(now, stayPerformed: true);
                break;
        }
    }

    /// <summary>Enters Started and queues the notification.</summary>
    internal void Begin(double now)
    {
        // Set before queuing, since MakeRecord reads the start time.
        StartTime = now;
        Phase = InputActionPhase.Started;
        Queue(InputActionPhase.Started, now);
    }

    /// <summary>Queues a performed notification (starting first when waiting); stays performed or returns to waiting.</summary>
    internal void Perform(double now, bool stayPerformed)
    {
        // Guarantees that a started notification goes ahead of the performed one.
        if (Phase == InputActionPhase.Waiting) Begin(now);
        Queue(InputActionPhase.Performed, now);
        _performedUpdate = Map.Asset?.System?.UpdateCount ?? 0;
        // Going back to waiting this way queues no canceled notification.
        Phase = stayPerformed ? InputActionPhase.Performed : InputActionPhase.Waiting;
    }

    /// <summary>Queues a canceled notification and returns to waiting.</summary>
    internal void Cancel(double now)
    {
        Queue(InputActionPhase.Canceled, now);
        Phase = InputActionPhase.Waiting;
    }

    /// <summary>
    /// Captures the fields as they are at this moment, so a record keeps its own value and control
    /// when a later update overwrites them.
    /// </summary>
    internal InputEventRecord MakeRecord(InputActionPhase phase, double now) =>
        new(this, phase, _value, _valueIs2D, _hasValueKind, ActiveControl, _activeInteraction, now, StartTime, _enableVersion);

    /// <summary>
    /// Without an asset or system the notification is silently dropped, though the callers still
    /// change the phase.
    /// </summary>
    private void Queue(InputActionPhase phase, double now) => Map.Asset?.System?.Enqueue(MakeRecord(phase, now));

    /// <summary>
    /// Clears interactions and measured state but neither changes Phase nor queues anything. It
    /// also clears _ignoreUntilReleased, so a caller that wants that flag has to set it afterwards.
    /// </summary>
    private void ResetPress()
    {
        _interaction?.Reset();
        foreach (InputBinding b in _bindings) b.ParsedInteraction?.Reset();
        _activeInteraction = null;
        _ignoreUntilReleased = false;
        _value = Vector2.Zero;
        _magnitude = 0f;
        _wasPressed = false;
        ActiveControl = null;
    }

    private void EnsureResolved(InputSystem system)
    {
        // Controls are looked up again only when the version differs, so a change to bindings or
        // devices takes effect here only if it changes BindingVersion.
        if (_resolvedVersion == system.BindingVersion) return;
        _resolved = system.Resolve(this);
        _resolvedVersion = system.BindingVersion;
    }

    private bool Wants2D(InputControl control) => ExpectedControlType switch
    {
        InputControlType.Vector2 => true,
        InputControlType.Any => control.IsVector2,
        _ => false,
    };

    /// <summary>Finds the most actuated live binding and its processed value.</summary>
    private void Measure(out Vector2 value, out bool is2D, out float magnitude, out InputControl? control, out ResolvedBinding? driver)
    {
        value = Vector2.Zero;
        is2D = ExpectedControlType == InputControlType.Vector2;
        magnitude = 0f;
        control = null;
        driver = null;
        // One slot per composite part, so a part's Index must lie in 0 to 3. Allocated once
        // outside the loop, because stackalloc memory is freed only when the method returns.
        Span<float> parts = stackalloc float[4];
        foreach (ResolvedBinding rb in _resolved)
        {
            if (rb.Composite is { } composite)
            {
                // The buffer is shared, so amounts from the previous composite must be wiped.
                parts.Clear();
                InputControl? strongest = null;
                float strongestAmount = 0f;
                foreach (ResolvedPart part in rb.Parts)
                {
                    foreach (InputControl c in part.Controls)
                    {
                        float amount = c.IsVector2 ? c.MagnitudeOf(c.Device.FrameState) : c.Evaluate(c.Device.FrameState).X;
                        // The absolute value makes a part an unsigned strength: -0.8 counts as
                        // 0.8.
                        amount = MathF.Abs(InputProcessor.Apply(part.Binding.ParsedProcessors, new Vector2(amount, 0f), false).X);
                        // Controls of the same part do not add up; the strongest wins, so two keys
                        // at 1 still give 1.
                        if (amount > parts[part.Index]) parts[part.Index] = amount;
                        if (amount > strongestAmount)
                        {
                            strongestAmount = amount;
                            strongest = c;
                        }
                    }
                }
                Vector2 combined = InputProcessor.Apply(rb.Binding.ParsedProcessors, composite.Combine(parts), composite.Is2D);
                Consider(rb, strongest, combined, composite.Is2D, null, ref value, ref is2D, ref magnitude, ref control, ref driver);
                continue;
            }
            foreach (InputControl c in rb.Controls)
            {
                bool wants2D = Wants2D(c);
                Vector2 raw = c.Evaluate(c.Device.FrameState);
                // A touch evaluates to its position, so where a single number is wanted its press
                // is used instead.
                if (!wants2D && c.Kind == ControlKind.Touch) raw = new Vector2(c.MagnitudeOf(c.Device.FrameState), 0f);
                else if (!wants2D && c.IsVector2) raw = new Vector2(raw.Length(), 0f);
                Vector2 processed = InputProcessor.Apply(rb.Binding.ParsedProcessors, raw, wants2D);
                // Touches compete by press, not by the length of their position; otherwise a
                // finger at (800, 600) would count as 1000 and one at (0, 0) as not touching.
                float? touchPress = c.Kind == ControlKind.Touch ? c.MagnitudeOf(c.Device.FrameState) : null;
                Consider(rb, c, processed, wants2D, touchPress, ref value, ref is2D, ref magnitude, ref control, ref driver);
            }
        }
        // The action's processors run after the winner is chosen, so unlike those of a binding
        // they cannot change which one wins. The magnitude is recomputed to match, except for a
        // touch, whose press must stand.
        if (_processors.Length > 0 && control is not null)
        {
            value = InputProcessor.Apply(_processors, value, is2D);
            if (control.Kind != ControlKind.Touch) magnitude = is2D ? value.Length() : MathF.Abs(value.X);
        }
    }

    private void Consider(ResolvedBinding rb, InputControl? c, Vector2 candidate, bool candidate2D, float? actuation,
        ref Vector2 value, ref bool is2D, ref float magnitude, ref InputControl? control, ref ResolvedBinding? driver)
    {
        // Fits the candidate to the expected type: a single number gets y 0, and a vector becomes
        // its length, which drops its direction.
        if (ExpectedControlType == InputControlType.Vector2 && !candidate2D) candidate = new Vector2(candidate.X, 0f);
        else if (ExpectedControlType is not (InputControlType.Vector2 or InputControlType.Any) && candidate2D)
        {
            candidate = new Vector2(candidate.Length(), 0f);
            candidate2D = false;
        }
        bool final2D = ExpectedControlType == InputControlType.Vector2 || (ExpectedControlType == InputControlType.Any && candidate2D);
        float m = actuation ?? (final2D ? candidate.Length() : MathF.Abs(candidate.X));
        // Strictly greater is required, so the earlier binding wins a tie, and a candidate at 0
        // never wins, which leaves control and driver null when nothing is actuated.
        if (m <= magnitude) return;
        magnitude = m;
        value = candidate;
        is2D = final2D;
        control = c;
        driver = rb;
    }
}
