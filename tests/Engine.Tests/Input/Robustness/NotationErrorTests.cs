/*
 * Checks that mistakes in using the input API are reported where they are made, with an exception
 * whose message names the fault. The first tests feed bad notation to an action and then confirm
 * that nothing was stored. The others cover reads of the wrong value type, enabling too early,
 * non-finite device values and clashing names. Tests that need live devices use an InputScene:
 * they bind, enable, write device values, and call Frame before reading the result.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Tests.Input.Robustness;

public sealed class NotationErrorTests
{
    /// <summary>
    /// Each row holds one fault and leaves the rest valid or null, so the expected message fragment
    /// can come only from that fault. In the fourth row, for example, Hold and its parameter name
    /// are fine and only "abc" fails.
    /// </summary>
    [Theory]
    [InlineData("Keyboard/space", null, null, "not a control path")]
    [InlineData("<Joystick>/trigger", null, null, "unknown layout")]
    [InlineData("<Keyboard>/spacebar", null, null, "no control 'spacebar'")]
    [InlineData("<Keyboard>/space", "Hold(duration=abc)", null, "must be a number")]
    [InlineData("<Keyboard>/space", "Tap,Hold", null, "takes one")]
    [InlineData("<Keyboard>/space", "DoubleTap", null, "Unknown interaction")]
    [InlineData("<Keyboard>/space", null, "Deadzone", "Unknown processor")]
    [InlineData("<Keyboard>/space", null, "Scale(factor=2", "Unbalanced")]
    public void MalformedBinding_FailsWhenAdded_WithTheFault(string path, string? interactions, string? processors, string message)
    {
        var asset = new InputActionAsset("A");
        InputAction action = asset.AddActionMap("M").AddAction("Jump");
        // ThrowsAny also accepts types derived from FormatException, whereas the Throws calls
        // further down demand the exact type.
        var e = Assert.ThrowsAny<FormatException>(() => action.AddBinding(path, interactions: interactions, processors: processors));
        Assert.Contains(message, e.Message);
        // The binding must be checked before it is stored, so that a caller who catches the
        // exception is not left with a half-added one.
        Assert.Empty(action.Bindings);
    }

    [Fact]
    public void CompositeFaults_FailWithTheFault()
    {
        var asset = new InputActionAsset("A");
        InputAction action = asset.AddActionMap("M").AddAction("Move", InputActionType.Value, InputControlType.Vector2);
        Assert.Contains("Unknown composite", Assert.Throws<FormatException>(() => action.AddCompositeBinding("3DVector")).Message);
        CompositeBindingBuilder builder = action.AddCompositeBinding("2DVector");
        Assert.Contains("no part 'forward'", Assert.Throws<FormatException>(() => builder.With("forward", "<Keyboard>/w")).Message);
        // A plain binding added after the composite ends the builder's turn: a part added now
        // would no longer directly follow its composite head. The next line therefore expects a
        // refusal even though "up" is a valid part.
        action.AddBinding("<Gamepad>/leftStick");
        Assert.Throws<InvalidOperationException>(() => builder.With("up", "<Keyboard>/w"));
        // A default builder belongs to no action, so it has to refuse the call with the same
        // exception type and not fail on a null reference.
        Assert.Throws<InvalidOperationException>(() => default(CompositeBindingBuilder).With("up", "<Keyboard>/w"));
        // The two entries are the 2DVector head and the left stick. The unknown composite, the
        // unknown part and the two refused calls must have added nothing.
        Assert.Equal(2, action.Bindings.Count);
    }

    [Fact]
    public void ReadingTheWrongKindOfValue_Throws_NamingTheRightOne()
    {
        using var scene = new InputScene();
        InputAction move = scene.Map.AddAction("Move", InputActionType.Value, InputControlType.Vector2);
        move.AddBinding("<Gamepad>/leftStick");
        InputAction zoom = scene.Map.AddAction("Zoom", InputActionType.Value, InputControlType.Analog);
        zoom.AddBinding("<Gamepad>/rightTrigger");
        var pad = new Gamepad();
        scene.Input.AddDevice(pad);
        scene.Asset.Enable();
        // No value has been written yet, so the type check cannot depend on a control being moved.
        Assert.Throws<InvalidOperationException>(() => move.ReadValue<float>()); // even at rest
        pad.SetLeftStick(Vector2.One * 0.5f);
        pad.SetButton(GamepadButton.RightTrigger, 0.5f);
        scene.Frame();

        Assert.Contains("read it as Vector2", Assert.Throws<InvalidOperationException>(() => move.ReadValue<float>()).Message);
        Assert.Contains("read it as float", Assert.Throws<InvalidOperationException>(() => zoom.ReadValue<Vector2>()).Message);
        // An int is refused even for a one-dimensional control, while the next line shows that
        // double is accepted beside float.
        Assert.Throws<InvalidOperationException>(() => zoom.ReadValue<int>());
        Assert.Equal(0.5, zoom.ReadValue<double>(), 5);
    }

    [Fact]
    public void EnablingBeforeTheAssetIsAdded_ThrowsWithTheFix()
    {
        var asset = new InputActionAsset("A");
        InputAction jump = asset.AddActionMap("M").AddAction("Jump");
        // The asset was never handed to an input system, so enabling has nothing to run on. The
        // message must point to AddAsset as the remedy.
        var e = Assert.Throws<InvalidOperationException>(jump.Enable);
        Assert.Contains("AddAsset", e.Message);
    }

    [Fact]
    public void NonFiniteDeviceValues_ReadAsRest()
    {
        using var scene = new InputScene();
        InputAction move = scene.Map.AddAction("Move", InputActionType.Value, InputControlType.Vector2);
        move.AddBinding("<Mouse>/delta");
        scene.Asset.Enable();
        // Both components are bad here, so the whole delta must read as zero. The stick below has
        // one good component, and (NaN, 1) must become (0, 1): the cleaning works per component
        // and does not discard the whole vector.
        scene.Input.Mouse.AddDelta(new Vector2(float.NaN, float.PositiveInfinity));
        scene.Input.GetVirtualControl("<Gamepad>/leftStick")!.WriteValue(new Vector2(float.NaN, 1f));
        scene.Frame();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Assert.Equal(new Vector2(0f, 1f), scene.Input.GetVirtualDevice("Gamepad")!["leftStick"].ReadVector2());
    }

    [Fact]
    public void DuplicateNames_AreRejected()
    {
        var asset = new InputActionAsset("A");
        InputActionMap map = asset.AddActionMap("M");
        map.AddAction("Jump");
        // Names are compared without regard to case, for actions within a map and for maps within
        // an asset. The last case is no duplicate: a slash in an action name is refused with the
        // same exception type.
        Assert.Throws<ArgumentException>(() => map.AddAction("jump"));
        Assert.Throws<ArgumentException>(() => asset.AddActionMap("m"));
        Assert.Throws<ArgumentException>(() => map.AddAction("A/B"));
    }
}
