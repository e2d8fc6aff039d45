/*
 * Tests OldPlayer itself: binding, view switching, relayed aim, camera-relative movement, its
 * IPlayer side and jumping. Rig gives it two CountingControllers, so the Calls of each show when
 * the player disposes or initialises it, and a BodyStandIn that records the movement commands
 * coming out at the far end. Most tests call Init with Thing first and subscribe to events before
 * the action they watch. Keys go through the scene's input and take effect when frames run.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.NotPlaced;
using PlayerCamera = Tarnwick.PlayerControl.NotPlaced.PlayerCamera;

namespace Tarnwick.Game.Tests.PlayerControl.Legacy;

public sealed class OldPlayerTests
{
    // The older player with its camera and two counting controllers (the second stands for the first-person one).
    private sealed class Rig : System.IDisposable
    {
        /// <summary>
        /// Wires the player while it is inactive and starts it on Third. Thing is not bound here,
        /// so a test can subscribe before the first binding.
        /// </summary>
        public Rig()
        {
            Scene = new PlayerScene();
            GameObject go = Scene.Runtime.CreateObject("Old Player");
            go.SetActive(false);
            Player = go.AddComponent<OldPlayer>();
            Camera = Scene.Runtime.CreateObject("Legacy Camera", go.Transform).AddComponent<PlayerCamera>();
            Camera.Construct(Scene.Settings, Scene.InputService);
            Third = Scene.Runtime.CreateObject("TPP", go.Transform).AddComponent<CountingController>();
            First = Scene.Runtime.CreateObject("FPP", go.Transform).AddComponent<CountingController>();
            Player._camera = Camera;
            Player._tppController = Third;
            Player._fppController = First;
            Player._curentController = Third;
            Player.Construct(Scene.InputService);
            go.SetActive(true);
            Body = new BodyStandIn();
            Thing = Scene.Thing("Body", Body);
        }

        public PlayerScene Scene { get; }
        public OldPlayer Player { get; }
        public PlayerCamera Camera { get; }
        public CountingController Third { get; }
        public CountingController First { get; }
        public BodyStandIn Body { get; }
        public InteractableObject Thing { get; }

        /// <summary>
        /// The frame after the release lets a second tap of the same key count as a new press.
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
    public void BindingAThingWithoutAnObserveModule_PointsBothCameraTargetsAtItsRoot_AndStopsFollowing()
    {
        using var rig = new Rig();
        // Set to true so that the binding has something to switch off.
        rig.Camera.LookAtObservePoint = true;
        var bound = new List<IInteractable?>();
        rig.Player.BindedInteractableChanged += bound.Add;

        rig.Player.Init(rig.Thing);

        Assert.Same(rig.Thing.Root, rig.Camera.TPPTarget);
        Assert.Same(rig.Thing.Root, rig.Camera.FPPTarget);
        Assert.False(rig.Camera.LookAtObservePoint);
        Assert.Same(rig.Thing, rig.Player.BindedInteractable);
        // Binding must be announced exactly once.
        Assert.Equal([rig.Thing], bound);
        // The current controller is disposed before it is initialised, even on the first binding.
        Assert.Equal(["dispose", "init Body"], rig.Third.Calls);
    }

    [Fact]
    public void TheViewKeyTwice_SwitchesToFirstPersonAndBack()
    {
        using var rig = new Rig();
        rig.Player.Init(rig.Thing);
        var modes = new List<ObserveMode>();
        rig.Player.CameraModeChanged += modes.Add;

        rig.Tap(Key.X);
        Assert.Same(rig.First, rig.Player.CurrentController);
        Assert.True(rig.Camera.FPPmode);
        rig.Tap(Key.X);

        Assert.Equal([ObserveMode.FPP, ObserveMode.TPP], modes);
        Assert.Same(rig.Third, rig.Player.CurrentController);
        Assert.False(rig.Camera.FPPmode);
        Assert.Equal(ObserveMode.TPP, rig.Player.CurentCameraMode);
        // First was left alone by the binding: it is initialised on entering first person and
        // disposed on leaving.
        Assert.Equal(["init Body", "dispose"], rig.First.Calls);
    }

    [Fact]
    public void TheCurrentControllersAim_IsRelayed_AndMovementFollowsTheCamera()
    {
        using var rig = new Rig();
        rig.Player.Init(rig.Thing);
        var aims = new List<bool>();
        rig.Player.AimStateChanged += aims.Add;
        // Switching away and back would leave a doubled subscription if the old one were not
        // removed, and the single aim below would then arrive twice.
        rig.Player.SwitchViewMode();
        rig.Player.SwitchViewMode();
        rig.Third.Aim(true);
        Assert.Equal([true], aims);

        // A quarter turn about Y takes forward from +Z to +X, so W should move along <1, 0, 0>.
        rig.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        rig.Body.Calls.Clear();
        rig.Scene.Host.Input.Keyboard.Press(Key.W);
        rig.Scene.Host.RunFrames(2);
        rig.Scene.Host.Input.Keyboard.Release(Key.W);

        // Idle frames log a zero move and held frames repeat the same line, so zeros are skipped
        // and duplicates merged. Exactly one direction must remain.
        string move = Assert.Single(rig.Body.Calls.Distinct(), c => c.StartsWith("move <", StringComparison.Ordinal) && !c.Contains("<0, 0, 0>", StringComparison.Ordinal));
        // Z is left open because the cosine of a float quarter turn is a tiny number, not exactly
        // 0.
        Assert.StartsWith("move <1, 0, ", move, StringComparison.Ordinal);
        // The flag is false because the direction is already in world space.
        Assert.EndsWith("False", move, StringComparison.Ordinal);
    }

    [Fact]
    public void ThePlayerContract_IsMostlyUnsupported_AndItsLastThingIsItsOwn()
    {
        using var rig = new Rig();
        // The interface type matters: BindedInteractable throws through IPlayer but works on
        // OldPlayer, as the other tests use it.
        IPlayer player = rig.Player;

        Assert.Throws<NotImplementedException>(() => player.Root);
        Assert.Throws<NotImplementedException>(() => player.BindedInteractable);
        Assert.Throws<NotImplementedException>(() => player.BindInteractable(rig.Thing));
        // Merely subscribing through the interface throws.
        Assert.Throws<NotImplementedException>(() => player.BindedInteractableChanged += _ => { });
        Assert.Throws<NotImplementedException>(() => rig.Player.PlayerCamera);
        Assert.Throws<NotImplementedException>(() => rig.Player.ReleaseInteractable());

        // The interface and the class keep separate values, so setting one leaves the other null.
        player.LastInteractable = rig.Thing;
        Assert.Same(rig.Thing, player.LastInteractable);
        Assert.Null(rig.Player.LastInteractable);
    }

    [Fact]
    public void Jump_GoesToTheController_AndIsLogged()
    {
        using var rig = new Rig();
        rig.Player.Init(rig.Thing);

        rig.Tap(Key.Space);

        // CountingController does not override Jump, so its Calls would show nothing and the log
        // is checked instead. Matching the end allows for a prefix.
        Assert.Contains(rig.Scene.Host.LogLines.Lines, l => l.EndsWith("Jump", StringComparison.Ordinal));
    }
}
