using System.Numerics;

namespace Tarnwick.Engine.Input.Devices;

/// <summary>
/// A gamepad: the buttons of <see cref="GamepadButton"/>, "dpad" as a 2-vector with its four buttons, and the
/// sticks "leftStick"/"rightStick" (y up) with their x/y and up/down/left/right parts. The window host adds one per
/// connected pad and removes it when the pad goes away, which releases everything it held. Main thread only.
/// </summary>
public sealed class Gamepad : InputDevice
{
    private const int ButtonCount = (int)GamepadButton.RightTrigger + 1;
    private const int LeftX = ButtonCount, LeftY = ButtonCount + 1, RightX = ButtonCount + 2, RightY = ButtonCount + 3;
    private static readonly string[] ButtonPaths =
    [
        "buttonSouth", "buttonEast", "buttonWest", "buttonNorth", "leftShoulder", "rightShoulder", "select", "start",
        "leftStickPress", "rightStickPress", "dpad/up", "dpad/down", "dpad/left", "dpad/right", "leftTrigger", "rightTrigger",
    ];

    /// <summary>A gamepad; <paramref name="slot"/> is the window's pad index (-1 for synthetic and virtual pads).</summary>
    public Gamepad(string name = "Gamepad", bool isVirtual = false, int slot = -1)
        : base("Gamepad", name, ButtonCount + 4, isVirtual)
    {
        Slot = slot;
        for (int i = 0; i < ButtonPaths.Length; i++) AddButton(ButtonPaths[i], i);
        Add("dpad", ControlKind.Dpad, (int)GamepadButton.DpadUp, (int)GamepadButton.DpadDown,
            (int)GamepadButton.DpadLeft, (int)GamepadButton.DpadRight);
        AddStick("leftStick", LeftX, LeftY);
        AddStick("rightStick", RightX, RightY);
    }

    /// <summary>The window's pad index this device reads, or -1.</summary>
    public int Slot { get; }

    /// <summary>The control of <paramref name="button"/>.</summary>
    public InputControl this[GamepadButton button] => this[ButtonPaths[(int)button]];

    /// <summary>The left stick in this input update.</summary>
    public Vector2 LeftStick => new(FrameState[LeftX], FrameState[LeftY]);

    /// <summary>The right stick in this input update.</summary>
    public Vector2 RightStick => new(FrameState[RightX], FrameState[RightY]);

    /// <summary>Sets a button down (1) or up (0), or a trigger to an amount in 0..1.</summary>
    public void SetButton(GamepadButton button, float value) => WriteChannel((int)button, Math.Clamp(value, 0f, 1f));

    /// <summary>Sets a button down or up.</summary>
    public void SetButton(GamepadButton button, bool down) => SetButton(button, down ? 1f : 0f);

    /// <summary>Sets the left stick (each axis clamped to -1..1).</summary>
    public void SetLeftStick(Vector2 value) => SetStick(LeftX, LeftY, value);

    /// <summary>Sets the right stick (each axis clamped to -1..1).</summary>
    public void SetRightStick(Vector2 value) => SetStick(RightX, RightY, value);

    /// <summary>True while <paramref name="button"/> is down in this input update.</summary>
    public bool IsDown(GamepadButton button) => FrameState[(int)button] >= InputSettings.DefaultPressPoint;

    private void SetStick(int x, int y, Vector2 value)
    {
        WriteChannel(x, Math.Clamp(value.X, -1f, 1f));
        WriteChannel(y, Math.Clamp(value.Y, -1f, 1f));
    }
}
