/*
 * Drives a rolling ball, a drone, a wind turbine and a turntable through a headless game, with no
 * player or input. Place lays a floor and sets one thing on it; a test then calls the thing's
 * modules, or just lets frames run, and reads the transforms and bodies. A frame lasts 0.02 s, so
 * 50 frames make one second, and the expected heights and angles are worked out from that. Each
 * test builds its own host, so no state passes between them.
 */
using System.Numerics;
using Tarnwick.Content;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Game.Tests.Interaction.Movement.Behavior;

/// <summary>The controllable things and spinning props of the content, driven through their modules on a lawn.</summary>
public class ControllableThingTests
{
    /// <summary>
    /// Lays a new floor on each call, so a test calls it once per host and adds further objects
    /// through the runtime, as the crate is.
    /// </summary>
    private static InteractableObject Place(HeadlessHost host, ObjectTemplate template, Vector3 position)
    {
        SceneKit.Floor(host.Runtime, 40f);
        return host.Runtime.Instantiate(template, position, Quaternion.Identity).GetComponent<InteractableObject>()!;
    }

    /// <summary>
    /// The turn is multiplied on the right of the mount, so it is about the rotor's own z axis
    /// however the rotor is mounted. The absolute dot product treats q and -q as the same rotation,
    /// and 0.9995 allows an error of about 3.6 degrees.
    /// </summary>
    private static void Turned(Quaternion mount, Transform rotor, float degrees, string what)
    {
        Quaternion expected = mount * Quaternion.AngleAxis(degrees, Vector3.UnitZ);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotor.LocalRotation)) > 0.9995f, $"{what}: expected {degrees} degrees, got {rotor.LocalRotation}");
    }

    [Fact]
    public void BeachBall_RollsWhereItIsPushed_AndHopsOnlyOffTheGround()
    {
        using var host = new HeadlessHost();
        InteractableObject ball = Place(host, ControllableThingTemplates.RollingBall, new Vector3(0f, ControllableThingTemplates.BallRadius, 0f));
        Assert.True(ball.TryGetInteractive(out IMoveable? roll));
        Assert.True(ball.TryGetInteractive(out IJumpable? hop));
        Assert.True(ball.TryGetInteractive(out IObserveable? view));
        Assert.NotNull(view.TPPSetup);
        host.RunFrames(10);

        for (int frame = 0; frame < 50; frame++)
        {
            roll.Move(Vector3.UnitX, false);
            host.RunFrames(1);
        }

        Vector3 p = ball.Root.Position;
        Assert.True(p.X > 2f && MathF.Abs(p.Z) < 0.2f, $"rolled along +x: {p}");
        Rigidbody body = ball.Rigidbody!;
        // Rolling towards +x turns a ball about -z, so the spin must be negative; a ball that slid
        // without turning would fail here.
        Assert.True(body.AngularVelocity.Z < -2f, $"spins forward as it rolls: {body.AngularVelocity}");

        hop.Jump();
        host.RunFrames(5);
        float up = ball.Root.Position.Y;
        Assert.True(up > ControllableThingTemplates.BallRadius + 0.15f, $"hopped: {up}");
        float climbing = body.Velocity.Y;
        // No frame runs between reading the speed and the second jump, so gravity cannot alter it
        // and exact equality holds if the jump is refused.
        hop.Jump();
        Assert.Equal(climbing, body.Velocity.Y);
    }

    [Fact]
    public void Drone_RisesAndFalls_AtItsSpeed_AndHoldsItsHeightBetween()
    {
        using var host = new HeadlessHost();
        InteractableObject drone = Place(host, ControllableThingTemplates.Drone, new Vector3(0f, 1f, 0f));
        Assert.True(drone.TryGetInteractive(out IMoveable? fly));
        Assert.True(drone.TryGetInteractive(out ILifteable? lift));
        host.RunFrames(1);

        // Lift is set once, then Move is called with no direction after each frame, so any change
        // of height comes from the lift alone.
        float Fly(float liftValue, int frames)
        {
            lift.Lift(liftValue);
            for (int i = 0; i < frames; i++)
            {
                host.RunFrames(1);
                fly.Move(Vector3.Zero, false);
            }
            return drone.Root.Position.Y;
        }

        // The three calls build on each other: one second up adds the full speed, one second at
        // zero adds nothing, and half a second down takes half the speed away.
        Assert.Equal(1f + ControllableThingTemplates.DroneSpeed, Fly(1f, 50), 3);
        Assert.Equal(1f + ControllableThingTemplates.DroneSpeed, Fly(0f, 50), 3);
        Assert.Equal(1f + ControllableThingTemplates.DroneSpeed * 0.5f, Fly(-1f, 25), 3);
    }

    [Fact]
    public void DroneRotors_SpinAtTheirRate()
    {
        using var host = new HeadlessHost();
        InteractableObject drone = Place(host, ControllableThingTemplates.Drone, new Vector3(0f, 1f, 0f));
        Transform rotor = drone.Transform.Find("Rotor 0")!;
        Quaternion mount = rotor.LocalRotation;

        // 0.3 s a turn: 0.06 s of frames is a fifth of a turn.
        host.RunFrames(3);

        Turned(mount, rotor, 72f, "a fifth of a turn");
    }

    [Fact]
    public void WindTurbine_TurnsItsRotorOnceEveryFourSeconds()
    {
        using var host = new HeadlessHost();
        InteractableObject turbine = Place(host, ControllableThingTemplates.WindTurbine, Vector3.Zero);
        Transform rotor = turbine.Transform.Find("Rotor")!;
        Quaternion mount = rotor.LocalRotation;

        // Fifty frames are one second, and the expected angle is 360 divided by the seconds per
        // turn: 90 degrees for a turn of four seconds.
        host.RunFrames(50);

        Turned(mount, rotor, 360f / ControllableThingTemplates.TurbineRotorTurn, "after a second");
        Assert.True(turbine.Root.Position.Y < 0.05f && turbine.Root.Up.Y > 0.999f, "stands upright on its foot");
    }

    [Fact]
    public void Turntable_TurnsAtItsSpeed_AndCarriesACrate()
    {
        using var host = new HeadlessHost();
        InteractableObject table = Place(host, ControllableThingTemplates.Turntable, Vector3.Zero);
        GameObject crate = host.Runtime.Instantiate(PlacedPropTemplates.SmallCrate, new Vector3(1f, 0.45f, 0f), Quaternion.Identity);

        host.RunFrames(100);

        float turned = ControllableThingTemplates.TurntableSpeed * 2f;
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Euler(0f, turned, 0f), table.Rigidbody!.Rotation)) > 0.9999f, $"table {table.Rigidbody!.Rotation}");
        Vector3 p = crate.Transform.Position;
        // A positive yaw carries +x towards -z, so a crate that starts at x = 1 and rides along
        // ends at negative z. At that radius, -0.3 means about 17 degrees of turn.
        Assert.True(p.Z < -0.3f, $"the crate rode round with the table: {p}");
    }

    [Fact]
    public void EveryThingIsRegisteredUnderItsCatalogueAddress()
    {
        using var host = new HeadlessHost();
        ControllableThingTemplates.Register(host.Assets);
        AssetCatalogue catalogue = host.Assets;

        foreach (string address in new[] { ControllableThingTemplates.RollingBallAddress, ControllableThingTemplates.DroneAddress, ControllableThingTemplates.WindTurbineAddress, ControllableThingTemplates.TurntableAddress })
            Assert.True(catalogue.Contains(address), address);
    }
}
