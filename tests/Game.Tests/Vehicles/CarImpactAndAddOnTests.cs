/*
 * Checks how a VehicleController turns contacts into impact reports and drag, and how
 * FollowHeading and VehicleNitro act on a moving car. The impact tests start from Reporting, which
 * returns a rig and a list that the controller's OnImpact callback keeps filling. Most of them
 * then pass contacts to ProcessContact and call ReportImpact by hand, which fixes the order and
 * timing; the wall test leaves both to the simulation. The add-on tests attach the component to a
 * settled car and compare steering or speed after a few frames.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Input;
using Tarnwick.Vehicles.Cars;
using Tarnwick.Vehicles.NotPlaced;

namespace Tarnwick.Game.Tests.Vehicles;

public sealed class CarImpactAndAddOnTests
{
    private static ContactPoint Point(Vector3 at, Vector3 normal) => new() { Point = at, Normal = normal };

    /// <summary>
    /// The rig is returned undisposed, so the caller owns it and must wrap it in a using.
    /// </summary>
    private static (CarRig Rig, List<(Vector3 Position, Vector3 Velocity, bool Hard)> Reports) Reporting()
    {
        var rig = new CarRig();
        // The car settles before contact processing and the callback are switched on, so touching
        // down leaves nothing in the list.
        rig.Run(0.5f);
        var reports = new List<(Vector3, Vector3, bool)>();
        VehicleController c = rig.Controller;
        c.ProcessContacts = true;
        c.OnImpact = () =>
        {
            Assert.Same(c, VehicleController.Current);
            // The vectors are copied into the tuple, so later changes on the controller do not
            // alter reports already collected.
            reports.Add((c.LocalImpactPosition, c.LocalImpactVelocity, c.IsHardImpact));
        };
        return (rig, reports);
    }

    // Two hits within one report interval come out as one report, at the mean of the two; the car is named while it
    // is delivered and no longer afterwards.
    [Fact]
    public void TwoImpactsInOneInterval_GiveOneReport_AtTheirMean()
    {
        (CarRig rig, List<(Vector3 Position, Vector3 Velocity, bool Hard)> reports) = Reporting();
        using (rig)
        {
            VehicleController c = rig.Controller;
            Transform car = c.Transform;
            // ProcessContact takes world-space values while reports are in the car's space, so the
            // hits are laid out around the car and converted. With the next hit, x of 0 and 0.8
            // averages to 0.4, and −6 and −3 m/s average to −4.5.
            c.ProcessContact(rig.Ground, car.TransformDirection(new Vector3(0f, 0f, -6f)), [Point(car.TransformPoint(new Vector3(0f, 0.5f, 2.2f)), -car.Forward)]);
            c.ProcessContact(rig.Ground, car.TransformDirection(new Vector3(0f, 0f, -3f)), [Point(car.TransformPoint(new Vector3(0.8f, 0.5f, 2.2f)), -car.Forward)]);
            c.ReportImpact();
            // No time has passed since the first report, so this hit at the rear must neither come
            // out now nor shift the mean already delivered.
            c.ProcessContact(rig.Ground, car.TransformDirection(new Vector3(0f, 0f, -9f)), [Point(car.TransformPoint(new Vector3(0f, 0.5f, -2.2f)), car.Forward)]);
            c.ReportImpact();
            var only = Assert.Single(reports);
            Assert.True(Vector3.Distance(only.Position, new Vector3(0.4f, 0.5f, 2.2f)) < 0.01f, $"reported at {only.Position}");
            Assert.True(Vector3.Distance(only.Velocity, new Vector3(0f, 0f, -4.5f)) < 0.01f, $"reported velocity {only.Velocity}");
            Assert.True(only.Hard, "a ground that names no material counts as hard");
            Assert.Null(VehicleController.Current);
            // The next report waits for the interval.
            rig.Run(0.3f);
            c.ReportImpact();
            // Exactly one more report after the wait: the held hit was kept, and it comes out
            // once, whether during the run or at the call above.
            Assert.Equal(2, reports.Count);
        }
    }

    // A contact that only grazes (slow along its normal, slow overall) moves the drag and reports no impact; with
    // nothing new the drag fades out.
    [Fact]
    public void AGrazingContact_UpdatesTheDrag_AndGivesNoImpact()
    {
        (CarRig rig, List<(Vector3 Position, Vector3 Velocity, bool Hard)> reports) = Reporting();
        using (rig)
        {
            VehicleController c = rig.Controller;
            // The car moves forward while the contact's normal points sideways, so there is almost
            // no speed along the normal and only the sliding is left.
            rig.Body.Velocity = c.Transform.Forward * 1.5f;
            Vector3 side = c.Transform.TransformPoint(new Vector3(0.9f, 0.6f, 0f));
            c.ProcessContact(rig.Ground, Vector3.Zero, [Point(side, -c.Transform.Right)]);
            c.ReportImpact();
            Assert.Empty(reports);
            Assert.True(c.LocalDragVelocity.Length() > 0.01f, "the drag did not move");
            // With the body stopped and no further contact passed in, the drag has a second to
            // fade below the same 0.01 it had to exceed before.
            rig.Body.Velocity = Vector3.Zero;
            rig.Run(1f);
            Assert.True(c.LocalDragVelocity.Length() < 0.01f, $"the drag did not fade: {c.LocalDragVelocity}");
            Assert.Empty(reports);
        }
    }

    [Fact]
    public void ContactsAreIgnored_WhileProcessingIsOff_OrFromIgnoredColliders()
    {
        (CarRig rig, List<(Vector3 Position, Vector3 Velocity, bool Hard)> reports) = Reporting();
        using (rig)
        {
            VehicleController c = rig.Controller;
            ContactPoint[] hit = [Point(c.Transform.Position, -c.Transform.Forward)];
            // The two refusals are tried one at a time: first a listed collider with processing
            // on, then an empty list with processing off. Both use the same 8 m/s hit, so neither
            // can hide behind the other.
            c.IgnoreContactColliders = [rig.Ground];
            c.ProcessContact(rig.Ground, new Vector3(0f, 0f, -8f), hit);
            c.IgnoreContactColliders = [];
            c.ProcessContacts = false;
            c.ProcessContact(rig.Ground, new Vector3(0f, 0f, -8f), hit);
            // Processing is on again before the report is asked for, so an empty list means that
            // the hits were not recorded, not that reporting was switched off.
            c.ProcessContacts = true;
            c.ReportImpact();
            Assert.Empty(reports);
        }
    }

    // A real crash into a wall at speed reports an impact at the front of the car.
    [Fact]
    public void DrivingIntoAWall_ReportsAnImpactAtTheFront()
    {
        (CarRig rig, List<(Vector3 Position, Vector3 Velocity, bool Hard)> reports) = Reporting();
        using (rig)
        {
            GameObject wall = rig.Host.Runtime.CreateObject("Wall");
            // The wall is 1 m thick, so its near face is 11.5 m from the car's origin; at 10 m/s
            // the car gets there in little more than a second, well within the 2 s run.
            wall.Transform.Position = rig.Body.Position + rig.Body.Transform.Forward * 12f + new Vector3(0f, 1f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 1f);
            rig.Body.Velocity = rig.Body.Transform.Forward * 10f;
            rig.Run(2f);
            // Checked first, since reading the first report from an empty list would throw instead
            // of giving a clear failure.
            Assert.NotEmpty(reports);
            Assert.True(reports[0].Position.Z > 1.5f, $"the first impact was reported at {reports[0].Position}");
        }
    }

    /// <summary>
    /// The result is the signed shortest angle divided by the maximum steer, held to ±1: 30 / 35 is
    /// about 0.86, 90 / 35 is cut to 1, and 170 − (−170) = 340 wraps to −20.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 35f, 30f / 35f)]
    [InlineData(90f, 0f, 35f, 1f)]
    [InlineData(-90f, 0f, 35f, -1f)]
    [InlineData(170f, -170f, 35f, -20f / 35f)]  // the short way round, across ±180
    [InlineData(10f, 10f, 35f, 0f)]
    public void FollowHeading_SteersTheShortWayTowardTheHeading(float heading, float yaw, float maxSteer, float expected) =>
        Assert.Equal(expected, FollowHeading.SteerToward(heading, yaw, maxSteer), 4);

    [Fact]
    public void FollowHeading_AddsItsSteerOnTopOfTheDriversEachStep()
    {
        using var rig = new CarRig();
        rig.Run(0.2f);
        FollowHeading follow = rig.Body.GameObject.AddComponent<FollowHeading>();
        // From yaw 0 this asks for 17.5 / 35 = 0.5 of full steer, which on top of the driver's
        // 0.25 makes the expected 0.75.
        follow.Heading = 17.5f;
        rig.Controller.SteerInput = 0.25f;
        // One frame only, because the driver's steer is set once while the add-on adds its share
        // in each step.
        rig.Host.RunFrames(1);
        Assert.Equal(0.75f, rig.Controller.SteerInput, 2);
    }

    [Theory]
    [InlineData(NitroMode.Acceleration, 0f, true)]
    [InlineData(NitroMode.Impulse, 0f, true)]
    [InlineData(NitroMode.Acceleration, 60f, false)]
    public void Nitro_PushesAlongTheCarWhileItsKeyIsDown_BelowItsTopSpeed(NitroMode mode, float startSpeed, bool pushes)
    {
        using var rig = new CarRig();
        rig.Run(0.5f);
        VehicleNitro nitro = rig.Body.GameObject.AddComponent<VehicleNitro>();
        nitro.Mode = mode;
        // Constructed by hand on the rig's own host input, so that the key pressed below is the
        // one the nitro reads.
        nitro.Construct(new InputService(new PlayerInputData(rig.Host.Input)));
        rig.Body.Velocity = rig.Body.Transform.Forward * startSpeed;
        rig.Host.RunFrames(2);
        // Measured along the car and after two frames with the key up, so that only the change
        // made while the nitro key is held counts.
        float before = Vector3.Dot(rig.Body.Velocity, rig.Body.Transform.Forward);
        rig.Host.Input.Keyboard.Press(Key.N);
        rig.Host.RunFrames(10);
        rig.Host.Input.Keyboard.Release(Key.N);
        float gained = Vector3.Dot(rig.Body.Velocity, rig.Body.Transform.Forward) - before;
        // The limits lie apart, at 1.5 and 0.5 m/s, so a weak push fails the pushing cases and a
        // small disturbance does not fail the fast one.
        if (pushes) Assert.True(gained > 1.5f, $"the nitro added only {gained:F2} m/s");
        else Assert.True(gained < 0.5f, $"the nitro pushed past its top speed: {gained:F2} m/s");
    }
}
