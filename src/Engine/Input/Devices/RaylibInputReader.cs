/*
 * Copies raylib's polled device state into the input system's devices, one Poll per input update.
 * Without a ready window Poll does nothing; otherwise it reads the keyboard, then the mouse and
 * touches, then the gamepads, with the screen height used to turn y upward. Raylib reports state
 * per window frame, so presses that begin and end inside one frame are recovered from its key
 * queue, its pressed flags and the mouse button trackers. The fields carry what must survive
 * between polls, such as whether the mouse holds touch 0, which pads are connected and which
 * triggers were seen at rest.
 */
using System.Numerics;
using Raylib_cs;
using RlMouseButton = Raylib_cs.MouseButton;
using RlGamepadButton = Raylib_cs.GamepadButton;

namespace Tarnwick.Engine.Input.Devices;

/// <summary>
/// Reads raylib's keyboard, mouse, gamepads and touch points into an input system at the start of each input
/// update. Screen positions are flipped to the input system's bottom-left origin. Gamepads are added and removed
/// as raylib reports them available. Only created when the runtime has a window; main thread only.
/// </summary>
internal sealed class RaylibInputReader : IInputDeviceReader
{
    private const int MaxPads = 4;
    /// <summary>
    /// Pairs are matched by position with _tapped, so an index into one is an index into the other.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly (GamepadButton Ours, RlGamepadButton Raylib)[] PadButtons =
    [
        (GamepadButton.South, RlGamepadButton.RightFaceDown), (GamepadButton.East, RlGamepadButton.RightFaceRight),
        (GamepadButton.West, RlGamepadButton.RightFaceLeft), (GamepadButton.North, RlGamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, RlGamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, RlGamepadButton.RightTrigger1),
        (GamepadButton.Select, RlGamepadButton.MiddleLeft), (GamepadButton.Start, RlGamepadButton.MiddleRight),
        (GamepadButton.LeftStickPress, RlGamepadButton.LeftThumb), (GamepadButton.RightStickPress, RlGamepadButton.RightThumb),
        (GamepadButton.DpadUp, RlGamepadButton.LeftFaceUp), (GamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft), (GamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
    ];

    private static readonly (MouseButton Ours, RlMouseButton Raylib)[] MouseButtons =
    [
        (MouseButton.Left, RlMouseButton.Left), (MouseButton.Right, RlMouseButton.Right), (MouseButton.Middle, RlMouseButton.Middle),
        (MouseButton.Forward, RlMouseButton.Forward), (MouseButton.Back, RlMouseButton.Back),
    ];

    private readonly bool[] _tapped = new bool[KeyMap.Length];
    /// <summary>
    /// The tracker is a mutable struct: Next has to be called on the array element itself, since a
    /// copy in a local would lose the state kept for the next poll.
    /// </summary>
    private readonly MouseButtonTracker[] _mouseButtons = new MouseButtonTracker[MouseButtons.Length];
    private readonly Gamepad?[] _pads = new Gamepad?[MaxPads];
    /// <summary>
    /// Second index: 0 is the left trigger, 1 the right.
    /// </summary>
    private readonly bool[,] _triggerSeenAtRest = new bool[MaxPads, 2];
    private bool _mouseTouching;
    /// <summary>
    /// False until the first mouse read, whose delta is dropped because there is no earlier
    /// position it could be measured from.
    /// </summary>
    private bool _hasMousePosition;

    public void Poll(InputSystem system)
    {
        if (!Raylib.IsWindowReady()) return;
        float height = Raylib.GetScreenHeight();
        ReadKeyboard(system.Keyboard);
        ReadMouse(system, height);
        ReadGamepads(system);
    }

    public void SetCursorCaptured(bool captured)
    {
        // A request made before the window is ready is dropped, not remembered, so it has to be
        // made again later.
        if (!Raylib.IsWindowReady()) return;
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    private void ReadKeyboard(Keyboard keyboard)
    {
        // A key pressed and released again within one window frame is neither down nor "pressed" by the end of
        // the frame; only raylib's queue of pressed keys still has it. Such a key is kept down for one update.
        Array.Clear(_tapped);
        // Each call takes one key off raylib's queue and 0 means it is empty, so this loop uses up
        // the queue for the frame.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            for (int i = 0; i < KeyMap.Length; i++)
            {
                if ((int)KeyMap[i].Raylib == code) _tapped[i] = true;
            }
        }
        for (int i = 0; i < KeyMap.Length; i++)
        {
            (Key key, KeyboardKey raylibKey) = KeyMap[i];
            bool pressed = _tapped[i] || Raylib.IsKeyPressed(raylibKey);
            bool down = Raylib.IsKeyDown(raylibKey);
            // The order matters: for a key already up again this writes down and then up, so the
            // press is seen and the key still ends released. For a held key both writes say down.
            if (pressed) keyboard.SetKey(key, true);
            keyboard.SetKey(key, down);
        }
    }

    private void ReadMouse(InputSystem system, float height)
    {
        Mouse mouse = system.Mouse;
        Vector2 raw = Raylib.GetMousePosition();
        // Raylib's y grows downward from the top: in a window 1080 high, a raw y of 100 becomes
        // 980.
        var position = new Vector2(raw.X, height - raw.Y);
        Vector2 delta = Raylib.GetMouseDelta();
        mouse.SetPosition(position);
        // SetPosition leaves the delta alone, so the movement is added here, with y negated to
        // match the flipped position.
        if (_hasMousePosition) mouse.AddDelta(new Vector2(delta.X, -delta.Y));
        _hasMousePosition = true;
        mouse.AddScroll(Raylib.GetMouseWheelMoveV());
        // A click that came and went within one window frame is held for one update (the trackers keep it).
        bool leftHeld = false;
        for (int i = 0; i < MouseButtons.Length; i++)
        {
            (MouseButton ours, RlMouseButton raylibButton) = MouseButtons[i];
            // Call Next once per button and poll: it marks the press count as seen, so a second
            // call would miss that press and advance the shown state by an extra frame.
            MouseButtonFrame frame = _mouseButtons[i].Next(
                Raylib.IsMouseButtonDown(raylibButton), Raylib.IsMouseButtonPressed(raylibButton), GlfwMouseButtons.Presses((int)raylibButton));
            mouse.SetButton(ours, frame.Held);
            // Taken from the tracker rather than from raylib, so a click shorter than a frame also
            // begins a touch in this poll and ends it in a later one.
            if (ours == MouseButton.Left) leftHeld = frame.Held;
        }

        Touchscreen touch = system.Touchscreen;
        if (system.MouseDrivesTouch)
        {
            if (leftHeld && !_mouseTouching)
            {
                touch.BeginTouch(0, position);
                _mouseTouching = true;
            }
            else if (leftHeld)
            {
                touch.MoveTouch(0, position);
            }
            else if (_mouseTouching)
            {
                touch.EndTouch(0);
                _mouseTouching = false;
            }
            // Raylib's own touch points are skipped in this mode, as they would be written to the
            // same touch slots, including slot 0 that the mouse holds.
            return;
        }
        // The mode was switched off while the button was held. Touch 0 is lifted here, since the
        // branch that normally ends it no longer runs.
        if (_mouseTouching)
        {
            touch.EndTouch(0);
            _mouseTouching = false;
        }
        // Slots follow raylib's point index, not its touch id, and points beyond the tenth are
        // ignored.
        int count = Math.Min(Raylib.GetTouchPointCount(), Touchscreen.MaxTouches);
        for (int i = 0; i < Touchscreen.MaxTouches; i++)
        {
            if (i < count)
            {
                Vector2 p = Raylib.GetTouchPosition(i);
                var flipped = new Vector2(p.X, height - p.Y);
                if (touch.IsTouching(i)) touch.MoveTouch(i, flipped);
                else touch.BeginTouch(i, flipped);
            }
            else
            {
                // EndTouch ignores a touch that is not down, so it can be called for idle slots:
                // with two fingers down, slots 2 to 9 get this call in each poll.
                touch.EndTouch(i);
            }
        }
    }

    private void ReadGamepads(InputSystem system)
    {
        for (int slot = 0; slot < MaxPads; slot++)
        {
            bool available = Raylib.IsGamepadAvailable(slot);
            Gamepad? pad = _pads[slot];
            if (!available)
            {
                if (pad is null) continue;
                system.RemoveDevice(pad);
                _pads[slot] = null;
                // The next pad in this slot may have another driver, so its triggers must show
                // their rest position again before their analog values count.
                _triggerSeenAtRest[slot, 0] = _triggerSeenAtRest[slot, 1] = false;
                continue;
            }
            if (pad is null)
            {
                // A new pad is read further down in this same poll, so buttons already held on it
                // are not delayed. Slot 0 gets the name "Gamepad 1".
                pad = new Gamepad($"Gamepad {slot + 1}", slot: slot);
                _pads[slot] = pad;
                system.AddDevice(pad);
            }
            foreach ((GamepadButton ours, RlGamepadButton raylibButton) in PadButtons)
            {
                // As with keys, the press is written before the current state, so a button that is
                // already up again still registers.
                if (Raylib.IsGamepadButtonPressed(slot, raylibButton)) pad.SetButton(ours, true);
                pad.SetButton(ours, (bool)Raylib.IsGamepadButtonDown(slot, raylibButton));
            }
            pad.SetButton(GamepadButton.LeftTrigger, Trigger(slot, 0, GamepadAxis.LeftTrigger, RlGamepadButton.LeftTrigger2));
            pad.SetButton(GamepadButton.RightTrigger, Trigger(slot, 1, GamepadAxis.RightTrigger, RlGamepadButton.RightTrigger2));
            // Raylib's stick y is positive downward; negating it makes up positive.
            pad.SetLeftStick(new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY)));
            pad.SetRightStick(new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightY)));
        }
    }

    private float Trigger(int slot, int side, GamepadAxis axis, RlGamepadButton digital)
    {
        // Triggers rest at -1. Some drivers report 0 until the trigger first moves, which would read half pulled,
        // so the analog value is trusted only once the rest position was seen.
        float raw = Raylib.GetGamepadAxisMovement(slot, axis);
        // Resting triggers may not report exactly -1, so anything below -0.5 counts as rest. Once
        // set, the flag holds until the pad is removed.
        if (raw < -0.5f) _triggerSeenAtRest[slot, side] = true;
        // Maps -1..1 to 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1. Before rest was seen the
        // result is 0, whatever the axis says.
        float analog = _triggerSeenAtRest[slot, side] ? (raw + 1f) * 0.5f : 0f;
        // The digital button counts as a full pull, so a trigger works through it even while its
        // analog value is not yet trusted.
        return MathF.Max(analog, Raylib.IsGamepadButtonDown(slot, digital) ? 1f : 0f);
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // These three loops need both enums to number the range consecutively and in the same
        // order: Key.C is two past Key.A and so maps to KeyboardKey.A + 2. A key listed twice
        // would be written twice per poll, with the later entry deciding its state.
        for (Key k = Key.A; k <= Key.Z; k++) map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (Key k = Key.Digit0; k <= Key.Digit9; k++) map.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (Key k = Key.F1; k <= Key.F12; k++) map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left),
            (Key.RightArrow, KeyboardKey.Right), (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Quote, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Backquote, KeyboardKey.Grave), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Insert, KeyboardKey.Insert),
        ]);
        return map.ToArray();
    }
}
