/*
 * Tests the driver's seat on a welded cart: which modules it gathers, how its inputs reach them,
 * and how the cart then drives, turns and brakes. `AutoSetup` gathers the modules into the seat's
 * lists and has to be called again after parts join or break off. From then on the move and turn
 * inputs are passed to the wheels on each tick, while the toggles act on the other gathered
 * modules. The last test covers the step before that, from the keyboard through the seated
 * player's controller into the seat's inputs.
 */
using System.Numerics;
using Tarnwick.Content.Crafts;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Game.Tests.Connections;
using Tarnwick.Game.Tests.PlayerControl;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl.Controllers;

namespace Tarnwick.Game.Tests.Crafts.Behavior;

public sealed class DriverSeatTests
{
    /// <summary>
    /// Each cart stands at the origin without rotation, so forward is +z and right is +x at the
    /// start.
    /// </summary>
    private static CartKit Cart(ConnectionWorld world, bool propeller = true) =>
        new(world.Runtime, world.Host.Assets, world.Weld, Vector3.Zero, Quaternion.Identity, propeller);

    [Fact]
    public void AutoSetup_FindsTheWeldedCartsModules_TakesTheSteeringWheelsOffTheDrivenList_AndFeedsBothKinds()
    {
        using var world = new ConnectionWorld(ground: true);
        CartKit cart = Cart(world);
        // Not part of the cart: a wheel lying loose, and one tied on by a rope only.
        InteractableObject loose = cart.Part(CraftPartTemplates.Wheel, new Vector3(4f, 0f, 0f));
        InteractableObject roped = cart.Part(CraftPartTemplates.Wheel, new Vector3(-4f, 0f, 0f));
        world.Connect(roped, cart.Back, world.Rope);
        Chair chair = cart.Chair;

        chair.AutoSetup();

        // The cart lists its two steering wheels first; those after them are driven.
        MovingWheel[] driven = [.. cart.Wheels.Skip(2).Select(w => w.GetInteractive<MovingWheel>()!)];
        TurningWheel[] steering = [.. cart.Wheels.Take(2).Select(w => w.GetInteractive<TurningWheel>()!)];
        // Both sides are sorted by hash code only to compare them as sets, since the order in
        // which the seat finds wheels does not matter.
        Assert.Equal(driven.OrderBy(w => w.GetHashCode()), chair._movingWheels.OrderBy(w => w.GetHashCode()));
        Assert.Equal(steering.OrderBy(w => w.GetHashCode()), chair._turningWheels.OrderBy(w => w.GetHashCode()));
        Assert.Same(cart.Propeller!.GetInteractive<SimplePropeller>(), Assert.Single(chair._propellers));
        Assert.True(chair.HasPropellers);
        Assert.False(chair.HasHovers || chair.HasTurbines || chair.HasSaws || chair.HasRopes || chair.HasTurnChains || chair.HasBendChains || chair.HasExpandChains);
        Assert.DoesNotContain(loose.GetInteractive<MovingWheel>()!, chair._movingWheels);
        Assert.DoesNotContain(roped.GetInteractive<MovingWheel>()!, chair._movingWheels);

        chair.MoveInput = 1f;
        chair.TurnInput = -0.5f;
        // Ticked by hand, so the inputs can be checked without running physics. Both kinds of
        // wheel get the throttle, but only the steering ones get the turn.
        chair.Tick();
        Assert.All(driven.Concat(steering), w => Assert.Equal(1f, w.ForwardInput));
        Assert.All(steering, w => Assert.Equal(-0.5f, w.TurnInput));

        // Lists are gathered anew: a wheel broken off is gone from them, one welded on joins.
        cart.Wheels[3].Destroy();
        // The destroyed wheel has to be gone before the lists are gathered again.
        world.Host.RunFrames(1);
        cart.Join(loose, cart.Back, new Vector3(0f, 0f, 0f));
        chair.AutoSetup();
        // Two driven wheels, less the one broken off, plus the loose one now welded on.
        Assert.Equal(2, chair._movingWheels.Count);
        Assert.Contains(loose.GetInteractive<MovingWheel>()!, chair._movingWheels);
    }

    // Both front wheels steer the same way whichever way round the left one was put on, and W with D turns right.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCart_TurnsRightOnRightInput_WhicheverWayItsLeftWheelsSit(bool leftUpsideDown)
    {
        using var world = new ConnectionWorld(ground: true);
        var cart = new CartKit(world.Runtime, world.Host.Assets, world.Weld, Vector3.Zero, Quaternion.Identity, propeller: false, leftUpsideDown: leftUpsideDown);
        Chair chair = cart.Chair;
        chair.AutoSetup();
        // Lets the cart settle on its wheels before it is driven.
        world.Host.RunFrames(10);
        chair.MoveInput = 1f;
        chair.TurnInput = 1f;
        world.Host.RunFrames((int)(1.5f / world.Host.FrameDelta));

        Vector3 frontRight = cart.Wheels[0].Transform.Right, frontLeft = cart.Wheels[1].Transform.Right;
        // The absolute value is needed because a left wheel put on upside down has its axle
        // pointing the other way, which gives a dot product near -1 for parallel axles.
        Assert.True(MathF.Abs(Vector3.Dot(frontRight, frontLeft)) > 0.97f, $"the front axles are not parallel: {frontRight} and {frontLeft}");
        Vector3 heading = cart.Back.Transform.Forward;
        // With x first, `Atan2` gives 0 for a heading along +z and grows toward +x: (0.5, 0,
        // 0.866) is 30 degrees to the right.
        float turned = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;
        Assert.True(turned > 20f, $"the cart turned {turned}° (right is positive)");
        // A cart that rolled over could also show a changed heading, so it must still be upright
        // to within about 26 degrees.
        Assert.True(cart.Back.Transform.Up.Y > 0.9f, $"the cart tipped: up {cart.Back.Transform.Up}");
    }

