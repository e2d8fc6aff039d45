/*
 * Checks the shipped input map through a PlayerScene, both as data and as behaviour. The data
 * tests read the asset, its schemes and its bindings without running a frame of their own. The
 * behaviour tests change the keyboard, mouse or gamepad, run one frame on the scene's host and
 * then look at what was raised or read. Listen records button actions by name, while Receiver
 * records the phases of Jump through the callback interface. xUnit builds a new instance for each
 * test case, so no held key or subscription carries over to the next.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Input;

namespace Tarnwick.Game.Tests.PlayerControl.Api;

/// <summary>The game's "Player" map as shipped: its actions, its bindings and the keys a desktop player adds.</summary>
public sealed class PlayerInputDataTests : IDisposable
{
    /// <summary>
    /// The comparison with this list is ordered, so adding, removing or moving an action in the
    /// asset means editing it here too. The names are lookup keys in the asset's own spelling:
    /// "BreakControll" must keep its double l for FindAction to find it.
    /// </summary>
    private static readonly string[] ActionOrder =
    [
        "Move", "Look", "Jump", "Aim", "Crouch", "Grab", "Throw", "Drive", "Out", "Hit", "Shot", "SwitchViewMode", "Lift",
        "Lower", "LockCamera", "Controll", "BreakControll", "Siren", "Punch", "Kick", "Lean", "CombatMode", "Drag", "Touch",
        "TouchPosition", "TouchPress", "Ragdoll", "Roll", "BikeTurbo", "BikeMove", "BikeLean", "TankAimMagnification",
    ];

    private readonly PlayerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private PlayerInputData Data => _scene.Actions;

    [Fact]
    public void ShippedAsset_HasTheMapsActionsInOrder_AllLiveFromStartUp()
    {
        Assert.Equal("PlayerInputData", Data.asset.Name);
        Assert.Equal(ActionOrder, Data.Select(a => a.Name));
        Assert.True(Data.asset.Enabled, "every action is live without EnableInput");
        Assert.Equal(["Mouse And Keyboard", "Mobile"], Data.controlSchemes.Select(s => s.Name));
        // MobileScheme must be the asset's own entry at index 1, after "Mouse And Keyboard", and
        // repeated reads must return that one instance.
        Assert.Same(Data.asset.ControlSchemes[1], Data.MobileScheme);
        Assert.Same(Data.MobileScheme, Data.MobileScheme);
        Assert.Equal(InputActionType.Value, Data.Player.Move.Type);
        Assert.Equal(InputControlType.Vector2, Data.Player.Look.ExpectedControlType);
        Assert.Equal(InputActionType.PassThrough, Data.Player.Touch.Type);
        Assert.Equal("Press(behavior=2)", Data.Player.TouchPress.Interactions);
        Assert.Equal("Normalize(max=1)", Data.Player.Roll.Processors);
        Assert.True(Data.Player.TankAimMagnification.InitialStateCheck);
        Assert.False(Data.Player.Jump.InitialStateCheck);
    }

    // 79 bindings of the phone game and 7 a desktop player needs, all in the "Mouse And Keyboard" group.
    [Theory]
    [InlineData("Look", "<Mouse>/delta")]
    [InlineData("Shot", "<Mouse>/leftButton")]
    [InlineData("Punch", "<Keyboard>/r")]
    [InlineData("Hit", "<Keyboard>/t")]
    [InlineData("BreakControll", "<Keyboard>/b")]
    [InlineData("Siren", "<Keyboard>/h")]
    [InlineData("LockCamera", "<Mouse>/middleButton")]
    public void DesktopAdditions_AreMouseAndKeyboardBindings(string action, string path)
    {
        // The total covers the whole map and is checked in each of the seven rows, so one binding
        // added to any action fails them all.
        Assert.Equal(86, Data.bindings.Count());
        // Assert.Single also rejects a duplicate: the path must occur once among this action's
        // bindings.
        InputBinding binding = Assert.Single(Data.FindAction(action, throwIfNotFound: true)!.Bindings, b => b.Path == path);
        Assert.True(binding.InGroup("Mouse And Keyboard"), $"{action} {path} is in '{binding.Groups}'");
    }

    /// <summary>
    /// One key may drive several actions, and a single press must raise them all. The expected
    /// names stand in map order, so F gives "Throw Drive Out". The whole string is compared, so a
    /// further button action on the same key fails the case as well.
    /// </summary>
    [Theory]
    [InlineData(Key.F, "Throw Drive Out")]
    [InlineData(Key.R, "Punch")]
    [InlineData(Key.T, "Hit")]
    [InlineData(Key.E, "Lift")]
    [InlineData(Key.Space, "Jump")]
    public void Key_RaisesEveryActionBoundToIt(Key key, string expected)
    {
        // Listening starts before the press, since a handler added after the frame would have
        // missed Performed.
        List<string> heard = Listen();
        _scene.Input.Keyboard.Press(key);
        _scene.Host.RunFrames(1);
        Assert.Equal(expected, string.Join(' ', heard));
    }

    [Fact]
    public void LeftButton_ShootsWithoutPunching_RightTrigger_RaisesItsFour()
    {
        List<string> heard = Listen();
        _scene.Input.Mouse.SetButton(MouseButton.Left, true);
        _scene.Host.RunFrames(1);
        Assert.Equal("Shot", string.Join(' ', heard));
        // The release gets its own frame before the list is cleared, so the mouse is idle when the
        // gamepad part starts and the second list holds only what the trigger raised.
        _scene.Input.Mouse.SetButton(MouseButton.Left, false);
        _scene.Host.RunFrames(1);

        heard.Clear();
        var pad = new Gamepad();
        _scene.Input.AddDevice(pad);
        // The trigger takes an analogue value rather than a pressed flag, and a full pull of 1
        // must count as a press for four actions at once.
        pad[GamepadButton.RightTrigger].WriteValue(1f);
        _scene.Host.RunFrames(1);
        Assert.Equal("Hit Shot Siren Punch", string.Join(' ', heard));
    }

    // The mouse turns the view only while the cursor is captured; a free cursor is for pointing.
    [Theory]
    [InlineData(true, 0.8f)]
    [InlineData(false, 0f)]
    public void MouseLook_IsScaled_AndReadOnlyWhileCaptured(bool captured, float expectedX)
    {
        _scene.Player.GetComponent<Tarnwick.PlayerControl.CursorPolicy>()!.Enabled = false; // it would decide the capture
        _scene.Input.CursorCaptured = captured;
        // A movement of 10 must read as 0.8, a factor of 0.08, while the same movement with a free
        // cursor reads as 0.
        _scene.Input.Mouse.AddDelta(new Vector2(10f, 0f));
        _scene.Host.RunFrames(1);
        Assert.Equal(expectedX, _scene.InputService.ReadLook().X, 4);
    }

    [Fact]
    public void Callbacks_AddedTwice_AreSubscribedOnce_AndSetCallbacksReplacesThem()
    {
        var first = new Receiver();
        var second = new Receiver();
        Data.Player.AddCallbacks(first);
        // A second subscription of the same receiver would leave four entries in Jumps instead of
        // two.
        Data.Player.AddCallbacks(first);
        _scene.Input.Keyboard.Press(Key.Space);
        _scene.Host.RunFrames(1);
        Assert.Equal(["started", "performed"], first.Jumps);

        // The receivers are swapped while Space is still down, so the release shows who is
        // subscribed: second hears "canceled" and first keeps its two entries.
        Data.Player.SetCallbacks(second);
        _scene.Input.Keyboard.Release(Key.Space);
        _scene.Host.RunFrames(1);
        Assert.Equal(["started", "performed"], first.Jumps);
        Assert.Equal(["canceled"], second.Jumps);
    }

    [Fact]
    public void TouchRay_WithoutAMainCamera_IsNone()
    {
        Assert.NotNull(_scene.InputService.GetCurrentTouchRay3D());
        // With the camera's object inactive the scene has no main camera, and the service must
        // answer null rather than throw or repeat the earlier ray.
        _scene.Camera.Camera!.GameObject.SetActive(false);
        Assert.Null(_scene.InputService.GetCurrentTouchRay3D());
    }

    /// <summary>
    /// Subscribes to Performed on each button action and returns the list that the handlers go on
    /// filling, so callers read it after running a frame. Value and pass-through actions are
    /// skipped, which keeps movement and touch readings out of the expected strings.
    /// </summary>
    private List<string> Listen()
    {
        var heard = new List<string>();
        foreach (InputAction action in Data)
        {
            if (action.Type != InputActionType.Button) continue;
            string name = action.Name;
            action.Performed += _ => heard.Add(name);
        }
        return heard;
    }

    /// <summary>
    /// The interface needs handlers for the map's other actions too, but the callback test presses
    /// only Space, so OnJump alone records.
    /// </summary>
    private sealed class Receiver : PlayerInputData.IPlayerActions
    {
        public List<string> Jumps { get; } = [];

        /// <summary>
        /// Phase names are lower-cased here, so the expectations read "started", "performed" and
        /// "canceled".
        /// </summary>
        public void OnJump(InputCallbackContext context) => Jumps.Add(context.Phase.ToString().ToLowerInvariant());
        public void OnMove(InputCallbackContext context) { }
        public void OnLook(InputCallbackContext context) { }
        public void OnAim(InputCallbackContext context) { }
        public void OnCrouch(InputCallbackContext context) { }
        public void OnGrab(InputCallbackContext context) { }
        public void OnThrow(InputCallbackContext context) { }
        public void OnDrive(InputCallbackContext context) { }
        public void OnOut(InputCallbackContext context) { }
        public void OnHit(InputCallbackContext context) { }
        public void OnShot(InputCallbackContext context) { }
        public void OnSwitchViewMode(InputCallbackContext context) { }
        public void OnLift(InputCallbackContext context) { }
        public void OnLower(InputCallbackContext context) { }
        public void OnLockCamera(InputCallbackContext context) { }
        public void OnControll(InputCallbackContext context) { }
        public void OnBreakControll(InputCallbackContext context) { }
        public void OnSiren(InputCallbackContext context) { }
        public void OnPunch(InputCallbackContext context) { }
        public void OnKick(InputCallbackContext context) { }
        public void OnLean(InputCallbackContext context) { }
        public void OnCombatMode(InputCallbackContext context) { }
        public void OnDrag(InputCallbackContext context) { }
        public void OnTouch(InputCallbackContext context) { }
        public void OnTouchPosition(InputCallbackContext context) { }
        public void OnTouchPress(InputCallbackContext context) { }
        public void OnRagdoll(InputCallbackContext context) { }
        public void OnRoll(InputCallbackContext context) { }
        public void OnBikeTurbo(InputCallbackContext context) { }
        public void OnBikeMove(InputCallbackContext context) { }
        public void OnBikeLean(InputCallbackContext context) { }
        public void OnTankAimMagnification(InputCallbackContext context) { }
    }
}
