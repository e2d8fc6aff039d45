/*
 * Follows devices as they come, go and feed bindings: gamepads, fingers on the touchscreen,
 * virtual devices and the mouse. Most tests write to a device, step a scene and look at the action
 * bound to it, while the mouse test reads the device itself. Many expectations hang on frame
 * boundaries: amounts of movement last one frame, and a tap or a change of the primary finger
 * needs frames after the lift to show.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Tests.Input.Behavior;

public sealed class DeviceTests
{
    [Fact]
    public void GamepadDisconnect_CancelsHeldActions_AndResetsValues()
    {
        using var scene = new InputScene();
        InputAction move = scene.Map.AddAction("Move", InputActionType.Value, InputControlType.Vector2);
        move.AddBinding("<Gamepad>/leftStick");
        InputAction jump = scene.Map.AddAction("Jump");
        jump.AddBinding("<Gamepad>/buttonSouth");
        var pad = new Gamepad();
        scene.Input.AddDevice(pad);
        scene.Asset.Enable();
        var rec = new Recorder().Listen(move).Listen(jump);
        var changes = new List<InputDeviceChange>();
        // Subscribed after the pad was added, so the list checked below holds only the removal.
        scene.Input.DeviceChanged += (_, c) => changes.Add(c);

        pad.SetLeftStick(new Vector2(0f, 1f));
        pad.SetButton(GamepadButton.South, true);
        scene.Frame();
        rec.Take();
        scene.Input.RemoveDevice(pad);
        scene.Frame();

        // Removing the pad counts as letting go of everything on it: both actions cancel although
        // nothing was released.
        Assert.Equal(["Move:canceled", "Jump:canceled"], rec.Take());
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Assert.False(jump.IsPressed());
        Assert.False(pad.Connected);
        Assert.Equal([InputDeviceChange.Removed], changes);

        // Plugged in again, with nothing held: nothing fires until it is used.
        scene.Input.AddDevice(pad);
        scene.Frame();
        // South and the stick were held when the pad was removed. Had those values survived, both
        // actions would start again here.
        Assert.Empty(rec.Take());
        pad.SetButton(GamepadButton.South, true);
        scene.Frame();
        Assert.Equal(["Jump:started", "Jump:performed"], rec.Take());
    }

    [Fact]
    public void SecondGamepad_DrivesTheSameBindings()
    {
        using var scene = new InputScene();
        InputAction jump = scene.Map.AddAction("Jump");
        jump.AddBinding("<Gamepad>/buttonSouth");
        // The map is enabled before any pad exists, so the binding has to pick up devices that are
        // added later.
        scene.Asset.Enable();
        var first = new Gamepad("Pad 1");
        var second = new Gamepad("Pad 2");
        scene.Input.AddDevice(first);
        scene.Frame();
        scene.Input.AddDevice(second);
        second.SetButton(GamepadButton.South, true);
        scene.Frame();
        Assert.True(jump.IsPressed());
        // The active control tells which pad was used; the binding's path names only the kind of
        // device.
        Assert.Same(second, jump.ActiveControl?.Device);
        Assert.Equal([first, second], scene.Input.Gamepads);
    }

    [Fact]
    public void Touch_QuickStillTouchPulsesTap_SlowOrMovedTouchDoesNot()
    {
        using var scene = new InputScene();
        InputAction ragdoll = scene.Map.AddAction("Ragdoll");
        ragdoll.AddBinding("<Touchscreen>/touch7/tap");
        scene.Asset.Enable();
        var rec = new Recorder().Listen(ragdoll);
        Touchscreen touch = scene.Input.Touchscreen;

        touch.BeginTouch(7, new Vector2(100, 100));
        scene.Frame(2);
        touch.EndTouch(7);
        // One frame shows the tap's press and the next its release, so all three events are in the
        // list.
        scene.Frame(2);
        Assert.Equal(["Ragdoll:started", "Ragdoll:performed", "Ragdoll:canceled"], rec.Take());

        touch.BeginTouch(7, new Vector2(100, 100));
        // Twenty frames is too long for a tap, whereas the two frames above are short enough.
        scene.Frame(20);
        touch.EndTouch(7);
        scene.Frame(2);
        touch.BeginTouch(7, new Vector2(100, 100));
        // This touch is short, but it travels 60 units and so doesn't count as a tap either.
        touch.MoveTouch(7, new Vector2(160, 100));
        scene.Frame();
        touch.EndTouch(7);
        scene.Frame(2);
        // The log wasn't emptied between the slow and the moved touch, so this covers both.
        Assert.Empty(rec.Take());
    }

    [Fact]
    public void PrimaryTouch_FollowsTheFirstFingerUntilItLifts()
    {
        using var scene = new InputScene();
        InputAction pos = scene.Map.AddAction("TouchPosition", InputActionType.Value, InputControlType.Vector2);
        pos.AddBinding("<Touchscreen>/primaryTouch/position");
        InputAction drag = scene.Map.AddAction("Drag", InputActionType.Value, InputControlType.Vector2);
        drag.AddBinding("<Touchscreen>/primaryTouch/delta");
        scene.Asset.Enable();
        Touchscreen touch = scene.Input.Touchscreen;

        scene.Frame();
        Assert.Equal(Vector2.Zero, pos.ReadValue<Vector2>());
        touch.BeginTouch(3, new Vector2(10, 10));
        scene.Frame();
        // A second finger lands while finger 3 is still down and must not take over, even though
        // its index is lower.
        touch.BeginTouch(1, new Vector2(50, 50));
        touch.MoveTouch(3, new Vector2(14, 13));
        scene.Frame();
        Assert.Equal(new Vector2(14, 13), pos.ReadValue<Vector2>());
        // The movement since the last frame: (14 - 10, 13 - 10) = (4, 3).
        Assert.Equal(new Vector2(4, 3), drag.ReadValue<Vector2>());
        scene.Frame();
        Assert.Equal(Vector2.Zero, drag.ReadValue<Vector2>());

        touch.EndTouch(3);
        // Finger 1 has been down all along, so after the lift it becomes the primary touch at its
        // own position; two frames are allowed for the handover.
        scene.Frame();
        scene.Frame();
        Assert.Equal(new Vector2(50, 50), pos.ReadValue<Vector2>());
    }

    [Fact]
    public void VirtualDevice_FeedsTheSameBindingsAsARealOne()
    {
        using var scene = new InputScene();
        InputAction jump = scene.Map.AddAction("Jump");
        jump.AddBinding("<Gamepad>/buttonNorth");
        scene.Asset.Enable();
        InputControl? control = scene.Input.GetVirtualControl("<Gamepad>/buttonNorth");
        Assert.NotNull(control);
        Assert.True(control.Device.IsVirtual);
        Assert.Same(control.Device, scene.Input.GetVirtualDevice("gamepad"));
        // A virtual pad isn't listed among the gamepads, so code that looks there for a connected
        // pad doesn't find it.
        Assert.Empty(scene.Input.Gamepads);

        control.WriteValue(1f);
        scene.Frame();
        Assert.True(jump.IsPressed());
        // The value stays as written until it is overwritten, so letting go takes an explicit 0.
        control.WriteValue(0f);
        scene.Frame();
        Assert.False(jump.IsPressed());
    }

    [Fact]
    public void MouseDeltaAndPosition_AreFrameAmounts()
    {
        using var scene = new InputScene();
        Mouse mouse = scene.Input.Mouse;
        mouse.MoveTo(new Vector2(10, 10));
        mouse.MoveTo(new Vector2(13, 14));
        scene.Frame();
        Assert.Equal(new Vector2(13, 14), mouse.Position);
        // Both moves of the frame add up, counted from the start position (0, 0): 10 + 3 and 10 +
        // 4.
        Assert.Equal(new Vector2(13, 14), mouse.Delta);
        // Without movement the delta drops to zero while the position stays.
        scene.Frame();
        Assert.Equal(Vector2.Zero, mouse.Delta);
        Assert.Equal(new Vector2(13, 14), mouse["position"].ReadVector2());
    }

    [Theory]
    [InlineData("<Touchscreen>/primaryTouch/position")]
    [InlineData("<Touchscreen>/touch9/delta")]
    public void VirtualTouchscreenControls_KeepWhatIsWrittenToThem(string path)
    {
        using var scene = new InputScene();
        InputAction action = scene.Map.AddAction("A", InputActionType.Value, InputControlType.Vector2);
        action.AddBinding(path);
        scene.Asset.Enable();
        // No finger is down, and the frame update must not replace the written value with that
        // resting state, not even for a delta.
        scene.Input.GetVirtualControl(path)!.WriteValue(new Vector2(3f, 4f));
        scene.Frame();
        Assert.Equal(new Vector2(3f, 4f), action.ReadValue<Vector2>());
    }
}
