using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.UI;
using Tarnwick.Input.NotPlaced;
using Tarnwick.Input.OnScreen;

namespace Tarnwick.Game.Tests.PlayerControl.Hud;

public sealed class OnScreenControlsTests
{
    // A drag of 100 px to the right within a frame writes (5, 0) for that frame and (0, 0) once the finger rests;
    // lifting writes (0, 0), and the next press starts from a zero delta.
    [Fact]
    public void Touchpad_WritesTheFramesMovementTimesAFiftieth_ThenZeros()
    {
        using var host = new HeadlessHost();
        InputSystem input = host.Input;
        OnScreenTouchpad pad = host.Runtime.CreateObject("Pad").AddComponent<OnScreenTouchpad>();
        pad.ControlPath = "<Touchscreen>/touch9/delta";
        var sent = new List<Vector2>();
        pad.TouchDeltaChanged += sent.Add;

        pad.PointerDown(0, new Vector2(300f, 200f));
        pad.Drag(0, new Vector2(400f, 200f));
        InputControl delta = input.GetVirtualControl("<Touchscreen>/touch9/delta")!;
        host.RunFrames(1);
        host.RunFrames(1);
        Assert.Equal([new Vector2(5f, 0f), Vector2.Zero], sent);
        Assert.Equal(new Vector2(5f, 0f), delta.ReadVector2());
        host.RunFrames(1);
        Assert.Equal(Vector2.Zero, delta.ReadVector2());

        sent.Clear();
        pad.PointerUp(0, new Vector2(400f, 200f));
        Assert.Equal([Vector2.Zero], sent);
        pad.PointerDown(0, new Vector2(900f, 900f));
        host.RunFrames(1);
        Assert.Equal([Vector2.Zero, Vector2.Zero], sent);
    }

    // A plain button holds +1 while pressed, an inverted one -1, and both 0 once released.
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void ParameterButton_SendsPlusOrMinusOne_ThenZero(bool inverted, float held)
    {
        using var host = new HeadlessHost();
        InputSystem input = host.Input;
        OnScreenButtonWithParameters button = host.Runtime.CreateObject("Button").AddComponent<OnScreenButtonWithParameters>();
        button.ControlPath = "<Gamepad>/leftStick/x";
        button.Inverted = inverted;
        InputControl control = input.GetVirtualControl("<Gamepad>/leftStick/x")!;

        button.PointerDown(0, Vector2.Zero);
        host.RunFrames(1);
        Assert.Equal(held, control.ReadFloat());
        button.PointerUp(0, Vector2.Zero);
        host.RunFrames(1);
        Assert.Equal(0f, control.ReadFloat());
    }

    // Locked to its line and dragged diagonally far away, the stick only slides sideways, 35 from rest at most;
    // unlocked, it stops 35 from rest along the drag; let go, it is back at rest.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FakeStick_StaysWithinItsRange_AndOnItsLineWhenLocked(bool lockY)
    {
        using var host = new HeadlessHost();
        GameObject parent = host.Runtime.CreateObject("Stick Area");
        parent.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 400f);
        GameObject knob = host.Runtime.CreateObject("Knob", parent.Transform);
        RectTransform rect = knob.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(10f, 20f);
        FakeStick stick = knob.AddComponent<FakeStick>();
        stick.LockY = lockY;
        host.RunFrames(1);
        Assert.Equal(35f, stick.movementRange);

        stick.Press(new Vector2(0f, 0f));
        stick.DragTo(new Vector2(300f, 400f));
        Vector2 offset = rect.AnchoredPosition - new Vector2(10f, 20f);
        Assert.Equal(35f, offset.Length(), 3);
        if (lockY) Assert.Equal(new Vector2(35f, 0f), offset);
        else Assert.Equal(new Vector2(21f, 28f), offset);

        stick.ReturnToRest();
        Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);
    }
}
