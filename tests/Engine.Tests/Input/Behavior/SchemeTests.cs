/*
 * Checks how control schemes, binding groups and device lists limit which bindings drive an
 * action. `Setup` builds one asset with two schemes, a button action and a vector action whose
 * composites have grouped parts. The tests then change the mask or device list on the already
 * enabled asset and probe the devices frame by frame. The mask works on binding groups, whereas
 * `Devices` works on the devices themselves.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Tests.Input.Behavior;

public sealed class SchemeTests
{
    private const string Mk = "Mouse And Keyboard";
    private const string Mobile = "Mobile";

    /// <summary>
    /// The caller must dispose the returned scene. Jump has one binding for each group and one
    /// without a group, so a probe of each key or button tells the three kinds apart.
    /// </summary>
    private static (InputScene Scene, InputAction Jump, InputAction Move, Gamepad Pad) Setup()
    {
        var scene = new InputScene();
        scene.Asset.AddControlScheme(new InputControlScheme(Mk, Mk, [new("<VirtualMouse>"), new("<Keyboard>")]));
        scene.Asset.AddControlScheme(new InputControlScheme(Mobile, Mobile, [new("<Touchscreen>"), new("<Gamepad>")]));
        InputAction jump = scene.Map.AddAction("Jump");
        jump.AddBinding("<Keyboard>/space", Mk);
        jump.AddBinding("<Gamepad>/buttonNorth", Mobile);
        jump.AddBinding("<Keyboard>/j");
        InputAction move = scene.Map.AddAction("Move", InputActionType.Value, InputControlType.Vector2);
        // The groups sit on the parts, not on the composite, so a mask has to be applied part by
        // part. With `mode=2` the stick parts keep their analog strength, which is why -0.5 can be
        // read back later.
        move.AddCompositeBinding("2DVector(mode=2)", "WASD").With("up", "<Keyboard>/w", Mk).With("down", "<Keyboard>/s", Mk);
        move.AddCompositeBinding("2DVector(mode=2)", "Stick").With("up", "<Gamepad>/leftStick/up", Mobile).With("down", "<Gamepad>/leftStick/down", Mobile);
        var pad = new Gamepad();
        scene.Input.AddDevice(pad);
        scene.Asset.Enable();
        return (scene, jump, move, pad);
    }

    [Theory]
    [InlineData(null, true, true, true)]
    [InlineData(Mk, true, false, true)]
    [InlineData(Mobile, false, true, true)]
    public void BindingMask_KeepsOnlyItsGroupAndUngroupedBindingsLive(string? mask, bool keyboard, bool gamepad, bool ungrouped)
    {
        var (scene, jump, _, pad) = Setup();
        using (scene)
        {
            // Set after `Enable`, so the mask must take effect on bindings that are already live.
            scene.Asset.BindingMask = mask;
            // Reads the state while the control is down, then releases it and runs another frame,
            // so a held control can't make the next probe succeed.
            bool Fires(Action press, Action release)
            {
                press();
                scene.Frame();
                bool pressed = jump.IsPressed();
                release();
                scene.Frame();
                return pressed;
            }
            Assert.Equal(keyboard, Fires(() => scene.Input.Keyboard.Press(Key.Space), () => scene.Input.Keyboard.Release(Key.Space)));
            Assert.Equal(gamepad, Fires(() => pad.SetButton(GamepadButton.North, true), () => pad.SetButton(GamepadButton.North, false)));
            Assert.Equal(ungrouped, Fires(() => scene.Input.Keyboard.Press(Key.J), () => scene.Input.Keyboard.Release(Key.J)));
        }
    }

    [Fact]
    public void BindingMask_AppliesToCompositeParts()
    {
        var (scene, _, move, pad) = Setup();
        using (scene)
        {
            scene.Asset.BindingMask = Mobile;
            // W belongs to the masked-out group and must add nothing, although its composite sits
            // on the same action as the stick.
            scene.Input.Keyboard.Press(Key.W);
            scene.Frame();
            Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
            pad.SetLeftStick(new Vector2(0f, -0.5f));
            scene.Frame();
            Assert.Equal(new Vector2(0f, -0.5f), move.ReadValue<Vector2>());
        }
    }

    [Fact]
    public void Schemes_LabelTheirBindings_AndAreFoundByName()
    {
        var (scene, jump, _, _) = Setup();
        using (scene)
        {
            // The lookup ignores case, and the index follows the order of adding: Mobile came
            // second, so 1. An unknown name gives -1.
            int mobile = scene.Asset.FindControlSchemeIndex("mobile");
            Assert.Equal(1, mobile);
            InputControlScheme scheme = scene.Asset.ControlSchemes[mobile];
            // The ungrouped J binding is not counted as part of the scheme, although a mask for
            // that scheme would leave it live.
            Assert.Equal(["<Gamepad>/buttonNorth"], jump.Bindings.Where(scheme.Contains).Select(b => b.Path));
            Assert.Equal(["<Touchscreen>", "<Gamepad>"], scheme.DeviceRequirements.Select(r => r.ControlPath));
            Assert.Equal(-1, scene.Asset.FindControlSchemeIndex("Console"));
        }
    }

    [Fact]
    public void DevicesRestriction_LimitsBindingsToTheListedDevices()
    {
        var (scene, jump, _, pad) = Setup();
        using (scene)
        {
            scene.Asset.Devices = [scene.Input.Keyboard];
            pad.SetButton(GamepadButton.North, true);
            scene.Frame();
            Assert.False(jump.IsPressed());
            // Null lifts the restriction. The button is still held from before, so the action
            // picks it up in the next frame without a new press.
            scene.Asset.Devices = null;
            scene.Frame();
            Assert.True(jump.IsPressed());
        }
    }
}
