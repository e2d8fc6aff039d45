/*
 * Two small components read input actions in Update: BoxMover turns a vector into movement, and
 * Orbit turns mouse travel into yaw. Setup builds the actions, objects and devices and passes them
 * back in a tuple; the test writes to the devices, steps frames and looks at the position or the
 * yaw. The caller owns the returned scene and must dispose it, which the tests do with a using
 * block.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Input.OnScreen;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Tests.Input.Behavior;

/// <summary>
/// The controls of the engine demo, headless: WASD, a gamepad stick and an on-screen stick move a box through one
/// action, and the mouse orbits the camera only while the right button holds the cursor captured.
/// </summary>
public sealed class DemoControlsTests
{
    private sealed class BoxMover : Component, IUpdate
    {
        /// <summary>
        /// Empty until Setup assigns it after AddComponent, so the assignment has to come before
        /// the first frame.
        /// </summary>
        public InputAction Move { get; set; } = null!;

        public void Update()
        {
            Vector2 v = Move.ReadValue<Vector2>();
            // W and D together give (1, 1), about 1.41 long, which would make diagonals faster.
            // Shorter vectors pass unchanged, so a half-pushed stick still moves at half speed,
            // and a zero vector is never normalized, which would yield NaN.
            if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
            // The input's Y becomes the world's Z, at 5 units per second for a full push.
            Transform.Position += new Vector3(v.X, 0f, v.Y) * 5f * Time.DeltaTime;
        }
    }

    private sealed class Orbit : Component, IUpdate
    {
        public InputAction Look { get; set; } = null!;
        public InputAction Hold { get; set; } = null!;
        public float Yaw { get; private set; }

        public void Update()
        {
            InputSystem input = Runtime.GetSubsystem<InputSystem>();
            // Written on each update, so releasing the button also releases the cursor.
            input.CursorCaptured = Hold.IsPressed();
            // The mouse delta is already an amount for the frame, so it isn't multiplied by the
            // frame time.
            if (input.CursorCaptured) Yaw += Look.ReadValue<Vector2>().X * 0.2f;
        }
    }

    private static (InputScene Scene, GameObject Box, Orbit Orbit, OnScreenStick Stick, Gamepad Pad) Setup()
    {
        var scene = new InputScene();
        InputAction move = scene.Map.AddAction("Move", InputActionType.Value, InputControlType.Vector2);
        move.AddCompositeBinding("2DVector(mode=2)", "WASD")
            .With("up", "<Keyboard>/w").With("down", "<Keyboard>/s").With("left", "<Keyboard>/a").With("right", "<Keyboard>/d");
        // The deadzone sits on the stick binding alone; the keys don't pass through it.
        move.AddBinding("<Gamepad>/leftStick", processors: "StickDeadzone");
        InputAction look = scene.Map.AddAction("Look", InputActionType.Value, InputControlType.Vector2);
        look.AddBinding("<Mouse>/delta");
        InputAction hold = scene.Map.AddAction("Orbit");
        hold.AddBinding("<Mouse>/rightButton");
        scene.Asset.Enable();

        GameObject box = scene.Host.Runtime.CreateObject("Box");
        box.AddComponent<BoxMover>().Move = move;
        Orbit orbit = scene.Host.Runtime.CreateObject("Camera").AddComponent<Orbit>();
        orbit.Look = look;
        orbit.Hold = hold;
        OnScreenStick stick = scene.Host.Runtime.CreateObject("Stick").AddComponent<OnScreenStick>();
        // The same path as the pad binding above, so the on-screen stick reaches the box through
        // Move without a binding of its own.
        stick.ControlPath = "<Gamepad>/leftStick";
        // The test's touch at (100, 100) begins inside this rectangle.
        stick.Rect = new ScreenRect(20, 20, 160, 160);
        var pad = new Gamepad();
        scene.Input.AddDevice(pad);
        return (scene, box, orbit, stick, pad);
    }

    [Fact]
    public void KeyboardGamepadAndOnScreenStick_AllMoveTheBox()
    {
        var (scene, box, _, stick, pad) = Setup();
        using (scene)
        {
            scene.Input.Keyboard.Press(Key.W);
            scene.Frame(10);
            // The key is let go before the stick is tried, so the later sideways movement is due
            // to the stick alone.
            scene.Input.Keyboard.Release(Key.W);
            float z = box.Transform.Position.Z;
            // At 5 units per second, 0.5 units takes 0.1 seconds, so the ten frames have to add up
            // to more than that.
            Assert.True(z > 0.5f, $"W moved the box to z={z}");

            pad.SetLeftStick(new Vector2(1f, 0f));
            scene.Frame(10);
            // The pad is centred again so that it doesn't compete with the on-screen stick for the
            // same action.
            pad.SetLeftStick(Vector2.Zero);
            float x = box.Transform.Position.X;
            Assert.True(x > 0.5f, $"the stick moved the box to x={x}");

            scene.Input.Touchscreen.BeginTouch(0, new Vector2(100, 100));
            // The touch gets a frame of its own before it moves, so the stick sees it begin at
            // (100, 100).
            scene.Frame();
            scene.Input.Touchscreen.MoveTouch(0, new Vector2(50, 100));
            scene.Frame(10);
            Assert.True(box.Transform.Position.X < x - 0.5f, $"the on-screen stick moved the box back to x={box.Transform.Position.X}");
            // A drag of 50 to the left is enough for full deflection, and the value stays within
            // length 1.
            Assert.Equal(new Vector2(-1f, 0f), stick.Value);
        }
    }

    [Fact]
    public void MouseOrbitsOnlyWhileRightButtonHeld()
    {
        var (scene, _, orbit, _, _) = Setup();
        using (scene)
        {
            scene.Input.Mouse.AddDelta(new Vector2(100f, 0f));
            scene.Frame();
            Assert.Equal(0f, orbit.Yaw);
            Assert.False(scene.Input.CursorCaptured);

            scene.Input.Mouse.SetButton(MouseButton.Right, true);
            scene.Input.Mouse.AddDelta(new Vector2(100f, 0f));
            scene.Frame();
            // 100 x 0.2 = 20. The 100 moved before the button went down isn't made up for, or the
            // yaw would be 40. One frame is enough because the actions are evaluated before the
            // components update.
            Assert.Equal(20f, orbit.Yaw, 3);
            Assert.True(scene.Input.CursorCaptured);

            // Release and movement fall in the same frame, and the movement must no longer count.
            scene.Input.Mouse.SetButton(MouseButton.Right, false);
            scene.Input.Mouse.AddDelta(new Vector2(100f, 0f));
            scene.Frame();
            Assert.Equal(20f, orbit.Yaw, 3);
            Assert.False(scene.Input.CursorCaptured);
        }
    }
}
