/*
 * Checks how several controls are combined into one value: four parts into a 2D vector and two
 * into an axis. The composite's text carries its parameters, With binds the named parts, and the
 * result is read from the action after a frame. The cases cover opposite sides, scaling, clamping,
 * missing parts and the one-frame life of scroll input.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Tests.Input.Behavior;

public sealed class CompositeTests
{
    /// <summary>
    /// Opposite keys cancel: with "asd", a and d leave X at 0 and s gives -1. Modes 1 and 2 keep a
    /// diagonal at (1, 1), while no mode at all scales it to length 1, so each part is 1/√2, about
    /// 0.7071.
    /// </summary>
    [Theory]
    [InlineData("2DVector(mode=2)", "w", 0f, 1f)]
    [InlineData("2DVector(mode=2)", "wd", 1f, 1f)]
    [InlineData("2DVector(mode=2)", "ws", 0f, 0f)]
    [InlineData("2DVector(mode=2)", "asd", 0f, -1f)]
    [InlineData("2DVector(mode=1)", "wd", 1f, 1f)]
    [InlineData("2DVector", "wd", 0.7071f, 0.7071f)]
    [InlineData("2DVector(mode=0)", "a", -1f, 0f)]
    public void TwoDVector_CombinesKeys(string composite, string keys, float x, float y)
    {
        using var scene = new InputScene();
        InputAction move = scene.Map.AddAction("Move", InputActionType.Value, InputControlType.Vector2);
        move.AddCompositeBinding(composite, "WASD")
            .With("up", "<Keyboard>/w").With("down", "<Keyboard>/s").With("left", "<Keyboard>/a").With("right", "<Keyboard>/d");
        scene.Asset.Enable();
        // A letter such as 'w' is parsed as Key.W, so the strings in the rows can hold only
        // letters that name a key.
        foreach (char k in keys) scene.Input.Keyboard.Press(Enum.Parse<Key>(k.ToString(), ignoreCase: true));
        scene.Frame();

        Vector2 v = move.ReadValue<Vector2>();
        Assert.True(MathF.Abs(v.X - x) < 1e-3f && MathF.Abs(v.Y - y) < 1e-3f, $"expected ({x},{y}), got {v}");
    }

    [Fact]
    public void TwoDVector_AnalogModeKeepsStickAmounts()
    {
        using var scene = new InputScene();
        InputAction move = scene.Map.AddAction("Move", InputActionType.Value, InputControlType.Vector2);
        // The parts are the four half directions of one stick. For (-0.3, 0.6), left supplies 0.3
        // and up 0.6, and X is right minus left, 0 - 0.3.
        move.AddCompositeBinding("2DVector(mode=2)")
            .With("up", "<Gamepad>/leftStick/up").With("down", "<Gamepad>/leftStick/down")
            .With("left", "<Gamepad>/leftStick/left").With("right", "<Gamepad>/leftStick/right");
        var pad = new Gamepad();
        scene.Input.AddDevice(pad);
        scene.Asset.Enable();
        pad.SetLeftStick(new Vector2(-0.3f, 0.6f));
        scene.Frame();

        Assert.Equal(new Vector2(-0.3f, 0.6f), move.ReadValue<Vector2>());
    }

    [Fact]
    public void TwoDVector_WithOnlyUpAndDown_KeepsXAtZero()
    {
        using var scene = new InputScene();
        InputAction lean = scene.Map.AddAction("Lean", InputActionType.Value, InputControlType.Vector2);
        // Left and right are missing and count as zero. D is pressed below to show that a key
        // outside the composite has no effect on X.
        lean.AddCompositeBinding("2DVector(mode=2)", "WASD", interactions: "Press")
            .With("up", "<Keyboard>/e").With("down", "<Keyboard>/q");
        scene.Asset.Enable();
        scene.Input.Keyboard.Press(Key.Q);
        scene.Input.Keyboard.Press(Key.D);
        scene.Frame();

        Assert.Equal(new Vector2(0f, -1f), lean.ReadValue<Vector2>());
    }

    /// <summary>
    /// With both sides down the result is 0 by default, the positive side for whichSideWins=1 and
    /// the negative side for 2. A side is scaled by its own limit: 0.5 with maxValue=4 gives 0.5 x
    /// 4 = 2, not 2.5 as it would if measured from the midpoint 1. An input of 3 is clamped, giving
    /// -1 and not -3.
    /// </summary>
    [Theory]
    [InlineData("1DAxis", 0f, 0f, 0f)]
    [InlineData("1DAxis", 1f, 0f, -1f)]
    [InlineData("1DAxis", 0f, 1f, 1f)]
    [InlineData("1DAxis", 1f, 1f, 0f)]
    [InlineData("1DAxis(whichSideWins=1)", 1f, 1f, 1f)]
    [InlineData("1DAxis(whichSideWins=2)", 1f, 1f, -1f)]
    [InlineData("1DAxis(minValue=-2,maxValue=4)", 0f, 0.5f, 2f)]
    [InlineData("1DAxis", 3f, 0f, -1f)]
    public void OneDAxis_CombinesSides(string composite, float negative, float positive, float expected)
    {
        using var scene = new InputScene();
        InputAction zoom = scene.Map.AddAction("Zoom", InputActionType.Value, InputControlType.Analog);
        zoom.AddCompositeBinding(composite).With("negative", "<Mouse>/scroll/down").With("positive", "<Mouse>/scroll/up");
        scene.Asset.Enable();
        scene.Input.Mouse.AddScroll(new Vector2(0f, positive));
        scene.Input.Mouse.AddScroll(new Vector2(0f, -negative));
        scene.Frame();

        // Opposite scrolls in one frame add up on the wheel, so feed the two sides through separate devices
        // when both are set: the gamepad stick presses stand in for the second pair.
        if (negative > 0f && positive > 0f)
        {
            InputAction both = scene.Map.AddAction("Both", InputActionType.Value, InputControlType.Analog);
            both.AddCompositeBinding(composite).With("negative", "<Gamepad>/leftStickPress").With("positive", "<Gamepad>/rightTrigger");
            var pad = new Gamepad();
            scene.Input.AddDevice(pad);
            // The asset was enabled before this action was added, so the action is enabled by
            // itself.
            both.Enable();
            pad.SetButton(GamepadButton.LeftStickPress, negative);
            pad.SetButton(GamepadButton.RightTrigger, positive);
            scene.Frame();
            Assert.Equal(expected, both.ReadValue<float>(), 3);
            // The wheel got 1 - 1 = 0 in these rows, so going on to compare zoom would fail
            // wherever a winning side is expected.
            return;
        }
        Assert.Equal(expected, zoom.ReadValue<float>(), 3);
    }

    [Fact]
    public void ScrollDelta_LastsOneFrame()
    {
        using var scene = new InputScene();
        InputAction zoom = scene.Map.AddAction("Zoom", InputActionType.Value, InputControlType.Analog);
        zoom.AddCompositeBinding("1DAxis").With("negative", "<Mouse>/scroll/down").With("positive", "<Mouse>/scroll/up");
        scene.Asset.Enable();
        scene.Input.Mouse.AddScroll(new Vector2(0f, 1f));
        scene.Frame();
        Assert.Equal(1f, zoom.ReadValue<float>());
        // No scroll is added before this frame; the action falls back to 0 because the wheel
        // amount isn't carried over.
        scene.Frame();
        Assert.Equal(0f, zoom.ReadValue<float>());
    }
}
