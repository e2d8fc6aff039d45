/*
 * Checks how OldPlayer changes what it controls when F, P or B is pressed. Rig wires the player to
 * a camera, a third-person controller and a DetectorStandIn, and Tap sends keys through the
 * scene's input. The test decides what the detector reports, the key decides the action, and the
 * result is read from BindedInteractable. For vehicles, the links between driver and seat, the
 * _directInput flag and the detector's active state are checked too.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl.NotPlaced;
using PlayerCamera = Tarnwick.PlayerControl.NotPlaced.PlayerCamera;

namespace Tarnwick.Game.Tests.PlayerControl.Legacy;

// The older player with its third-person controller getting into and out of a vehicle with F, with a detector
// whose nearest thing the test sets.
public sealed class OldPlayerTakeOverTests
{
    private sealed class Rig : System.IDisposable
    {
        /// <summary>
        /// Detector, Driver and Seat come from property initializers, which run before this body,
        /// so they can be used here. The player stays inactive until its fields and input are set.
        /// </summary>
        public Rig()
        {
            Scene = new PlayerScene();
            GameObject go = Scene.Runtime.CreateObject("Old Player");
            go.SetActive(false);
            Player = go.AddComponent<OldPlayer>();
            PlayerCamera camera = Scene.Runtime.CreateObject("Legacy Camera", go.Transform).AddComponent<PlayerCamera>();
            camera.Construct(Scene.Settings, Scene.InputService);
            TPPController third = Scene.Runtime.CreateObject("TPP", go.Transform).AddComponent<TPPController>();
            Player._camera = camera;
            Player._tppController = third;
            Player._curentController = third;
            Player._interactableDetector = Detector;
            Player.Construct(Scene.InputService);
            go.SetActive(true);
            // The body carries a driver module beside its body module, which is what gets linked
            // to the car's Seat.
            Body = Scene.Thing("Body", new BodyStandIn(), Driver);
            Car = Scene.Thing("Car", Seat);
        }

        public PlayerScene Scene { get; }
        public OldPlayer Player { get; }
        public DetectorStandIn Detector { get; } = new();
        public DriverStandIn Driver { get; } = new();
        public VehicleStandIn Seat { get; } = new();
        public InteractableObject Body { get; }
        public InteractableObject Car { get; }

        /// <summary>
        /// One frame sees the key down and one sees it up. Without the second, a following tap of
        /// the same key could look like one long press.
        /// </summary>
        public void Tap(Key key)
        {
            Scene.Host.Input.Keyboard.Press(key);
            Scene.Host.RunFrames(1);
            Scene.Host.Input.Keyboard.Release(key);
            Scene.Host.RunFrames(1);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void F_GetsIntoTheVehicleInFront_AndFAgainGetsOutToTheBody()
    {
        using var rig = new Rig();
        rig.Player.Init(rig.Body);
        rig.Detector.Set(rig.Car);

        rig.Tap(Key.F);
        Assert.Same(rig.Car, rig.Player.BindedInteractable);
        // Driver and seat must point at each other; checking one side alone would miss a half-made
        // link.
        Assert.Same(rig.Driver, rig.Seat.CurrentDriver);
        Assert.Same(rig.Seat, rig.Driver.CurrentVehicle);
        Assert.False(rig.Player._directInput);
        Assert.False(rig.Detector.IsActive);

        // The detector still reports the car, so it is the state of driving that makes this press
        // an exit.
        rig.Tap(Key.F);
        Assert.Same(rig.Body, rig.Player.BindedInteractable);
        Assert.Null(rig.Seat.CurrentDriver);
        Assert.True(rig.Player._directInput);
        Assert.True(rig.Detector.IsActive);
    }

    [Fact]
    public void F_WithNothingToDriveInFront_ChangesNothing()
    {
        using var rig = new Rig();
        rig.Player.Init(rig.Body);
        rig.Detector.Set(null);

        // With no target the press must leave both the binding and direct input as they were.
        rig.Tap(Key.F);

        Assert.Same(rig.Body, rig.Player.BindedInteractable);
        Assert.True(rig.Player._directInput);
    }

    [Fact]
    public void P_TakesOverTheLivingThingInFront_AndB_HandsBackToTheBodyTaggedPlayer()
    {
        using var rig = new Rig();
        // B finds the body by this tag, so it is set before the key is pressed.
        rig.Body.GameObject.Tag = OldPlayer.PlayerTag;
        rig.Player.Init(rig.Body);
        // The health module is what makes this thing count as living for P.
        InteractableObject other = rig.Scene.Thing("Other", new HealthStandIn());
        rig.Detector.Set(other);

        rig.Tap(Key.P);
        Assert.Same(other, rig.Player.BindedInteractable);

        rig.Tap(Key.B);
        Assert.Same(rig.Body, rig.Player.BindedInteractable);
        // The log entry shows that the body was found by a search, not merely remembered.
        Assert.Contains(rig.Scene.Host.LogLines.Lines, l => l.Contains("FoundObject Body", System.StringComparison.Ordinal));
    }
}
