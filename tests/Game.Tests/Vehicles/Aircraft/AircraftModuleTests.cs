using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Vehicles.Aircraft;

public sealed class AircraftModuleTests
{
    [Fact]
    public void FullLift_RaisesTheThrottle_ThenRetractsAFlapStepEachStep_AndLetsGoOfTheBrake()
    {
        using var rig = new AircraftRig();
        Assert.Equal(rig.Flight.FlapCount - 1, rig.Flight.FlapIndex);
        Assert.True(rig.Flight.GetIsBraking());
        rig.Plane.Lift(1f);
        int steps = 0;
        while (rig.Flight.GetThrottle() <= 0.5f && steps++ < 20) rig.Host.RunFrames(1);
        Assert.True(steps < 10, $"the throttle took {steps} steps to pass half");
        int flaps = rig.Flight.FlapIndex;
        rig.Host.RunFrames(1);
        Assert.Equal(Math.Max(0, flaps - 1), rig.Flight.FlapIndex);
        rig.Host.RunFrames(rig.Flight.FlapCount);
        Assert.Equal(0, rig.Flight.FlapIndex);
        Assert.False(rig.Flight.GetIsBraking());
    }

    [Fact]
    public void HoldingLower_AimsTheThrottleBackwards_AndHoldsTheBrake()
    {
        using var rig = new AircraftRig();
        rig.Plane.Lift(1f);
        rig.Run(1f);
        Assert.False(rig.Flight.GetIsBraking());
        rig.Plane.Lift(-1f);
        Assert.Equal(-1f, rig.Flight.GetInputForce().Z);
        rig.Run(0.5f);
        Assert.True(rig.Flight.GetThrottle() <= 0.2f);
        Assert.True(rig.Flight.GetIsBraking());
        Assert.Equal(rig.Flight.FlapCount - 1, rig.Flight.FlapIndex);
    }

    [Fact]
    public void Damaged_KeepsFlapsAndBrakeAsTheyWere()
    {
        using var rig = new AircraftRig();
        rig.Plane.Lift(1f);
        rig.Run(1f);
        Assert.Equal(0, rig.Flight.FlapIndex);
        rig.Flight.Damage();
        rig.Run(2f);
        // The dead engine runs the throttle down, but nothing works flaps or brake any more.
        Assert.True(rig.Flight.GetThrottle() < 0.2f);
        Assert.Equal(0, rig.Flight.FlapIndex);
        Assert.False(rig.Flight.GetIsBraking());
    }

    [Fact]
    public void Stick_PitchesAndRolls_AsTheFlightModelReadsIt()
    {
        using var rig = new AircraftRig();
        ((Tarnwick.Interaction.Control.IMoveable)rig.Plane).Move(new Vector2(1f, -0.5f));
        Assert.Equal(new Vector3(-0.5f, 0f, -1f), rig.Flight.GetInputTorque());
        rig.Plane.Lift(0f);
        Assert.Equal(Vector3.Zero, rig.Flight.GetInputForce());
    }

    [Fact]
    public void Explosion_WithAPilot_LetsItOutDeadAndKnockedOut_AndTheWreckIsNoTarget()
    {
        using var rig = new AircraftRig();
        var events = new List<string>();
        rig.Plane.DriverOut += d => events.Add("out " + ReferenceEquals(d, rig.Pilot) + " dead " + rig.Pilot.Dead);
        rig.Plane.DriverKnockedOut += d => events.Add("knocked out " + ReferenceEquals(d, rig.Pilot) + " dead " + rig.Pilot.Dead);
        rig.Plane.PutDriver(rig.Pilot);
        IAimTarget target = (IAimTarget)rig.Plane;
        Assert.True(target.MakeStatus(AimTargetMakeStatusArgs.MakeDefault()).IsFunctional);

        rig.Flight.Explode();
        Assert.Equal(["out True dead False", "knocked out True dead True"], events);
        Assert.Null(rig.Plane.CurrentDriver);
        Assert.True(rig.Pilot.Dead);
        Assert.False(target.MakeStatus(AimTargetMakeStatusArgs.MakeDefault()).IsFunctional);
        Assert.True(rig.Flight.GetIsDamaged());
    }

    [Fact]
    public void Explosion_OfAnEmptyAircraft_OnlyMakesItNoTarget()
    {
        using var rig = new AircraftRig();
        int events = 0;
        rig.Plane.DriverOut += _ => events++;
        rig.Plane.DriverKnockedOut += _ => events++;
        rig.Flight.Explode();
        Assert.Equal(0, events);
        Assert.False(((IAimTarget)rig.Plane).MakeStatus(AimTargetMakeStatusArgs.MakeDefault()).IsFunctional);
    }

    [Fact]
    public void GettingOut_AtSpeed_LeavesThePilotAtTheExitWithThePlanesVelocity()
    {
        using var rig = new AircraftRig();
        rig.Plane.PutDriver(rig.Pilot);
        rig.Body.Velocity = new Vector3(0f, 0f, 12f);
        rig.Plane.OutDriver(rig.Pilot);
        DriverStopDriveArgs stop = Assert.Single(rig.Pilot.Stops);
        Assert.True(stop.ApplyPosition);
        Assert.True(Vector3.Distance(rig.Root.Transform.TransformPoint(Tarnwick.Content.Vehicles.AircraftTemplates.ExitPointLocal), stop.Position) < 0.05f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 12f), rig.Pilot.Body!.Velocity) < 0.5f, $"pilot left at {rig.Pilot.Body.Velocity}");
        Assert.Null(rig.Plane.CurrentDriver);
    }

    // A barrel going off beside the plane wrecks it through the blast's aircraft reactor, and the pilot dies in it.
    [Fact]
    public void ABlastBeside_WrecksThePlane_AndKillsThePilot()
    {
        using var rig = new AircraftRig();
        rig.Plane.PutDriver(rig.Pilot);
        GameObject barrel = rig.Host.Project.Container.InstantiateTemplate(ExplosiveTemplates.Barrel, rig.Root.Transform.Position + new Vector3(3f, 0.5f, 0f), Quaternion.Identity);
        rig.Host.RunFrames(2);
        barrel.GetComponent<InteractableObject>()!.GetInteractive<IExplodeable>()!.Explode();
        rig.Host.RunFrames(5);
        Assert.True(rig.Flight.HasExploded);
        Assert.True(rig.Pilot.Dead);
        Assert.Null(rig.Plane.CurrentDriver);
    }
}
