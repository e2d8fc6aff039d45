/*
 * Wires one action map to a movable crate, an orbiting camera and an on-screen stick. DemoMover
 * reads the move action, DemoOrbit reads look and hold, and DemoStickView keeps the stick's touch
 * area and knob in line with the drawn panels. The stick has no link to the crate: it poses as a
 * gamepad stick and reaches it through the move action. Build fills in each component's fields
 * straight after adding it, because their updates use those references unchecked.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.OnScreen;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;
using Image = Tarnwick.Engine.UI.Image;

namespace Tarnwick.Content.Demos;

// Input showcase: WASD, a gamepad's left stick and the on-screen stick in the corner all move the crate through one
// action; holding the right mouse button orbits the camera around it.
internal static class InputDemo
{
    public static void Build(EngineRuntime runtime, InputSystem input, UISystem ui)
    {
        SceneKit.Sun(runtime);
        SceneKit.Lawn(runtime);

        var asset = new InputActionAsset("Demo");
        InputActionMap map = asset.AddActionMap("Demo");
        InputAction move = map.AddAction("Move", InputActionType.Value, InputControlType.Vector2);
        // Whatever length W and D together give, DemoMover cuts it to 1, so diagonals are no
        // faster.
        move.AddCompositeBinding("2DVector(mode=2)", "WASD")
            .With("up", "<Keyboard>/w").With("down", "<Keyboard>/s").With("left", "<Keyboard>/a").With("right", "<Keyboard>/d");
        move.AddBinding("<Gamepad>/leftStick", processors: "StickDeadzone");
        InputAction look = map.AddAction("Look", InputActionType.Value, InputControlType.Vector2);
        look.AddBinding("<Mouse>/delta");
        InputAction hold = map.AddAction("Orbit");
        hold.AddBinding("<Mouse>/rightButton");
        input.AddAsset(asset);
        asset.Enable();

        GameObject crate = SceneKit.Shape(runtime, "Crate", Mesh.CreateBox(), Material.CreateOpaque(new Color(0.95f, 0.6f, 0.2f), "Crate"),
            new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        crate.AddComponent<DemoMover>()._move = move;

        // This position holds only until DemoOrbit's first late update, which puts the camera at
        // its own offset: (0, 5.5, -10) for a crate at height 0.5.
        Camera camera = SceneKit.MainCamera(runtime, new Vector3(0f, 6f, -10f), Vector3.Zero);
        DemoOrbit orbit = camera.GameObject.AddComponent<DemoOrbit>();
        orbit._input = input;
        orbit._target = crate.Transform;
        orbit._look = look;
        orbit._hold = hold;

        Canvas canvas = ui.CreateCanvas("Controls");
        Image pad = UIControls.CreatePanel(canvas.Transform, new Vector2(260f, 260f), name: "Stick Base");
        pad.Color = new UIColor(1f, 1f, 1f, 0.35f);
        // Half of the 260 side, which rounds the square into a circle; the knob does the same with
        // 55 of 110.
        pad.CornerRadius = 130f;
        RectTransform padRect = pad.RectTransform;
        // Pins the pad's own corner to the canvas's corner, so the 60 by 60 offset below is the
        // gap to the two edges.
        padRect.AnchorMin = padRect.AnchorMax = padRect.Pivot = Vector2.Zero;
        padRect.AnchoredPosition = new Vector2(60f, 60f);
        // As a child of the pad, the knob moves relative to it, which suits the stick offset that
        // DemoStickView writes.
        Image knob = UIControls.CreatePanel(pad.Transform, new Vector2(110f, 110f), name: "Stick Knob");
        knob.Color = new UIColor(0.25f, 0.45f, 0.95f, 0.9f);
        knob.CornerRadius = 55f;

        OnScreenStick stick = runtime.CreateObject("On-screen Stick").AddComponent<OnScreenStick>();
        // Has to match the gamepad binding of the move action, since that path is how the stick's
        // value gets there.
        stick.ControlPath = "<Gamepad>/leftStick";
        DemoStickView view = stick.GameObject.AddComponent<DemoStickView>();
        view._stick = stick;
        view._base = padRect;
        view._knob = knob.RectTransform;
        view._canvas = canvas;
    }
}
