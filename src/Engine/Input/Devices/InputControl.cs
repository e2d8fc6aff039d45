using System.Numerics;

namespace Tarnwick.Engine.Input.Devices;

/// <summary>
/// One readable control of a device (a key, a stick, a stick's up direction, a touch's position). Controls are
/// created with their device and live as long as it; reads see the state of the current input update, so every
/// reader in a frame sees the same value. Main thread only.
/// </summary>
public sealed class InputControl
{
    private readonly int _a;
    private readonly int _b;
    private readonly int _c;
    private readonly int _d;

    internal InputControl(InputDevice device, string path, ControlKind kind, int a, int b = -1, int c = -1, int d = -1)
    {
        Device = device;
        Path = path;
        Kind = kind;
        _a = a;
        _b = b;
        _c = c;
        _d = d;
    }

    /// <summary>The device that owns the control.</summary>
    public InputDevice Device { get; }

    /// <summary>The path below the device, lower case, for example "leftstick/up".</summary>
    public string Path { get; }

    /// <summary>How the control reads its channels.</summary>
    public ControlKind Kind { get; }

    /// <summary>True when the control's value is a 2-vector.</summary>
    public bool IsVector2 => Kind is ControlKind.Vector2 or ControlKind.Dpad or ControlKind.Touch;

    /// <summary>The actuation at or above which the control counts as pressed.</summary>
    public float PressPoint { get; init; } = InputSettings.DefaultPressPoint;

    /// <summary>The value in this input update; a 1-D control puts its value in X.</summary>
    public Vector2 ReadVector2() => Evaluate(Device.FrameState);

    /// <summary>The value in this input update as a number (the length for a 2-vector control).</summary>
    public float ReadFloat()
    {
        Vector2 v = Evaluate(Device.FrameState);
        return IsVector2 ? v.Length() : v.X;
    }

    /// <summary>How far the control is actuated in this input update (0 at rest).</summary>
    public float Magnitude => MagnitudeOf(Device.FrameState);

    /// <summary>True while the control is actuated at or past its press point.</summary>
    public bool IsPressed => MagnitudeOf(Device.FrameState) >= PressPoint;

    /// <summary>True in the input update in which the control crossed its press point.</summary>
    public bool WasPressedThisFrame => IsPressed && MagnitudeOf(Device.PreviousState) < PressPoint;

    /// <summary>True in the input update in which the control fell back below its press point.</summary>
    public bool WasReleasedThisFrame => !IsPressed && MagnitudeOf(Device.PreviousState) >= PressPoint;

    /// <inheritdoc/>
    public override string ToString() => $"<{Device.Layout}>/{Path}";

    internal float MagnitudeOf(float[] state)
    {
        if (Kind == ControlKind.Touch) return state[_c];
        Vector2 v = Evaluate(state);
        return IsVector2 ? v.Length() : MathF.Abs(v.X);
    }

    internal Vector2 Evaluate(float[] state) => Kind switch
    {
        ControlKind.Button or ControlKind.Axis => new Vector2(state[_a], 0f),
        ControlKind.HalfAxis => new Vector2(MathF.Max(state[_a] * _b, 0f), 0f),
        ControlKind.Vector2 or ControlKind.Touch => new Vector2(state[_a], state[_b]),
        ControlKind.Dpad => new Vector2(state[_d] - state[_c], state[_a] - state[_b]),
        ControlKind.AnyOfTwo => new Vector2(MathF.Max(state[_a], state[_b]), 0f),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// Writes a value into the control's channels (on-screen controls and tests do this on virtual devices):
    /// a half axis writes its direction, a d-pad splits the vector into its four buttons, a whole touch writes its
    /// position and presses it when the value is not zero. Seen from the next input update.
    /// </summary>
    public void WriteValue(Vector2 value)
    {
        switch (Kind)
        {
            case ControlKind.Button:
            case ControlKind.Axis:
                Device.WriteChannel(_a, value.X);
                break;
            case ControlKind.HalfAxis:
                Device.WriteChannel(_a, _b * MathF.Max(value.X, 0f));
                break;
            case ControlKind.Vector2:
                Device.WriteChannel(_a, value.X);
                Device.WriteChannel(_b, value.Y);
                break;
            case ControlKind.Touch:
                Device.WriteChannel(_a, value.X);
                Device.WriteChannel(_b, value.Y);
                Device.WriteChannel(_c, value == Vector2.Zero ? 0f : 1f);
                break;
            case ControlKind.Dpad:
                Device.WriteChannel(_a, value.Y > 0f ? 1f : 0f);
                Device.WriteChannel(_b, value.Y < 0f ? 1f : 0f);
                Device.WriteChannel(_c, value.X < 0f ? 1f : 0f);
                Device.WriteChannel(_d, value.X > 0f ? 1f : 0f);
                break;
            case ControlKind.AnyOfTwo:
                Device.WriteChannel(_a, value.X);
                Device.WriteChannel(_b, value.X);
                break;
        }
    }

    /// <summary>Writes a number into the control (see <see cref="WriteValue(Vector2)"/>).</summary>
    public void WriteValue(float value) => WriteValue(new Vector2(value, 0f));
}
