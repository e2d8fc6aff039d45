using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Combat.Receivers;
using Tarnwick.Engine.Core;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Helicopters;
using Tarnwick.Vehicles.Helicopters.Flight;

namespace Tarnwick.Game.Tests.Vehicles.Helicopters;

public sealed class HelicopterFlightTests
{
    [Fact]
    public void ThePilot_SpinsTheEngineUpOverThreeSeconds_AndTheStickActsInProportion()
    {
        using var rig = new HelicopterRig();
        KeyboardHeliInput input = rig.Helicopter.Input!;
        rig.Helicopter.PutDriver(rig.Pilot);
        rig.Helicopter.Move(new Vector2(1f, 1f));
        Assert.Equal(0f, input.Forward);
        Assert.Equal(0f, input.Turn);

        rig.Run(1.5f);
        Assert.InRange(input.StickyThrottle, 0.45f, 0.55f);
        rig.Helicopter.Move(new Vector2(0f, 1f));
        Assert.Equal(input.StickyThrottle, input.Forward, 4);

        rig.Run(1.6f);
        Assert.Equal(1f, input.StickyThrottle);
        rig.Helicopter.Move(new Vector2(-1f, 1f));
        Assert.Equal((1f, -1f, -1f), (input.Forward, input.Tilt, input.Turn));
        // The engine follows the throttle with its delay and is near full speed by now.
        HeliEngine engine = Assert.Single(rig.Helicopter.FlightController!.Engines);
        Assert.InRange(engine.NormalizedRPM, 0.8f, 1f);
        Assert.Equal(1.2f, rig.Helicopter.HelicopterSound!.Pitch, 2);
    }

    [Fact]
    public void AtFullSpeed_LiftRaisesIt_ItHoldsItsHeight_AndLowerBringsItDown()
    {
        using var rig = new HelicopterRig();
        rig.SpinUp();
        rig.Helicopter.Lift(1f);
        rig.Run(3f);
        rig.Helicopter.Lift(0f);
        float climbed = rig.Height;
        Assert.True(climbed > 5f, $"climbed only to {climbed} m");
        rig.Run(4f);
        float held = rig.Height;
        Assert.True(MathF.Abs(rig.Body.Velocity.Y) < 1.5f, $"still moving up or down at {rig.Body.Velocity.Y} m/s");
        Assert.True(Vector3.Dot(rig.Body.Transform.Up, Vector3.UnitY) > 0.995f, $"not level: up is {rig.Body.Transform.Up}");

        // Stick forward: the nose dips and it flies forward; let go and it levels again.
        rig.Helicopter.Move(new Vector2(0f, 1f));
        rig.Run(3f);
        Assert.True(rig.Body.Velocity.Z > 3f, $"flies forward at only {rig.Body.Velocity.Z} m/s");
        Assert.True(rig.Helicopter.Transform.Forward.Y < -0.1f, $"the nose did not dip: forward {rig.Helicopter.Transform.Forward}");
        rig.Helicopter.Move(Vector2.Zero);
        rig.Run(3f);
        Assert.True(Vector3.Dot(rig.Body.Transform.Up, Vector3.UnitY) > 0.99f, $"did not level again: up is {rig.Body.Transform.Up}");

        // Pedal (sideways stick) turns it about its up axis.
        float yaw = Heading(rig);
        rig.Helicopter.Move(new Vector2(1f, 0f));
        rig.Run(1.5f);
        rig.Helicopter.Move(Vector2.Zero);
        Assert.True(DeltaDegrees(yaw, Heading(rig)) > 20f, $"turned only from {yaw} to {Heading(rig)}");

        rig.Helicopter.Lift(-1f);
        rig.Run(4f);
        Assert.True(rig.Height < held - 3f, $"sank only from {held} to {rig.Height} m");
    }

    [Fact]
    public void WithoutItsTailRotor_SidewaysStickNeitherTiltsNorTurns_ButForwardStillWorks()
    {
        using var rig = new HelicopterRig();
        rig.SpinUp();
        HeliTailRotor tail = rig.Helicopter.TailRotor!;
        // Shots at the tail rotor's hub wear it down until it comes off.
        DamageSender hub = tail.GetComponentInChildren<DamageSender>()!;
        int signals = 0;
        tail.DetachSignal += (_, type) => signals++;
        for (int i = 0; i < 3 && !tail.Detached; i++) hub.TakeDamage(new Tarnwick.Combat.Damage(22f, DamageType.Shot, null));
        Assert.True(tail.Detached);
        Assert.Equal(1, signals);
        Assert.Null(tail.Transform.Parent);
        Assert.NotNull(tail.GetComponent<Tarnwick.Engine.Physics.Rigidbody>());

        rig.Helicopter.Move(new Vector2(1f, 1f));
        KeyboardHeliInput input = rig.Helicopter.Input!;
        Assert.Equal((1f, 0f, 0f), (input.Forward, input.Tilt, input.Turn));
        // The rotor off the helicopter turns no more.
        Quaternion spin = tail.Spinner!.LocalRotation;
        rig.Run(0.5f);
        Assert.Equal(spin, tail.Spinner.LocalRotation);
    }

