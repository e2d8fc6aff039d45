using System.Numerics;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Input;

/// <summary>
/// Direct polling without actions, for simple and prototype components: the named axes "Horizontal" and
/// "Vertical" (A/D, W/S and the arrow keys, or the first gamepad's left stick), "Mouse X", "Mouse Y" (mouse
/// movement × 0.1 per pixel, y up) and "Mouse ScrollWheel" (0.1 per wheel notch); keys held, down and up this
/// frame; mouse buttons 0 (left), 1 (right) and 2 (middle). Reads the real keyboard, mouse and gamepads only.
/// Updated with the input system; main thread only.
/// </summary>
public sealed class LegacyInput
{
    /// <summary>Units per second a key axis moves towards a pressed direction.</summary>
    public const float KeySensitivity = 3f;

    /// <summary>Units per second a key axis falls back to rest.</summary>
    public const float KeyGravity = 3f;

    /// <summary>Axis units per pixel of mouse movement and per wheel notch.</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>Stick values below this read as rest on the named axes.</summary>
    public const float StickDeadZone = 0.19f;

    private static readonly string[] AxisNames = ["Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel"];
    private readonly InputSystem _system;
    private float _smoothHorizontal;
    private float _smoothVertical;

    internal LegacyInput(InputSystem system) => _system = system;

    /// <summary>The axis <paramref name="name"/>, smoothed for keys; throws for an axis that does not exist.</summary>
    public float GetAxis(string name) => Axis(name, smoothed: true);

    /// <summary>The axis <paramref name="name"/> without smoothing (keys give -1, 0 or 1).</summary>
    public float GetAxisRaw(string name) => Axis(name, smoothed: false);

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => _system.Keyboard.IsDown(key);

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(Key key) => _system.Keyboard.WentDown(key);

    /// <summary>True in the frame <paramref name="key"/> came up.</summary>
    public bool GetKeyUp(Key key) => _system.Keyboard.WentUp(key);

    /// <summary>True while any key or mouse button is held.</summary>
    public bool AnyKey => _system.Keyboard.AnyKeyDown || GetMouseButton(0) || GetMouseButton(1) || GetMouseButton(2);

    /// <summary>True while mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => _system.Mouse.IsDown(ToButton(button));

    /// <summary>True in the frame mouse button <paramref name="button"/> went down.</summary>
    public bool GetMouseButtonDown(int button) => _system.Mouse.WentDown(ToButton(button));

    /// <summary>True in the frame mouse button <paramref name="button"/> came up.</summary>
    public bool GetMouseButtonUp(int button) => _system.Mouse.WentUp(ToButton(button));

    /// <summary>The cursor in screen pixels, origin bottom-left.</summary>
    public Vector2 MousePosition => _system.Mouse.Position;

    internal void Update(float deltaTime)
    {
        _smoothHorizontal = Smooth(_smoothHorizontal, KeyAxis(Key.A, Key.LeftArrow, Key.D, Key.RightArrow), deltaTime);
        _smoothVertical = Smooth(_smoothVertical, KeyAxis(Key.S, Key.DownArrow, Key.W, Key.UpArrow), deltaTime);
    }

    private float Axis(string name, bool smoothed)
    {
        switch (name)
        {
            case "Horizontal":
                return Larger(smoothed ? _smoothHorizontal : KeyAxis(Key.A, Key.LeftArrow, Key.D, Key.RightArrow), StickAxis(x: true));
            case "Vertical":
                return Larger(smoothed ? _smoothVertical : KeyAxis(Key.S, Key.DownArrow, Key.W, Key.UpArrow), StickAxis(x: false));
            case "Mouse X":
                return _system.Mouse.Delta.X * MouseSensitivity;
            case "Mouse Y":
                return _system.Mouse.Delta.Y * MouseSensitivity;
            case "Mouse ScrollWheel":
                return _system.Mouse.Scroll.Y * MouseSensitivity;
            default:
                throw new ArgumentException($"Input axis '{name}' is not set up; the axes are {string.Join(", ", AxisNames)}.", nameof(name));
        }
    }

    private float KeyAxis(Key negative, Key negativeAlt, Key positive, Key positiveAlt)
    {
        Keyboard k = _system.Keyboard;
        float value = 0f;
        if (k.IsDown(positive) || k.IsDown(positiveAlt)) value += 1f;
        if (k.IsDown(negative) || k.IsDown(negativeAlt)) value -= 1f;
        return value;
    }

    private float StickAxis(bool x)
    {
        if (_system.Gamepads.Count == 0) return 0f;
        Vector2 stick = _system.Gamepads[0].LeftStick;
        float v = x ? stick.X : stick.Y;
        return MathF.Abs(v) < StickDeadZone ? 0f : v;
    }

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static float Smooth(float current, float target, float deltaTime)
    {
        if (target != 0f && current != 0f && MathF.Sign(target) != MathF.Sign(current)) current = 0f;
        float rate = target != 0f ? KeySensitivity : KeyGravity;
        return MathUtil.MoveTowards(current, target, rate * deltaTime);
    }

    private static MouseButton ToButton(int button) => button switch
    {
        0 => MouseButton.Left,
        1 => MouseButton.Right,
        2 => MouseButton.Middle,
        3 => MouseButton.Back,
        4 => MouseButton.Forward,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 (left), 1 (right), 2 (middle), 3 and 4 (side)."),
    };
}
