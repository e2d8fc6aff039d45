using System.Numerics;

namespace Tarnwick.Engine.Input.Devices;

/// <summary>
/// A mouse: "position" (screen pixels, origin at the bottom-left corner, y up), "delta" and "scroll" (amounts of
/// the current input update; scroll in wheel notches, up positive), their x/y and up/down/left/right parts, and the
/// buttons "leftButton", "rightButton", "middleButton", "forwardButton", "backButton". The layout name lets the same
/// device stand for a "VirtualMouse". Main thread only.
/// </summary>
public sealed class Mouse : InputDevice
{
    private const int PositionX = 0, PositionY = 1, DeltaX = 2, DeltaY = 3, ScrollX = 4, ScrollY = 5, FirstButton = 6;
    private int _screenPresses;

    private static readonly string[] ButtonPaths = ["leftButton", "rightButton", "middleButton", "forwardButton", "backButton"];

    /// <summary>A mouse of layout <paramref name="layout"/> ("Mouse" or "VirtualMouse").</summary>
    public Mouse(string name = "Mouse", bool isVirtual = false, string layout = "Mouse")
        : base(layout, name, FirstButton + ButtonPaths.Length, isVirtual)
    {
        Add("position", ControlKind.Vector2, PositionX, PositionY);
        Add("position/x", ControlKind.Axis, PositionX);
        Add("position/y", ControlKind.Axis, PositionY);
        AddStick("delta", DeltaX, DeltaY);
        AddStick("scroll", ScrollX, ScrollY);
        MarkDelta(DeltaX);
        MarkDelta(DeltaY);
        MarkDelta(ScrollX);
        MarkDelta(ScrollY);
        for (int i = 0; i < ButtonPaths.Length; i++) AddButton(ButtonPaths[i], FirstButton + i);
    }

    /// <summary>The cursor position in this input update.</summary>
    public Vector2 Position => new(FrameState[PositionX], FrameState[PositionY]);

    /// <summary>How far the mouse moved during this input update.</summary>
    public Vector2 Delta => new(FrameState[DeltaX], FrameState[DeltaY]);

    /// <summary>How far the wheel turned during this input update.</summary>
    public Vector2 Scroll => new(FrameState[ScrollX], FrameState[ScrollY]);

    /// <summary>The control of <paramref name="button"/>.</summary>
    public InputControl this[MouseButton button] => this[ButtonPaths[(int)button]];

    /// <summary>Moves the cursor to <paramref name="position"/> and adds the move to the delta.</summary>
    public void MoveTo(Vector2 position)
    {
        Vector2 from = new(LiveChannel(PositionX), LiveChannel(PositionY));
        SetPosition(position);
        AddDelta(position - from);
    }

    /// <summary>Sets the cursor position without touching the delta (the window reports both separately).</summary>
    public void SetPosition(Vector2 position)
    {
        WriteChannel(PositionX, position.X);
        WriteChannel(PositionY, position.Y);
    }

    /// <summary>Adds a movement to this update's delta.</summary>
    public void AddDelta(Vector2 delta) => AccumulateChannels(DeltaX, DeltaY, delta);

    /// <summary>Adds a wheel movement to this update's scroll.</summary>
    public void AddScroll(Vector2 notches) => AccumulateChannels(ScrollX, ScrollY, notches);

    /// <summary>Sets a button down or up.</summary>
    public void SetButton(MouseButton button, bool down) => WriteChannel(FirstButton + (int)button, down ? 1f : 0f);

    /// <summary>
    /// Hides from this update on each button press that <paramref name="belongsToScreen"/> claims when it begins, until
    /// the button is released (the press then never reaches the actions, not even as a release).
    /// </summary>
    internal void KeepScreenPresses(Func<bool> belongsToScreen)
    {
        for (int i = 0; i < ButtonPaths.Length; i++)
        {
            int channel = FirstButton + i, bit = 1 << i;
            bool down = FrameState[channel] >= InputSettings.DefaultPressPoint;
            if ((_screenPresses & bit) != 0)
            {
                if (down) FrameState[channel] = 0f;
                else _screenPresses &= ~bit;
                continue;
            }
            if (!down || PreviousState[channel] >= InputSettings.DefaultPressPoint || !belongsToScreen()) continue;
            _screenPresses |= bit;
            FrameState[channel] = 0f;
        }
    }

    /// <summary>True while <paramref name="button"/> is down in this input update.</summary>
    public bool IsDown(MouseButton button) => FrameState[FirstButton + (int)button] >= InputSettings.DefaultPressPoint;

    /// <summary>True when <paramref name="button"/> went down in this input update.</summary>
    public bool WentDown(MouseButton button) =>
        IsDown(button) && PreviousState[FirstButton + (int)button] < InputSettings.DefaultPressPoint;

    /// <summary>True when <paramref name="button"/> came up in this input update.</summary>
    public bool WentUp(MouseButton button) =>
        !IsDown(button) && PreviousState[FirstButton + (int)button] >= InputSettings.DefaultPressPoint;
}