    [Fact]
    public void WithoutItsMainRotor_TheEngineRunsDown_ItFalls_AndANewPilotStartsNothing()
    {
        using var rig = new HelicopterRig();
        rig.SpinUp();
        rig.Helicopter.Lift(1f);
        rig.Run(2.5f);
        rig.Helicopter.Lift(0f);
        float top = rig.Height;
        HeliMainRotor main = rig.Helicopter.MainRotor!;
        main.Detach(DetachType.Tear);
        Assert.True(rig.Helicopter.FlightController!.Stopped);
        Assert.Equal(-1f, rig.Helicopter.Input!.Engine);
        rig.Run(3.05f);
        Assert.Equal(0f, rig.Helicopter.Input.StickyThrottle);
        Assert.True(rig.Height < top - 5f, $"fell only from {top} to {rig.Height} m");

        rig.Helicopter.OutDriver(rig.Pilot);
        rig.Helicopter.PutDriver(rig.Pilot);
        Assert.Equal(0f, rig.Helicopter.Input.Engine);
        rig.Run(1f);
        Assert.Equal(0f, rig.Helicopter.Input.StickyThrottle);
    }

    [Fact]
    public void APilotGettingOutAtSpeed_LeavesWithTheHelicoptersVelocity_AtTheExitPoint()
    {
        using var rig = new HelicopterRig();
        rig.SpinUp();
        rig.Helicopter.Lift(1f);
        rig.Run(1.5f);
        Vector3 velocity = rig.Body.Velocity;
        rig.Helicopter.OutDriver(rig.Pilot);
        Assert.True(Vector3.Distance(velocity, rig.Pilot.Body!.Velocity) < 0.5f, $"the pilot left at {rig.Pilot.Body.Velocity}, the helicopter flew at {velocity}");
        DriverStopDriveArgs stop = Assert.Single(rig.Pilot.Stops);
        Assert.Same(rig.Helicopter, stop.Vehicle);
        Assert.True(stop.ApplyPosition);
        Assert.Null(rig.Helicopter.CurrentDriver);
        Assert.Equal(-1f, rig.Helicopter.Input!.Engine);
    }

    [Theory]
    [InlineData(0f, 4, 0)]
    [InlineData(1349f, 4, 0)]
    [InlineData(1350f, 4, 1)]
    [InlineData(2700f, 4, 2)]
    [InlineData(5400f, 4, 3)]
    [InlineData(9000f, 4, 3)]
    [InlineData(-50f, 4, 0)]
    [InlineData(3000f, 0, 0)]
    public void TheBlurIndex_GrowsWithTheSpin(float dps, int textures, int expected) =>
        Assert.Equal(expected, HeliRotorBlur.BlurIndex(dps, 5400f, textures));

    [Fact]
    public void TheBlades_GiveWayToTheBlurDisc_OnceTheRotorSpinsFast()
    {
        using var rig = new HelicopterRig();
        HeliRotorBlur blur = rig.Helicopter.MainRotor!.GetComponent<HeliRotorBlur>()!;
        rig.Helicopter.Input!.Engine = 1f;
        rig.Run(0.2f);
        Assert.Equal(0, blur.CurrentIndex);
        Assert.All(blur.Blades, blade => Assert.True(blade.ActiveSelf));
        Assert.False(blur.BlurGeo!.ActiveSelf);
        rig.Run(3.5f);
        Assert.Equal(3, blur.CurrentIndex);
        Assert.All(blur.Blades, blade => Assert.False(blade.ActiveSelf));
        Assert.True(blur.BlurGeo.ActiveSelf && blur.DoubleSideBlurGeo!.ActiveSelf);
        Assert.Same(blur.BlurTextures[3], blur.BlurMat!.MainTexture);
    }

    private static float Heading(HelicopterRig rig)
    {
        Vector3 f = rig.Helicopter.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private static float DeltaDegrees(float a, float b) => MathF.Abs(Engine.Mathematics.MathUtil.DeltaAngle(a, b));
}
