/*
 * Plays Green Meadow from its loading screen on and drives vehicles the way a player does: look at
 * a part, press F, hold WASD. The constructor brings the game to the point where the player
 * controls a standing human, and the tests start from there. Two of them build a CartKit cart in
 * front of the human, the third has the craft tool make the default kart. The usual path is to let
 * the vehicle settle, wait for the player's detector to report the part looked at, tap F, then
 * compare positions and headings before and after driving.
 */
using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Characters;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Tasks;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.PlayerControl;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.Saves.Crafts;

namespace Tarnwick.Game.Tests.Crafts.Integration;

/// <summary>In Green Meadow the player's human sits in a built cart's seat with F, drives it with WASD and gets out.</summary>
public sealed class CartDriveTests : System.IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so each one gets its own
    /// game, ended by Dispose.
    /// </summary>
    private readonly LocationsRun _run = new(startLocationId: LocationsRun.GreenMeadowId);
    private readonly Player _player;
    private readonly PlayerKeys _keys;
    /// <summary>
    /// The human as bound before sitting down; getting out is checked against this same object.
    /// </summary>
    private readonly InteractableObject _body;
    private readonly ICharacter _character;
    private readonly InputSystem _input;
    /// <summary>
    /// Frames in one second of game time, for example 50 at a FrameDelta of 0.02. Waits are counted
    /// in it, so they last as long whatever the frame rate.
    /// </summary>
    private readonly int _second;

    public CartDriveTests()
    {
        // The order matters: the scene has to be loaded and the loading window closed before the
        // player is looked up, and the 60 frames after that give the human time to stand still.
        Assert.True(_run.RunToScene("GreenMeadow"));
        Assert.True(_run.Host.RunUntil(() => _run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        _run.Host.RunFrames(60);
        _player = Assert.Single(_run.Runtime.Scenes.FindObjectsOfType<Player>());
        _keys = new PlayerKeys(_run.Host, _player);
        _body = Assert.IsType<InteractableObject>(_player.BindedInteractable);
        _character = _body.GetInteractive<ICharacter>()!;
        _input = _run.Host.Input;
        _second = (int)MathF.Round(1f / _run.Host.FrameDelta);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Read anew at each use, so it gives the body's place at that moment, before and after the
    /// ride alike.
    /// </summary>
    private Transform BodyRoot => _character.RagdollCharacterController.Puppet!.TargetRoot!;

    [Fact]
    public void TheHuman_SitsInTheCart_DrivesItAheadAndRoundToTheRight_AndGetsOutAtTheExitPointUpright()
    {
        Vector3 forward = FlatDirection(BodyRoot.Forward);
        // Up crossed with forward gives right in this engine's axes: (0,1,0) × (0,0,1) = (1,0,0).
        Vector3 right = Vector3.Cross(Vector3.UnitY, forward);
        Quaternion facing = Quaternion.LookRotation(forward, Vector3.UnitY);
        // The cart goes 2.2 ahead of the human and 0.2 to the left, facing the way the human
        // faces, so the seat is within reach and driving ahead leads away from the body.
        var cart = new CartKit(_run.Runtime, _run.Host.Assets, CartKit.GameWeld(_run.Container.Resolve<IStaticDataService>().GetAllPhysicalConnectionParameters()),
            BodyRoot.Position + forward * 2.2f - right * 0.2f + new Vector3(0f, 0.05f, 0f), facing);
        _run.Host.RunFrames(_second);
        Chair chair = cart.Chair;
        int outs = 0;
        chair.DriverOut += _ => outs++;

        _keys.AimAt(chair.Transform.Position + new Vector3(0f, 0.45f, 0f));
        // F acts on what the detector holds as nearest, so the tap must wait until that is the
        // seat; otherwise another part or nothing would be used.
        Assert.True(_run.Host.RunUntil(() => ReferenceEquals(_player.PlayerDetector!.NearestObject, cart.Seat), _second), $"the view never found the seat; nearest {_player.PlayerDetector!.NearestObject?.Root.Name}");
        _keys.Tap(Key.F);
        _run.Host.RunFrames(2);
        Assert.IsType<ChairController>(_player.CurrentInteractableController);
        // Checks the link both ways round: the chair knows its driver, and that driver's vehicle
        // is this chair.
        Assert.Same(chair, chair.CurentDriver?.CurrentVehicle);
        Assert.Same(cart.Seat, _player.BindedInteractable);
        _run.Host.RunFrames(_second / 2);

        // W drives it ahead along its own forward.
        Vector3 start = cart.Back.Transform.Position;
        Vector3 heading = FlatDirection(cart.Back.Transform.Forward);
        _input.Keyboard.Press(Key.W);
        _run.Host.RunFrames(_second * 2);
        // Wheels[2] is the back right wheel, one of the driven pair. It is read while W is still
        // down, since the input goes with the key.
        Assert.Equal(1f, cart.Wheels[2].GetInteractive<MovingWheel>()!.ForwardInput);
        _input.Keyboard.Release(Key.W);
        _run.Host.RunFrames(1);
        Vector3 driven = Flat(cart.Back.Transform.Position - start);
        // The first check wants distance, the second direction. A drive of 1.6 ahead and 1.0
        // sideways passes the first but not the second, as 1.6 / 1.89 is about 0.85; 0.9 allows
        // roughly 26 degrees off course.
        Assert.True(Vector3.Dot(driven, heading) > 1.5f, $"W drove the cart {driven} (ahead is {heading})");
        Assert.True(Vector3.Dot(Vector3.Normalize(driven), heading) > 0.9f, $"W drove the cart {driven}, not ahead along {heading}");

        // W with D turns it round to the right.
        heading = FlatDirection(cart.Back.Transform.Forward);
        // D is pressed by hand and stays down while Hold keeps W down for two seconds, so both
        // keys work together; D is let go only afterwards.
        _input.Keyboard.Press(Key.D);
        _keys.Hold(Key.W, _second * 2);
        _input.Keyboard.Release(Key.D);
        _run.Host.RunFrames(_second / 2);
        Vector3 now = FlatDirection(cart.Back.Transform.Forward);
        // Signed angle about the up axis. From heading (0,0,1) to (1,0,0) the cross product is
        // (0,1,0) and the dot product 0, so Atan2(1, 0) gives +90 degrees, a right turn; a left
        // turn comes out negative.
        float turned = MathF.Atan2(Vector3.Dot(Vector3.Cross(heading, now), Vector3.UnitY), Vector3.Dot(heading, now)) * 180f / MathF.PI;
        Assert.True(turned > 15f, $"W and D turned the cart {turned}° (positive is to the right)");
        // An up vector with Y above 0.8 is tilted by less than about 37 degrees.
        Assert.True(cart.Back.Transform.Up.Y > 0.8f, $"the cart rolled over: up {cart.Back.Transform.Up}");

        // F gets out: the human stands at the seat's exit point, upright, and the player has the human again.
        Vector3 exit = chair.ExitPoint!.Position;
        _keys.Tap(Key.F);
        _run.Host.RunFrames(2);
        Assert.Null(_character.CurrentVehicle);
        Assert.False(chair.HasDriver);
        Assert.Same(_body, _player.BindedInteractable);
        Assert.IsType<CharacterController>(_player.CurrentInteractableController);
        Assert.True(Vector3.Distance(Flat(BodyRoot.Position), Flat(exit)) < 0.3f, $"out at {BodyRoot.Position}, the exit point was {exit}");
        Assert.Equal(1, outs);
        // Balance is asked for only after two more seconds, which shows that the human stays on
        // its feet and was not merely placed upright.
        _run.Host.RunFrames(_second * 2);
        Assert.True(_character.IsBalanced, "not standing after getting out");
        Assert.True(BodyRoot.Up.Y > 0.95f, $"not upright: up {BodyRoot.Up}");
        Assert.Equal((0f, 0f), (chair.MoveInput, chair.TurnInput));
        Assert.Empty(_run.Host.LogLines.Errors);
    }

    // A player walks up to a cart and presses F at whatever part is in front: the frame stands for the cart's seat.
    [Fact]
    public void FAtTheCartsFrame_TakesItsSeat()
    {
        Vector3 forward = FlatDirection(BodyRoot.Forward);
        Vector3 right = Vector3.Cross(Vector3.UnitY, forward);
        var cart = new CartKit(_run.Runtime, _run.Host.Assets, CartKit.GameWeld(_run.Container.Resolve<IStaticDataService>().GetAllPhysicalConnectionParameters()),
            BodyRoot.Position + forward * 2.2f - right * 0.2f + new Vector3(0f, 0.05f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
        _run.Host.RunFrames(_second);
        _keys.AimAt(cart.Back.Transform.Position);
        // The seat is shut out on purpose: had the view found it, F would take it directly and the
        // test would prove nothing about the other parts. A wheel or either block will do.
        Assert.True(_run.Host.RunUntil(() => _player.PlayerDetector!.NearestObject is { } n && !ReferenceEquals(n, cart.Seat) && cart.Wheels.Concat([cart.Back, cart.Front]).Contains(n), _second),
            $"the view never found a part other than the seat; nearest {_player.PlayerDetector!.NearestObject?.Root.Name}");
        _keys.Tap(Key.F);
        _run.Host.RunFrames(2);
        Assert.Same(cart.Seat, _player.BindedInteractable);
        Assert.IsType<ChairController>(_player.CurrentInteractableController);
    }

    // The go-kart that ships with the game, placed by the craft tool in front of the human: F sits in it, W drives it
    // ahead, W with D turns it right, F gets out.
    [Fact]
    public void TheShippedKart_IsDrivenAheadAndRoundToTheRight_FromItsSeat()
    {
        Vector3 forward = FlatDirection(BodyRoot.Forward);
        Tarnwick.SandboxTools.Sandbox sandbox = Assert.Single(_run.Runtime.Scenes.FindObjectsOfType<Tarnwick.SandboxTools.Sandbox>());
        Tarnwick.SandboxMode.Crafts.SpawnCraftTool tool = sandbox.GetSandboxToolByType<Tarnwick.SandboxMode.Crafts.SpawnCraftTool>()!;
        var kart = _run.Container.Resolve<Tarnwick.Progress.IPersistanceDataService>().GetDefaultVehicleCraftSaveData()!;
        GameObject? root = null;
        // CreateCraft is asynchronous, so it is started from the game's own task queue and the
        // frames run below carry it on. The captured root stays null until it is done; a failure
        // goes to the log, from which the message of the next assertion quotes the last three
        // errors.
        async Task Go() => root = await tool.CreateCraft(kart, BodyRoot.Position + forward * 3f + new Vector3(0f, 0.3f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
        _run.Runtime.Tasks.Post(() => Go().Forget(_run.Runtime.Log));
        Assert.True(_run.Host.RunUntil(() => root is not null, 120), "the kart was never made: " + string.Join(" | ", _run.Host.LogLines.Errors.TakeLast(3)));
        _run.Host.RunFrames(_second);
        // The chair is searched for under the new root, as the test does not know which parts the
        // shipped kart is made of.
        Chair chair = root!.GetComponentInChildren<Chair>()!;
        InteractableObject seat = chair.GetComponent<InteractableObject>()!;

        _keys.AimAt(chair.Transform.Position + new Vector3(0f, 0.45f, 0f));
        Assert.True(_run.Host.RunUntil(() => ReferenceEquals(_player.PlayerDetector!.NearestObject, seat), _second), $"the view never found the seat; nearest {_player.PlayerDetector!.NearestObject?.Root.Name}");
        _keys.Tap(Key.F);
        _run.Host.RunFrames(2);
        Assert.Same(seat, _player.BindedInteractable);
        Assert.True(chair.HasDriver);

        Vector3 start = chair.Transform.Position;
        Vector3 heading = FlatDirection(chair.Transform.Forward);
        _keys.Hold(Key.W, _second * 2);
        // Only the distance ahead is checked for this kart, not how straight it ran.
        Vector3 driven = Flat(chair.Transform.Position - start);
        Assert.True(Vector3.Dot(driven, heading) > 1.5f, $"W drove the kart {driven} (ahead is {heading})");

        heading = FlatDirection(chair.Transform.Forward);
        _input.Keyboard.Press(Key.D);
        _keys.Hold(Key.W, _second * 2);
        _input.Keyboard.Release(Key.D);
        _run.Host.RunFrames(_second / 2);
        Vector3 now = FlatDirection(chair.Transform.Forward);
        float turned = MathF.Atan2(Vector3.Dot(Vector3.Cross(heading, now), Vector3.UnitY), Vector3.Dot(heading, now)) * 180f / MathF.PI;
        Assert.True(turned > 15f, $"W and D turned the kart {turned}° (positive is to the right)");
        Assert.True(chair.Transform.Up.Y > 0.8f, $"the kart rolled over: up {chair.Transform.Up}");

        // The driver rode the whole way seated: a switched-off ragdoll that kept its mode, drawn on the seat.
        Puppet puppet = _character.RagdollCharacterController.Puppet!;
        Assert.False(puppet.Enabled);
        Assert.Equal(PuppetMode.Disabled, puppet.Mode);
        // Compares where the body is drawn with where the seat wants it. With the ragdoll off,
        // physics does not hold the two together, so a driver left behind during the ride would
        // show up here.
        Vector3 hips = puppet[0].Rigidbody.Transform.Position, seatHips = chair.DriverData.BodyIK!.Position;
        Assert.True(Vector3.Distance(hips, seatHips) < 0.1f, $"the driver's hips are drawn at {hips}, the seat holds them at {seatHips}");

        _keys.Tap(Key.F);
        _run.Host.RunFrames(2);
        Assert.Same(_body, _player.BindedInteractable);
        Assert.False(chair.HasDriver);
    }

    private static Vector3 Flat(Vector3 v) => PlayerKeys.Flat(v);

    /// <summary>
    /// The vector must keep some length once flattened: one pointing straight up would leave
    /// nothing to normalise and give NaN.
    /// </summary>
    private static Vector3 FlatDirection(Vector3 v) => Vector3.Normalize(Flat(v));
}
