using System.Numerics;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Input.Interactions;

namespace Tarnwick.Engine.Input;

/// <summary>
/// What a started, performed or canceled notification tells its handler. The value is the one the action had
/// when the notification was raised, so every handler of one dispatch reads the same value. Valid only during
/// the call; main thread.
/// </summary>
public readonly struct InputCallbackContext
{
    private readonly Vector2 _value;
    private readonly bool _is2D;
    private readonly bool _hasValue;

    internal InputCallbackContext(InputAction action, InputActionPhase phase, Vector2 value, bool is2D, bool hasValue,
        InputControl? control, InputInteraction? interaction, double time, double startTime)
    {
        Action = action;
        Phase = phase;
        _value = value;
        _is2D = is2D;
        _hasValue = hasValue;
        Control = control;
        Interaction = interaction;
        Time = time;
        StartTime = startTime;
    }

    /// <summary>The action that raised the notification.</summary>
    public InputAction Action { get; }

    /// <summary>Started, Performed or Canceled.</summary>
    public InputActionPhase Phase { get; }

    /// <summary>The control that drove the action, or null (a composite reports the part that moved most).</summary>
    public InputControl? Control { get; }

    /// <summary>The interaction that raised the notification, or null for the action type's default behaviour.</summary>
    public InputInteraction? Interaction { get; }

    /// <summary>Real time of the notification, in seconds since start-up.</summary>
    public double Time { get; }

    /// <summary>Real time the press began.</summary>
    public double StartTime { get; }

    /// <summary>Seconds from the start of the press to this notification.</summary>
    public double Duration => Time - StartTime;

    /// <summary>True for a started notification.</summary>
    public bool Started => Phase == InputActionPhase.Started;

    /// <summary>True for a performed notification.</summary>
    public bool Performed => Phase == InputActionPhase.Performed;

    /// <summary>True for a canceled notification.</summary>
    public bool Canceled => Phase == InputActionPhase.Canceled;

    /// <summary>The value as float, double or Vector2; throws when a 2-vector is read as a number or the other way round.</summary>
    public T ReadValue<T>() where T : struct => InputValue.Read<T>(_value, _is2D, _hasValue, Action);

    /// <summary>True when the value's actuation reaches the default press point.</summary>
    public bool ReadValueAsButton() => (_is2D ? _value.Length() : MathF.Abs(_value.X)) >= InputSettings.DefaultPressPoint;
}
