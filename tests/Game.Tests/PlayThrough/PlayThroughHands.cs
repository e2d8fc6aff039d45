using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.PlayThrough;

/// <summary>
/// A player's keyboard and mouse, and nothing else: keys go into the input system's keyboard, the mouse moves,
/// clicks and scrolls the input system's mouse and the UI's pointer together, as one real mouse does both. In a
/// window the hardware readers are taken away first, so only these hands play.
/// </summary>
internal sealed class PlayThroughHands
{
    private readonly Host _host;
    private readonly ScriptedUIInput _pointer;
    private Vector2 _at;

    public PlayThroughHands(Host host)
    {
        _host = host;
        InputSystem input = host.Input;
        input.SetDeviceReader(null);
        UISystem ui = host.UI;
        if (ui.Input is ScriptedUIInput scripted)
        {
            _pointer = scripted;
        }
        else
        {
            (int width, int height) = host.WindowSize;
            _pointer = new ScriptedUIInput { ScreenSize = new Vector2(width, height) };
            ui.Input = _pointer;
        }
        _at = _pointer.ScreenSize / 2f;
    }

    private InputSystem Input => _host.Input;

    public Vector2 ScreenSize => _pointer.ScreenSize;

    /// <summary>Presses a key, holds it for <paramref name="frames"/> frames and lets go.</summary>
    public void Tap(Key key, int frames = 2)
    {
        Input.Keyboard.Press(key);
        _host.RunFrames(frames);
        Input.Keyboard.Release(key);
        _host.RunFrames(1);
    }

    /// <summary>Holds a key down until <paramref name="done"/> or for at most <paramref name="maxFrames"/> frames; true when done.</summary>
    public bool HoldUntil(Key key, Func<bool> done, int maxFrames)
    {
        Input.Keyboard.Press(key);
        try
        {
            return _host.RunUntil(done, maxFrames);
        }
        finally
        {
            Input.Keyboard.Release(key);
            _host.RunFrames(1);
        }
    }

    public void Down(Key key) => Input.Keyboard.Press(key);

    public void Up(Key key) => Input.Keyboard.Release(key);

    /// <summary>Moves the mouse by <paramref name="pixels"/> (x right, y up), the way a hand turns the view.</summary>
    public void Nudge(Vector2 pixels)
    {
        Input.Mouse.AddDelta(pixels);
        _host.RunFrames(1);
    }

    public void MoveTo(Vector2 at)
    {
        _at = at;
        Input.Mouse.SetPosition(at);
        _pointer.Move(at);
    }

    /// <summary>A left click where the pointer is: the button is held for two frames.</summary>
    public void Click(MouseButton button = MouseButton.Left) => ClickAt(_at, button);

    public void ClickAt(Vector2 at, MouseButton button = MouseButton.Left)
    {
        MoveTo(at);
        _host.RunFrames(1);
        Input.Mouse.SetButton(button, true);
        if (button == MouseButton.Left) _pointer.Press(at);
        _host.RunFrames(2);
        Input.Mouse.SetButton(button, false);
        if (button == MouseButton.Left) _pointer.Release(0, at);
        _host.RunFrames(2);
    }

    public void Press(MouseButton button)
    {
        Input.Mouse.SetButton(button, true);
        if (button == MouseButton.Left) _pointer.Press(_at);
    }

    public void Release(MouseButton button)
    {
        Input.Mouse.SetButton(button, false);
        if (button == MouseButton.Left) _pointer.Release(0, _at);
    }

    /// <summary>Clicks the middle of a shown screen element (a button, a tile, a field).</summary>
    public void ClickOn(Component target, string what)
    {
        Assert.True(target.GameObject.ActiveInHierarchy, what + " is not on the screen");
        RectTransform rect = target.GetComponent<RectTransform>() ?? throw new InvalidOperationException(what + " has no place on the screen");
        // A player's eye waits for a list that is still sliding into place.
        Rect bounds = rect.GetScreenBounds();
        for (int still = 0, frames = 0; still < 3 && frames < 50; frames++)
        {
            _host.RunFrames(1);
            Rect now = rect.GetScreenBounds();
            still = now.Equals(bounds) ? still + 1 : 0;
            bounds = now;
        }
        Assert.True(bounds.Width > 1f && bounds.Height > 1f, $"{what} has no size on the screen ({bounds})");
        Vector2 at = bounds.Center;
        Assert.True(at.X >= 0f && at.Y >= 0f && at.X <= ScreenSize.X && at.Y <= ScreenSize.Y, $"{what} lies off the screen at {at}");
        ClickAt(at);
    }

    /// <summary>Scrolls the wheel by whole notches (positive away from the player) where the pointer is.</summary>
    public void Scroll(float notches)
    {
        Input.Mouse.AddScroll(new Vector2(0f, notches));
        _pointer.Scroll(new Vector2(0f, notches));
        _host.RunFrames(2);
    }

    /// <summary>Types text as a player does: each character's key goes down and up, and the character is typed.</summary>
    public void Type(string text)
    {
        foreach (char c in text)
        {
            Key key = char.IsAsciiLetter(c) ? Key.A + (char.ToUpperInvariant(c) - 'A') : Key.None;
            if (key != Key.None) Input.Keyboard.Press(key);
            _pointer.Type(c.ToString());
            _host.RunFrames(1);
            if (key != Key.None) Input.Keyboard.Release(key);
            _host.RunFrames(1);
        }
    }
}
