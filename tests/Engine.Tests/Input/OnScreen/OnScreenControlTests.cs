/*
 * Checks on-screen sticks and buttons, components that turn pointer input into values on a control
 * named by `ControlPath`, from which ordinary action bindings pick them up. Tests drive them in
 * two ways: through the touchscreen device, which the component follows by itself, or by calling
 * `PointerDown`, `Drag` and `PointerUp` directly with `TrackTouches` off. In both cases frames
 * must run before the action shows the value. No gamepad is added by hand, even where the path
 * names one.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.OnScreen;

namespace Tarnwick.Engine.Tests.Input.OnScreen;

public sealed class OnScreenControlTests
{
    /// <summary>
    /// The parts are in the "Mobile" group, but no mask is set in these tests, so they are live.
    /// </summary>
    private static InputAction AddMove(InputScene scene)
    {
        InputAction move = scene.Map.AddAction("Move", InputActionType.Value, InputControlType.Vector2);
        move.AddCompositeBinding("2DVector(mode=2)", "2D Vector")
            .With("up", "<Gamepad>/leftStick/up", "Mobile").With("down", "<Gamepad>/leftStick/down", "Mobile")
            .With("left", "<Gamepad>/leftStick/left", "Mobile").With("right", "<Gamepad>/leftStick/right", "Mobile");
        return move;
    }

    /// <summary>
    /// The stick fills a 200 by 200 square and reaches full deflection after 50 units of movement,
    /// so a drag of 25 reads as 0.5.
    /// </summary>
    private static OnScreenStick AddStick(InputScene scene)
    {
        OnScreenStick stick = scene.Host.Runtime.CreateObject("Stick").AddComponent<OnScreenStick>();
        stick.ControlPath = "<Gamepad>/leftStick";
        stick.Rect = new ScreenRect(0, 0, 200, 200);
        stick.MovementRange = 50f;
        return stick;
    }

    [Fact]
    public void Stick_DrivenByATouch_MovesAVector2Action_AndSpringsBack()
    {
        using var scene = new InputScene();
        InputAction move = AddMove(scene);
        scene.Asset.Enable();
        OnScreenStick stick = AddStick(scene);
        var touch = scene.Input.Touchscreen;

        touch.BeginTouch(0, new Vector2(100, 100));
        // This frame lets the stick take hold of the touch at its starting point, from which the
        // later movement is measured.
        scene.Frame();
        touch.MoveTouch(0, new Vector2(125, 100));
        scene.Frame(2);
        Assert.Equal(new Vector2(0.5f, 0f), move.ReadValue<Vector2>());

        // The finger is now 200 units from its start, but the knob stops at the range of 50 and
        // the action reads 1. Y keeps its sign from screen to action.
        touch.MoveTouch(0, new Vector2(100, 300));
        scene.Frame(2);
        Assert.Equal(new Vector2(0f, 50f), stick.KnobOffset);
        Assert.Equal(new Vector2(0f, 1f), move.ReadValue<Vector2>());

        touch.EndTouch(0);
        scene.Frame(2);
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        // -1 means that no pointer holds the stick.
        Assert.Equal(-1, stick.ActivePointer);
    }

    [Fact]
    public void Stick_DisabledWhileHeld_ReleasesItsControl()
    {
        using var scene = new InputScene();
        InputAction move = AddMove(scene);
        scene.Asset.Enable();
        OnScreenStick stick = AddStick(scene);
        var rec = new Recorder().Listen(move);
        stick.TrackTouches = false;

        // The offset counts from the point of the press, not from the middle of the rectangle:
        // (50, 10) minus (50, 50) is (0, -40), and divided by 50 that gives -0.8 with X at zero.
        stick.PointerDown(4, new Vector2(50, 50));
        stick.Drag(4, new Vector2(50, 10));
        scene.Frame();
        Assert.Equal(new Vector2(0f, -0.8f), move.ReadValue<Vector2>());

        // No `PointerUp` follows, so disabling alone has to write zero to the control and recenter
        // the knob; otherwise the action would stay deflected.
        stick.Enabled = false;
        scene.Frame();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Assert.Equal(Vector2.Zero, stick.KnobOffset);
        Assert.Equal(["Move:started", "Move:performed", "Move:canceled"], rec.Take());
    }

    [Fact]
    public void Stick_IgnoresTouchesOutsideItsRect_AndASecondFinger()
    {
        using var scene = new InputScene();
        InputAction move = AddMove(scene);
        scene.Asset.Enable();
        OnScreenStick stick = AddStick(scene);
        var touch = scene.Input.Touchscreen;

        // This touch lies outside the rectangle and stays down, so it also shows that a finger
        // elsewhere doesn't keep the next one from taking the stick.
        touch.BeginTouch(0, new Vector2(500, 500));
        scene.Frame();
        Assert.Equal(-1, stick.ActivePointer);

        touch.BeginTouch(1, new Vector2(100, 100));
        scene.Frame();
        // The second finger lands inside the rectangle but must neither take over nor disturb the
        // first, whose move of -20 over a range of 50 gives -0.4.
        touch.BeginTouch(2, new Vector2(110, 100));
        touch.MoveTouch(1, new Vector2(80, 100));
        scene.Frame(2);
        Assert.Equal(1, stick.ActivePointer);
        Assert.Equal(new Vector2(-0.4f, 0f), move.ReadValue<Vector2>());
    }

    [Fact]
    public void Button_WritesOneWhileHeld_AndZeroWhenDisabled()
    {
        using var scene = new InputScene();
        InputAction controll = scene.Map.AddAction("Controll");
        controll.AddBinding("<Touchscreen>/touch5/tap");
        controll.AddBinding("<Keyboard>/p");
        scene.Asset.Enable();
        var rec = new Recorder().Listen(controll);
        OnScreenButton button = scene.Host.Runtime.CreateObject("Button").AddComponent<OnScreenButton>();
        button.ControlPath = "<Touchscreen>/touch5/tap";
        button.TrackTouches = false;

        button.PointerDown(0, Vector2.Zero);
        scene.Frame();
        Assert.True(button.IsPressed);
        Assert.True(controll.IsPressed());
        // Switches off the whole object instead of the component; the held button must still write
        // zero, which cancels the action.
        button.GameObject.SetActive(false);
        scene.Frame();
        Assert.False(controll.IsPressed());
        Assert.False(button.IsPressed);
        Assert.Equal(["Controll:started", "Controll:performed", "Controll:canceled"], rec.Take());
    }

    [Fact]
    public void PathThatNamesNoControl_IsLoggedOnce_AndSendsNothing()
    {
        using var scene = new InputScene();
        OnScreenButton button = scene.Host.Runtime.CreateObject("Broken").AddComponent<OnScreenButton>();
        button.ControlPath = "<Gamepad>/noSuchButton";
        button.TrackTouches = false;

        // Three pointer calls each give the button a reason to send, yet just one error naming the
        // path may be logged.
        button.PointerDown(0, Vector2.Zero);
        button.PointerUp(0, Vector2.Zero);
        button.PointerDown(0, Vector2.Zero);
        scene.Frame();

        Assert.Single(scene.Host.LogLines.Errors, l => l.Contains("noSuchButton"));
    }

    /// <summary>
    /// Shows how a custom control plugs in: it overrides the pointer hooks and passes its value to
    /// `SendValue`, here with a sign that plain buttons don't have.
    /// </summary>
    private sealed class SignedButton : OnScreenControl
    {
        public bool Inverted { get; set; }

        protected override void OnPointerDown(Vector2 screenPosition) => SendValue(Inverted ? -1f : 1f);

        protected override void OnPointerUp(Vector2 screenPosition) => SendValue(0f);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void SignedButton_TappedWithinOneFrame_IsStillSeenForOneUpdate(bool inverted, float expected)
    {
        using var scene = new InputScene();
        InputAction lift = scene.Map.AddAction("Lift", InputActionType.Value, InputControlType.Analog);
        lift.AddBinding("<Gamepad>/dpad/up");
        scene.Asset.Enable();
        var button = scene.Host.Runtime.CreateObject("Lift").AddComponent<SignedButton>();
        button.ControlPath = "<Gamepad>/dpad/up";
        button.Inverted = inverted;
        button.TrackTouches = false;
        var rec = new Recorder().Listen(lift, withValue: true);

        // Both calls come before any frame, so 1 (or -1) and 0 are written back to back. The first
        // frame must still deliver the pressed value, and the second the zero that cancels the
        // action. With -1 the test also proves that a negative value actuates.
        button.PointerDown(0, Vector2.Zero);
        button.PointerUp(0, Vector2.Zero);
        scene.Frame(2);
        Assert.Equal([$"Lift:started({expected})", $"Lift:performed({expected})", "Lift:canceled(0)"], rec.Take());
    }
}
