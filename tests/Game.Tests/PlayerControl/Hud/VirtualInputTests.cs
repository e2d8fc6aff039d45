using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;
using Tarnwick.Input.NotPlaced;

namespace Tarnwick.Game.Tests.PlayerControl.Hud;

public sealed class VirtualInputTests
{
    private static (RectTransform Area, RectTransform Handle) Area(HeadlessHost host)
    {
        GameObject area = host.Runtime.CreateObject("Area");
        RectTransform rect = area.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200f, 200f);
        GameObject handle = host.Runtime.CreateObject("Handle", area.Transform);
        return (rect, handle.AddComponent<RectTransform>());
    }

    // The screen point that lands on a local point of the area, found from how two probe points land.
    private static Vector2 ScreenOf(RectTransform area, Vector2 local)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(area, Vector2.Zero, out Vector2 origin);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(area, Vector2.One, out Vector2 unit);
        Vector2 step = unit - origin;
        return (local - origin) / step;
    }

    // The output is the pointer's place in the area, 2.5 at its edge and longer than 1 beyond it, while the handle
    // stops at the rim; inverted axes and the multiplier apply to the output only; letting go gives zero.
    [Theory]
    [InlineData(40f, 0f, false, 1f, 0.5f, 0f, 25f, 0f)]
    [InlineData(400f, 0f, false, 1f, 5f, 0f, 50f, 0f)]
    [InlineData(0f, 40f, true, 2f, 0f, -1f, 0f, 25f)]
    public void Joystick_ReportsWhereThePointerIs_AndItsHandleStopsAtTheRim(float x, float y, bool invertY, float multiplier, float outX, float outY, float handleX, float handleY)
    {
        using var host = new HeadlessHost();
        (RectTransform area, RectTransform handle) = Area(host);
        UIVirtualJoystick stick = area.GameObject.AddComponent<UIVirtualJoystick>();
        stick._containerRect = area;
        stick._handleRect = handle;
        stick._invertYOutputValue = invertY;
        stick._magnitudeMultiplier = multiplier;
        var outputs = new List<Vector2>();
        stick.JoystickOutputEvent += outputs.Add;
        host.RunFrames(1);

        stick.DragTo(ScreenOf(area, new Vector2(x, y)));
        Assert.Equal(outX, outputs[^1].X, 3);
        Assert.Equal(outY, outputs[^1].Y, 3);
        Assert.Equal(handleX, handle.AnchoredPosition.X, 2);
        Assert.Equal(handleY, handle.AnchoredPosition.Y, 2);

        stick.Release();
        Assert.Equal(Vector2.Zero, outputs[^1]);
        Assert.Equal(Vector2.Zero, handle.AnchoredPosition);
    }

    // A drag in the zone reports its direction from the press point, never longer than 1; the handle marks the
    // press point while held and hides on release, which reports zero.
    [Fact]
    public void TouchZone_ReportsTheDragDirection_ClampedToOne_AndShowsItsHandleWhileHeld()
    {
        using var host = new HeadlessHost();
        (RectTransform area, RectTransform handle) = Area(host);
        UIVirtualTouchZone zone = area.GameObject.AddComponent<UIVirtualTouchZone>();
        zone._containerRect = area;
        zone._handleRect = handle;
        var outputs = new List<Vector2>();
        zone.TouchZoneOutputEvent += outputs.Add;
        host.RunFrames(1);
        Assert.False(handle.GameObject.ActiveSelf);

        zone.Press(ScreenOf(area, new Vector2(10f, 10f)));
        Assert.True(handle.GameObject.ActiveSelf);
        Assert.Equal(10f, handle.AnchoredPosition.X, 2);
        zone.DragTo(ScreenOf(area, new Vector2(10.5f, 10f)));
        Assert.Equal(0.5f, outputs[^1].X, 3);
        zone.DragTo(ScreenOf(area, new Vector2(70f, 90f)));
        Assert.Equal(1f, outputs[^1].Length(), 3);
        Assert.Equal(0.6f, outputs[^1].X, 3);

        zone.Release();
        Assert.Equal(Vector2.Zero, outputs[^1]);
        Assert.False(handle.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, zone.PointerDownPosition);
    }

    private sealed class Recorder : InputHandler
    {
        public readonly List<string> Calls = [];
#pragma warning disable CS0067 // the recorder raises nothing
        public override event Action? ReloadButtonPressed, ReloadButtonReleased, AimButtonPressed, AimButtonReleased, CrouchButtonPressed,
            CrouchButtonReleased, WalkButtonPressed, WalkButtonReleased, ShotButtonPressed, ShotButtonReleased, JumpButtonPressed, JumpButtonReleased;
        public override event Action<Vector2>? MoveInputChanged, LookInputChanged;
#pragma warning restore CS0067
        public override void ProcessAimButton() => Calls.Add("Aim");
        public override void ProcessCrouchButton() => Calls.Add("Crouch");
        public override void ProcessJumpButton() => Calls.Add("Jump");
        public override void ProcessLookVector() => Calls.Add("Look");
        public override void ProcessMoveVector() => Calls.Add("Move");
        public override void ProcessReloadButton() => Calls.Add("Reload");
        public override void ProcessShotButton() => Calls.Add("Shot");
        public override void ProcessWalkButton() => Calls.Add("Walk");
    }

    [Fact]
    public void InputHandler_UpdateRunsEveryProcessCall_InAlphabeticalOrder()
    {
        var handler = new Recorder();
        handler.Update();
        Assert.Equal(["Aim", "Crouch", "Jump", "Look", "Move", "Reload", "Shot", "Walk"], handler.Calls);
    }
}