    // A cart given a shove with nobody driving stops within a few metres instead of rolling on for good.
    [Fact]
    public void ACartShovedWithoutThrottle_BrakesToAStop()
    {
        using var world = new ConnectionWorld(ground: true);
        var cart = new CartKit(world.Runtime, world.Host.Assets, world.Weld, Vector3.Zero, Quaternion.Identity, propeller: false);
        cart.Chair.AutoSetup();
        world.Host.RunFrames(20);
        // Every part gets the same velocity, so the shove does not strain the welds. `OfType` also
        // drops the nulls of parts without a body.
        foreach (Engine.Physics.Rigidbody body in world.Runtime.Scenes.FindObjectsOfType<InteractableObject>().Select(p => p.Rigidbody).OfType<Engine.Physics.Rigidbody>())
            body.Velocity = new Vector3(0f, 0f, 2.5f);
        world.Host.RunFrames((int)(3f / world.Host.FrameDelta));
        float speed = cart.Back.Rigidbody!.Velocity.Length();
        Assert.True(speed < 0.15f, $"still rolling at {speed} m/s");
        // Rolling freely at 2.5 m/s for 3 seconds would cover 7.5 m, so staying under 4 m shows
        // real braking.
        Assert.True(cart.Back.Transform.Position.Z < 4f, $"rolled to {cart.Back.Transform.Position}");
    }

    [Fact]
    public void AHingeOnTheCart_IsBothATurnAndABendChain_AndEitherToggleSwingsItOnce_WhileRopesStayOff()
    {
        using var world = new ConnectionWorld(ground: true);
        CartKit cart = Cart(world, propeller: false);
        InteractableObject hinge = cart.Part(CraftPartTemplates.Hinge, new Vector3(0f, CraftPartTemplates.FrameHeight, 0.5f));
        cart.Join(hinge, cart.Front, new Vector3(0f, CraftPartTemplates.FrameHeight, 0.5f));
        InteractableObject hover = cart.Part(CraftPartTemplates.HoverPad, new Vector3(0f, 0f, 0.5f), Quaternion.Euler(180f, 0f, 0f));
        cart.Join(hover, cart.Front, new Vector3(0f, 0f, 0.5f));
        Chair chair = cart.Chair;
        chair.AutoSetup();
        TurnChain chain = hinge.GetInteractive<TurnChain>()!;

        Assert.True(chair.HasTurnChains && chair.HasBendChains);
        Assert.False(chair.HasRopes);
        chair.ToggleTurnChain();
        // A swing takes a second, so 1.2 seconds is enough to finish it.
        world.Host.RunFrames((int)(1.2f / world.Host.FrameDelta));
        Assert.True(chain.Opened);
        // The same hinge is in both lists, so the bend toggle closes what the turn toggle opened.
        chair.ToggleBendChain();
        world.Host.RunFrames((int)(1.2f / world.Host.FrameDelta));
        Assert.False(chain.Opened);

        SimpleHover pad = hover.GetInteractive<SimpleHover>()!;
        chair.ToggleHovers();
        Assert.True(pad.IsActive);
        chair.ToggleHovers();
        Assert.False(pad.IsActive);
        // The cart has none of these parts. The calls pass if they do nothing and throw nothing,
        // so no assert follows.
        chair.ToggleRopes();
        chair.ToggleSaws();
        chair.ToggleTurbines();
    }

    [Fact]
    public void TheSeatsController_WritesTheMoveKeysIntoTheSeat_EveryFrame_AndLetsGoWhenDisposed()
    {
        using var scene = new PlayerScene();
        var chair = scene.Runtime.CreateObject("Seat").AddComponent<Chair>();
        InteractableObject seat = scene.Thing("Seat", chair);

        Assert.True(ChairSeating.SeatPlayer(scene.Player, chair));
        Assert.IsType<ChairController>(scene.Player.CurrentInteractableController);
        // Binding the player to the seat does not by itself count as having a driver, which is why
        // getting out fails further down.
        Assert.False(chair.HasDriver);
        scene.Input.Keyboard.Press(Key.W);
        scene.Input.Keyboard.Press(Key.D);
        scene.Host.RunFrames(2);
        // W and D each give +1; S and A below give -1 in their place.
        Assert.Equal((1f, 1f), (chair.MoveInput, chair.TurnInput));
        scene.Input.Keyboard.Release(Key.W);
        scene.Input.Keyboard.Press(Key.S);
        scene.Input.Keyboard.Release(Key.D);
        scene.Input.Keyboard.Press(Key.A);
        scene.Host.RunFrames(2);
        Assert.Equal((-1f, -1f), (chair.MoveInput, chair.TurnInput));

        // Out with nobody in the seat does nothing: the player still drives it.
        Assert.False(ChairSeating.GetOut(scene.Player));
        Assert.Same(seat, scene.Player.BindedInteractable);

        // Binding something else replaces the seat's controller. On its way out it must zero the
        // inputs, or the seat would keep the last (-1, -1) and drive on alone.
        scene.Player.BindInteractable(scene.Thing("Elsewhere"));
        scene.Host.RunFrames(2);
        Assert.Equal((0f, 0f), (chair.MoveInput, chair.TurnInput));
    }
}
