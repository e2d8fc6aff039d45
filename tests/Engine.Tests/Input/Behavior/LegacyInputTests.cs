/*
 * Checks the polled input interface: named axes, keys and mouse buttons read through
 * `scene.Input.Legacy`. Unlike the action tests, these add no actions and enable no asset; they
 * change a device, run a frame and read the value. The frame must come first, because edges,
 * movement and smoothing are per-frame state.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Tests.Input.Behavior;

public sealed class LegacyInputTests
{
    [Fact]
    public void KeyAxes_RawJumpsAndSmoothedRamps()
    {
        using var scene = new InputScene();
        scene.Host.FrameDelta = 0.1f;
        LegacyInput legacy = scene.Input.Legacy;
        scene.Input.Keyboard.Press(Key.D);
        scene.Input.Keyboard.Press(Key.DownArrow);
        scene.Frame();
        Assert.Equal(1f, legacy.GetAxisRaw("Horizontal"));
        Assert.Equal(-1f, legacy.GetAxisRaw("Vertical"));
        // The smoothed axis gains 0.3 in a 0.1 s frame, so 3 per second. Six frames would reach
        // 1.8, and the value stops at exactly 1.
        Assert.Equal(0.3f, legacy.GetAxis("Horizontal"), 4);
        scene.Frame(5);
        Assert.Equal(1f, legacy.GetAxis("Horizontal"));

        // Reversing snaps through zero instead of gliding back across it.
        scene.Input.Keyboard.Release(Key.D);
        scene.Input.Keyboard.Press(Key.A);
        scene.Frame();
        // Gliding down from 1 would read 0.7 here; restarting from zero gives 0 - 0.3 = -0.3.
        Assert.Equal(-0.3f, legacy.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void MouseAxes_AreFrameMovementTimesSensitivity()
    {
        using var scene = new InputScene();
        LegacyInput legacy = scene.Input.Legacy;
        scene.Input.Mouse.AddDelta(new Vector2(20f, -10f));
        scene.Input.Mouse.AddScroll(new Vector2(0f, 1f));
        scene.Frame();
        // The sensitivity is 0.1 on these axes: 20 gives 2, -10 gives -1 and one scroll step gives
        // 0.1. No frame time enters the result.
        Assert.Equal(2f, legacy.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, legacy.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.1f, legacy.GetAxis("Mouse ScrollWheel"), 4);
        scene.Frame();
        Assert.Equal(0f, legacy.GetAxis("Mouse X"));
    }

    [Fact]
    public void StickFeedsTheMoveAxesPastItsDeadZone()
    {
        using var scene = new InputScene();
        var pad = new Gamepad();
        scene.Input.AddDevice(pad);
        // The dead zone works per axis: X at 0.1 reads 0 although the stick as a whole is well
        // deflected, and Y at 0.7 passes through without rescaling.
        pad.SetLeftStick(new Vector2(0.1f, 0.7f));
        scene.Frame();
        Assert.Equal(0f, scene.Input.Legacy.GetAxisRaw("Horizontal"));
        Assert.Equal(0.7f, scene.Input.Legacy.GetAxisRaw("Vertical"), 4);
    }

    [Fact]
    public void KeysAndMouseButtons_ReportHeldDownAndUp()
    {
        using var scene = new InputScene();
        LegacyInput legacy = scene.Input.Legacy;
        scene.Input.Keyboard.Press(Key.Space);
        scene.Input.Mouse.SetButton(MouseButton.Right, true);
        scene.Frame();
        Assert.True(legacy.GetKeyDown(Key.Space) && legacy.GetKey(Key.Space) && !legacy.GetKeyUp(Key.Space));
        // The buttons are addressed by number here, and 1 is the right button.
        Assert.True(legacy.GetMouseButtonDown(1) && legacy.GetMouseButton(1));
        Assert.True(legacy.AnyKey);
        scene.Frame();
        // The down edge lasts one frame, while the held state stays until the release.
        Assert.False(legacy.GetKeyDown(Key.Space));
        Assert.True(legacy.GetKey(Key.Space));
        scene.Input.Keyboard.Release(Key.Space);
        scene.Input.Mouse.SetButton(MouseButton.Right, false);
        scene.Frame();
        Assert.True(legacy.GetKeyUp(Key.Space) && !legacy.GetKey(Key.Space));
        Assert.True(legacy.GetMouseButtonUp(1));
        Assert.False(legacy.AnyKey);
    }

    [Fact]
    public void UnknownAxisOrButton_ThrowsNamingWhatExists()
    {
        using var scene = new InputScene();
        var e = Assert.Throws<ArgumentException>(() => scene.Input.Legacy.GetAxis("Fire1"));
        // The message lists the axes that exist, so a known name must appear in it.
        Assert.Contains("Mouse ScrollWheel", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Input.Legacy.GetMouseButton(7));
    }
}
