using System.Numerics;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Tests.UI;
using Tarnwick.Engine.UI;
using static Tarnwick.Engine.Tests.UI.UIFixture;

namespace Tarnwick.Engine.Tests.Input.Behavior;

// What the window readers make of a mouse button: the window's state at each frame (down, raylib's pressed edge)
// and its running count of presses. A press the window saw come and go between two frames has only the count.
public sealed class MouseTapTests
{
    // One frame of the window: is the button down, does raylib call it a fresh press, how many presses so far.
    public readonly record struct Window(bool Down, bool Edge, long Presses);

    private static readonly Window Up = new(false, false, 0);

    // Each case: the window's frames after a first idle one, then what a reader shows in each ("H" held, "P"
    // pressed, "R" released, "-" nothing).
    public static TheoryData<string, Window[], string[]> Cases => new()
    {
        { "tap inside one frame", [new(false, false, 1), new(false, false, 1), new(false, false, 1)], ["HP", "R", "-"] },
        { "held over frames", [new(true, true, 1), new(true, false, 1), new(false, false, 1)], ["HP", "H", "R"] },
        { "two taps inside one frame count as one", [new(false, false, 2), new(false, false, 2)], ["HP", "R"] },
        { "tap in each of two frames", [new(false, false, 1), new(false, false, 2), new(false, false, 2), new(false, false, 2)], ["HP", "R", "HP", "R"] },
        { "released and pressed again inside one frame", [new(true, true, 1), new(true, false, 2), new(true, false, 2), new(false, false, 2)], ["HP", "R", "HP", "R"] },
        { "no press count (the edge alone)", [new(true, true, 0), new(true, false, 0), new(false, false, 0)], ["HP", "H", "R"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tracker_ShowsEveryPressAsOnePressAndOneRelease(string what, Window[] frames, string[] expected)
    {
        var tracker = new MouseButtonTracker();
        Assert.Equal(default, tracker.Next(Up.Down, Up.Edge, Up.Presses));
        var shown = new List<string>();
        foreach (Window w in frames) shown.Add(Show(tracker.Next(w.Down, w.Edge, w.Presses)));
        Assert.True(expected.SequenceEqual(shown), $"{what}: expected {string.Join(" ", expected)}, shown {string.Join(" ", shown)}");
    }

    [Fact]
    public void Tracker_TakesTheCountItFirstMeetsAsSeen()
    {
        // A reader made while the window had counted presses before (a new world on a window kept open).
        var tracker = new MouseButtonTracker();
        Assert.Equal(default, tracker.Next(false, false, 41));
        Assert.Equal(default, tracker.Next(false, false, 41));
        Assert.Equal(new MouseButtonFrame(true, true, false), tracker.Next(false, false, 42));
    }

    [Fact]
    public void TapInsideOneFrame_ClicksAButton_AndPressesTheMouseForOneUpdate()
    {
        // Both readers of the window, fed as the raylib readers feed them: the UI pointer and the mouse device.
        using var ui = new UIFixture();
        int clicks = 0;
        ui.Button("Play", Vector2.Zero, new Vector2(200, 100)).OnClick.AddListener(() => clicks++);
        Mouse mouse = ui.Host.Input.Mouse;
        var pointer = new MouseButtonTracker();
        var device = new MouseButtonTracker();
        Vector2 at = Screen(0, 0);
        var seen = new List<string>();
        long presses = 0;
        for (int frame = 0; frame < 4; frame++)
        {
            if (frame == 1) presses++; // pressed and released again between frames 0 and 1
            MouseButtonFrame p = pointer.Next(false, false, presses);
            ui.Input.Move(at);
            if (p.Pressed) ui.Input.Press(at);
            if (p.Released) ui.Input.Release(0, at);
            mouse.SetButton(MouseButton.Left, device.Next(false, false, presses).Held);
            ui.Frame();
            seen.Add(mouse.WentDown(MouseButton.Left) ? "down" : mouse.WentUp(MouseButton.Left) ? "up" : "-");
        }

        Assert.Equal(1, clicks);
        Assert.Equal(["-", "down", "up", "-"], seen);
    }

    private static string Show(MouseButtonFrame f)
    {
        string s = (f.Held ? "H" : "") + (f.Pressed ? "P" : "") + (f.Released ? "R" : "");
        return s.Length == 0 ? "-" : s;
    }
}
