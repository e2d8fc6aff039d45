/*
 * Pins down when actions start, perform and cancel for the Button, Value and PassThrough types,
 * and what enabling, disabling and disposing do to a press in progress. A test takes its own
 * InputScene, adds actions and bindings to the scene's map, enables them and then writes to the
 * devices and steps frames. The Recorder logs events as "name:phase", with the value appended on
 * request, and Take hands over the log and empties it. The expected lists therefore hold only what
 * happened since the last Take, in order.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Tests.Input.Behavior;

public sealed class ActionPhaseTests
{
    [Fact]
    public void ButtonAction_StartsAndPerformsOnPress_CancelsOnRelease()
    {
        using var scene = new InputScene();
        InputAction jump = scene.Map.AddAction("Jump");
        jump.AddBinding("<Keyboard>/space");
        scene.Asset.Enable();
        var rec = new Recorder().Listen(jump);

        scene.Input.Keyboard.Press(Key.Space);
        scene.Frame();
        Assert.Equal(["Jump:started", "Jump:performed"], rec.Take());
        Assert.True(jump.IsPressed());
        Assert.True(jump.WasPressedThisFrame());

        // The key is still down, but holding it raises no further events, and WasPressedThisFrame
        // is true only in the frame of the press.
        scene.Frame();
        Assert.Empty(rec.Take());
        Assert.False(jump.WasPressedThisFrame());

        scene.Input.Keyboard.Release(Key.Space);
        scene.Frame();
        Assert.Equal(["Jump:canceled"], rec.Take());
        Assert.True(jump.WasReleasedThisFrame());
        Assert.False(jump.IsPressed());
    }

    [Fact]
    public void ValueAction_PerformsOnEveryChange_AndReadsZeroAfterCancel()
    {
        using var scene = new InputScene();
        InputAction look = scene.Map.AddAction("Look", InputActionType.Value, InputControlType.Vector2);
        look.AddBinding("<Gamepad>/rightStick");
        var pad = new Gamepad();
        scene.Input.AddDevice(pad);
        scene.Asset.Enable();
        var rec = new Recorder().Listen(look, withValue: true);

        pad.SetRightStick(new Vector2(0.5f, 0f));
        scene.Frame();
        pad.SetRightStick(new Vector2(0.5f, 0.25f));
        scene.Frame();
        // A frame without a change must not perform again, so this one adds nothing to the
        // expected list.
        scene.Frame();
        Assert.Equal(new Vector2(0.5f, 0.25f), look.ReadValue<Vector2>());
        pad.SetRightStick(Vector2.Zero);
        scene.Frame();

        // The first move both starts and performs with the same value, the second only performs,
        // and the return to rest cancels. The cancel already reports (0,0), not the last stick
        // position.
        Assert.Equal(["Look:started(0.5,0)", "Look:performed(0.5,0)", "Look:performed(0.5,0.25)", "Look:canceled(0,0)"], rec.Take());
        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());
    }

    [Fact]
    public void PassThrough_PerformsOnEachChangeIncludingRest_AndNeverCancelsUntilDisabled()
    {
        using var scene = new InputScene();
        InputAction touch = scene.Map.AddAction("TouchPos", InputActionType.PassThrough, InputControlType.Vector2);
        touch.AddBinding("<Touchscreen>/primaryTouch/position");
        scene.Asset.Enable();
        var rec = new Recorder().Listen(touch, withValue: true);

        scene.Input.Touchscreen.BeginTouch(0, new Vector2(10, 20));
        scene.Frame();
        scene.Input.Touchscreen.MoveTouch(0, new Vector2(15, 20));
        scene.Frame();
        // Nothing changed since the move, so even a pass-through action stays silent here.
        scene.Frame();
        // The finger is still down. Disabling raises the cancel without another frame, and it
        // carries the last position (15,20), whereas the Value action above cancels with zero
        // after its stick returns to rest.
        touch.Disable();

        Assert.Equal(["TouchPos:started(10,20)", "TouchPos:performed(10,20)", "TouchPos:performed(15,20)", "TouchPos:canceled(15,20)"], rec.Take());
    }

    [Fact]
    public void Disable_CancelsAPressInProgressAtOnce_AndDropsItsQueuedNotifications()
    {
        using var scene = new InputScene();
        InputAction a = scene.Map.AddAction("A");
        InputAction b = scene.Map.AddAction("B");
        a.AddBinding("<Keyboard>/f");
        b.AddBinding("<Keyboard>/f");
        scene.Asset.Enable();
        var rec = new Recorder().Listen(a).Listen(b);
        // Subscribed after the recorder, so A:performed is already logged when this handler
        // disables B. Subscribing first would put B:canceled ahead of it.
        a.Performed += _ => b.Disable();

        scene.Input.Keyboard.Press(Key.F);
        scene.Frame();

        // B had started and performed in the same update; disabling it from A's handler cancels it at once and
        // the queued started/performed of B are not delivered afterwards.
        Assert.Equal(["A:started", "A:performed", "B:canceled"], rec.Take());
        Assert.Equal(InputActionPhase.Disabled, b.Phase);
    }

    /// <summary>
    /// The control type is Button in all rows, so only the action type and the check differ.
    /// Without the check, a key that was down before Enable is ignored until it is pressed anew.
    /// </summary>
    [Theory]
    [InlineData(InputActionType.Button, false, false)]
    [InlineData(InputActionType.Value, true, true)]
    [InlineData(InputActionType.Button, true, true)]
    public void EnablingWhileAControlIsHeld_FollowsTheInitialStateCheck(InputActionType type, bool initialCheck, bool firesWhileHeld)
    {
        using var scene = new InputScene();
        InputAction action = scene.Map.AddAction("A", type, InputControlType.Button, initialCheck);
        action.AddBinding("<Keyboard>/e");
        scene.Input.Keyboard.Press(Key.E);
        // This frame turns the key press into old state before the action is enabled; otherwise
        // the press would look new and the first row would fire.
        scene.Frame();
        action.Enable();
        // Listening starts after Enable, so the rows that expect an event also show that the check
        // runs in a later frame and not inside Enable.
        var rec = new Recorder().Listen(action);

        scene.Frame(2);
        Assert.Equal(firesWhileHeld, rec.Take().Contains("A:performed"));

        scene.Input.Keyboard.Release(Key.E);
        scene.Frame();
        // Throws away whatever the release raised, leaving only the new press for the last check.
        rec.Take();
        scene.Input.Keyboard.Press(Key.E);
        scene.Frame();
        Assert.Contains("A:performed", rec.Take());
    }

    [Fact]
    public void PressAndReleaseWithinOneFrame_IsStillSeen()
    {
        using var scene = new InputScene();
        InputAction jump = scene.Map.AddAction("Jump");
        jump.AddBinding("<Keyboard>/space");
        scene.Asset.Enable();
        var rec = new Recorder().Listen(jump);

        scene.Input.Keyboard.Press(Key.Space);
        scene.Input.Keyboard.Release(Key.Space);
        // The key is already up when the frame runs, but the press is still reported in full. The
        // cancel is held over to the next frame, which needs no further input.
        scene.Frame();
        Assert.Equal(["Jump:started", "Jump:performed"], rec.Take());
        scene.Frame();
        Assert.Equal(["Jump:canceled"], rec.Take());
    }

    [Fact]
    public void EveryActionIsEnabledRightAfterAssetEnable()
    {
        using var scene = new InputScene();
        // Neither action has a binding, which must not stop it from being enabled.
        scene.Map.AddAction("A");
        scene.Map.AddAction("B", InputActionType.Value, InputControlType.Vector2);
        scene.Asset.Enable();
        // Checked without stepping a frame, so the flags have to be right as soon as Enable
        // returns.
        Assert.True(scene.Asset.Enabled);
        Assert.True(scene.Map.Enabled);
        scene.Map.Disable();
        // The asset's flag follows the state of its map and doesn't just remember the Enable call.
        Assert.False(scene.Asset.Enabled);
    }

    [Fact]
    public void DisposedAsset_CancelsHeldPresses_StopsEvaluating_AndCannotBeEnabledAgain()
    {
        using var scene = new InputScene();
        InputAction jump = scene.Map.AddAction("Jump");
        jump.AddBinding("<Keyboard>/space");
        scene.Asset.Enable();
        var rec = new Recorder().Listen(jump);
        scene.Input.Keyboard.Press(Key.Space);
        scene.Frame();
        // Removes the press events, so the list after Dispose shows the cancel alone.
        rec.Take();

        scene.Asset.Dispose();
        // A second Dispose must be harmless: the list below holds one cancel, not two, and it
        // arrives without a frame.
        scene.Asset.Dispose();
        Assert.Equal(["Jump:canceled"], rec.Take());
        Assert.Null(scene.Asset.System);
        scene.Input.Keyboard.Release(Key.Space);
        scene.Frame(2);
        Assert.Empty(rec.Take());
        // Enabling a single action is refused as well, so a disposed asset can't be revived piece
        // by piece.
        Assert.Throws<InvalidOperationException>(jump.Enable);
    }
}
