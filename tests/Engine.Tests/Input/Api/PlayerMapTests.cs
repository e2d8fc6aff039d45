/*
 * Drives the map from PlayerMap.Build through a headless host with a keyboard, a mouse and one
 * gamepad. The constructor adds the asset and the pad, enables the map and attaches one recorder
 * to the button actions. A test then sets controls, runs frames and either reads the recorded
 * events or asks a value action for its value. Input written to a device has to be followed by
 * RunFrames before its result is checked.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Tests.Input.Api;

/// <summary>The whole player map runs on the system: shared controls, partial composites, touch defaults.</summary>
public sealed class PlayerMapTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so host, devices and recorder
    /// start fresh and no held key leaks into the next case.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly InputSystem _input;
    private readonly InputActionAsset _asset = PlayerMap.Build();
    private readonly Gamepad _pad = new();
    private readonly Recorder _rec = new();

    public PlayerMapTests()
    {
        _input = _host.Input;
        _input.AddAsset(_asset);
        _input.AddDevice(_pad);
        _asset.Enable();
        foreach (InputAction a in _asset)
        {
            // Value actions are left out, so a control that also feeds one of them doesn't add its
            // name to the lists expected below.
            if (a.Type == InputActionType.Button) _rec.Listen(a);
        }
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Take also empties the recorder, so a second call returns only newer events. The suffix test
    /// relies on the events being recorded without values, which would follow the phase name.
    /// </summary>
    private List<string> Performed() => _rec.Take().Where(e => e.EndsWith(":performed")).ToList();

    [Fact]
    public void Map_HasAllActionsAndBindings_AllEnabled()
    {
        // These totals are fixed figures for PlayerMap.Build; adding or removing an action or
        // binding there means changing them here.
        Assert.Equal(32, _asset.Count());
        Assert.Equal(79, _asset.Bindings.Count());
        Assert.True(_asset.Enabled);
        Assert.Equal(1, _asset.FindControlSchemeIndex("Mobile"));
        // The "map/action" path and the map's own indexer must lead to the same instance, not to
        // equal copies.
        Assert.Same(_asset.FindAction("Player/Out"), _asset.ActionMaps[0]["Out"]);
        Assert.Throws<KeyNotFoundException>(() => _asset.FindAction("Player/Fly", throwIfNotFound: true));
    }

    /// <summary>
    /// The part before the colon picks the device and the rest names the control: "pad:dpad/up"
    /// becomes "pad" and "dpad/up". The expected names are in the order the events are raised, so
    /// reordering actions can break a row.
    /// </summary>
    [Theory]
    [InlineData("key:f", "Throw Drive Out")]
    [InlineData("pad:rightTrigger", "Hit Shot Siren Punch")]
    [InlineData("pad:dpad/up", "Lift Kick")]
    [InlineData("pad:dpad/left", "Throw")]
    [InlineData("key:e", "Lift")]
    [InlineData("key:leftShift", "BikeTurbo")]
    public void SharedControl_RaisesEveryActionBoundToIt(string control, string expected)
    {
        string[] parts = control.Split(':');
        // Ignoring case lets "leftShift" match Key.LeftShift. Pad controls are looked up by their
        // path below the device.
        if (parts[0] == "key") _input.Keyboard.Press(Enum.Parse<Key>(parts[1], ignoreCase: true));
        else _pad[parts[1]].WriteValue(1f);
        _host.RunFrames(1);

        // "Throw:performed" is cut at the colon to leave "Throw".
        Assert.Equal(expected, string.Join(' ', Performed().Select(e => e.Split(':')[0])));
    }

    [Fact]
    public void SharedControlsFeedValueActionsToo()
    {
        _pad.SetButton(GamepadButton.East, true);
        _pad.SetButton(GamepadButton.DpadLeft, true);
        _input.Keyboard.Press(Key.E);
        _host.RunFrames(1);
        InputActionMap map = _asset.ActionMaps[0];
        // All three controls are held in the same frame, and the exact values show that none of
        // them disturbs an action it doesn't belong to.
        Assert.Equal(new Vector2(0f, -1f), map["BikeMove"].ReadValue<Vector2>());
        Assert.Equal(new Vector2(0f, 1f), map["BikeLean"].ReadValue<Vector2>());
        Assert.Equal(1.0, map["Roll"].ReadValue<double>());
    }

    [Fact]
    public void KeyboardBikeLean_HasNoHorizontalPart()
    {
        _input.Keyboard.Press(Key.Q);
        _input.Keyboard.Press(Key.A);
        _host.RunFrames(1);
        Vector2 lean = _asset.ActionMaps[0]["BikeLean"].ReadValue<Vector2>();
        // A is held too, yet must add nothing to X.
        Assert.Equal(0f, lean.X);
        Assert.Equal(-1f, lean.Y);
    }

    [Fact]
    public void WithoutTouches_TouchPositionReadsZero_AndLeanNeverMoves()
    {
        _host.RunFrames(3);
        Assert.Equal(Vector2.Zero, _asset.ActionMaps[0]["TouchPosition"].ReadValue<Vector2>());
        // Waiting is the phase of an enabled action that nothing has moved; a disabled one would
        // report Disabled.
        Assert.Equal(InputActionPhase.Waiting, _asset.ActionMaps[0]["Lean"].Phase);
    }

    [Fact]
    public void TankMagnification_FollowsScrollAndStickPresses()
    {
        InputAction tank = _asset.ActionMaps[0]["TankAimMagnification"];
        _input.Mouse.AddScroll(new Vector2(0f, -1f));
        _host.RunFrames(1);
        Assert.Equal(-1f, tank.ReadValue<float>());
        // The scroll amount lasts one frame only, so the 1 read below comes from the stick press
        // alone.
        _pad.SetButton(GamepadButton.RightStickPress, true);
        _host.RunFrames(1);
        Assert.Equal(1f, tank.ReadValue<float>());
    }

    [Fact]
    public void MoveReadsWasdAndTheStick()
    {
        InputAction move = _asset.ActionMaps[0]["Move"];
        _input.Keyboard.Press(Key.W);
        _input.Keyboard.Press(Key.D);
        _host.RunFrames(1);
        // The diagonal keeps its full length of about 1.41; a normalized composite would give
        // about (0.71, 0.71).
        Assert.Equal(new Vector2(1f, 1f), move.ReadValue<Vector2>());
        // The keys go back to rest before the stick moves, so the last value can only come from
        // the stick.
        _input.Keyboard.Release(Key.W);
        _input.Keyboard.Release(Key.D);
        _host.RunFrames(1);
        _pad.SetLeftStick(new Vector2(-0.5f, 0f));
        _host.RunFrames(1);
        Assert.Equal(new Vector2(-0.5f, 0f), move.ReadValue<Vector2>());
    }
}
