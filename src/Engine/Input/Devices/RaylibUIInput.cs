using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Input.Devices;

using RayMouseButton = Raylib_cs.MouseButton;

/// <summary>
/// UI input from raylib's devices: the mouse as pointer 0 (left button), touches by id, the wheel, the editing
/// keys with repeat, typed characters and the system clipboard. Positions are flipped to y up. Main thread only,
/// in a window.
/// </summary>
public sealed class RaylibUIInput : IUIInput
{
    private static readonly (KeyboardKey Key, UIKey UI)[] PolledKeys =
    [
        (KeyboardKey.Left, UIKey.Left), (KeyboardKey.Right, UIKey.Right), (KeyboardKey.Up, UIKey.Up), (KeyboardKey.Down, UIKey.Down),
        (KeyboardKey.Home, UIKey.Home), (KeyboardKey.End, UIKey.End), (KeyboardKey.Backspace, UIKey.Backspace),
        (KeyboardKey.Delete, UIKey.Delete), (KeyboardKey.Enter, UIKey.Enter), (KeyboardKey.KpEnter, UIKey.Enter),
        (KeyboardKey.Escape, UIKey.Escape), (KeyboardKey.Tab, UIKey.Tab), (KeyboardKey.Space, UIKey.Space),
        (KeyboardKey.A, UIKey.A), (KeyboardKey.C, UIKey.C), (KeyboardKey.V, UIKey.V), (KeyboardKey.X, UIKey.X),
    ];

    private readonly Dictionary<int, Vector2> _touchesDown = [];
    private readonly List<int> _touchScratch = [];
    private readonly List<int> _lifted = [];
    private MouseButtonTracker _left;

    /// <inheritdoc/>
    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <inheritdoc/>
    public void GetPointers(List<PointerSample> into)
    {
        float h = Raylib.GetScreenHeight();
        Vector2 mouse = Raylib.GetMousePosition();
        // A click that came and went within one window frame is pressed in this frame and released in the next.
        MouseButtonFrame left = _left.Next(
            Raylib.IsMouseButtonDown(RayMouseButton.Left), Raylib.IsMouseButtonPressed(RayMouseButton.Left), GlfwMouseButtons.Presses((int)RayMouseButton.Left));
        into.Add(new PointerSample(0, new Vector2(mouse.X, h - mouse.Y), left.Held, left.Pressed, left.Released, Raylib.GetMouseWheelMoveV()));

        // Raylib also reports the mouse as touch 0 on desktop; real touches get ids from 1 up.
        int count = Raylib.GetTouchPointCount();
        _touchScratch.Clear();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i) + 1;
            Vector2 p = Raylib.GetTouchPosition(i);
            if (count == 1 && Vector2.Distance(p, mouse) < 0.5f) continue;
            var position = new Vector2(p.X, h - p.Y);
            bool isNew = _touchesDown.TryAdd(id, position);
            _touchesDown[id] = position;
            _touchScratch.Add(id);
            into.Add(new PointerSample(id, position, true, isNew, false, Vector2.Zero));
        }
        // Lifted fingers: released where they were last seen.
        _lifted.Clear();
        foreach (int id in _touchesDown.Keys)
            if (!_touchScratch.Contains(id)) _lifted.Add(id);
        foreach (int id in _lifted)
        {
            into.Add(new PointerSample(id, _touchesDown[id], false, false, true, Vector2.Zero));
            _touchesDown.Remove(id);
        }
    }

    /// <inheritdoc/>
    public void GetKeys(List<UIKeyPress> into)
    {
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        foreach ((KeyboardKey key, UIKey ui) in PolledKeys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) into.Add(new UIKeyPress(ui, shift, control));
    }

    /// <inheritdoc/>
    public void GetTypedText(List<int> into)
    {
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) into.Add(c);
    }

    /// <inheritdoc/>
    public string GetClipboardText() => Raylib.GetClipboardText_() ?? "";

    /// <inheritdoc/>
    public void SetClipboardText(string text) => Raylib.SetClipboardText(text ?? "");
}
