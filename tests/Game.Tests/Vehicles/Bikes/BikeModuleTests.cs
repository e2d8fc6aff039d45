using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Bikes;

namespace Tarnwick.Game.Tests.Vehicles.Bikes;

public sealed class BikeModuleTests
{
    private static (BikeRig Rig, List<string> Log, LoggingRider Rider) Seated()
    {
        var rig = new BikeRig();
        rig.Run(0.3f);
        var log = new List<string>();
        Bike bike = rig.Bike;
        LoggingRider rider = rig.Seat(log);
        bike.DriverOut += d => log.Add(d == rider ? "Out" : "Out ?");
        bike.DriverKnockedOut += d => log.Add(d == rider ? $"KnockedOut{(bike.CurrentDriver is null ? "" : " (still seated)")}" : "KnockedOut ?");
        log.Clear();
        return (rig, log, rider);
    }

    [Fact]
    public void TheThrottle_ComesUpAt2ASecond_ToAbout063AfterHalfASecond_AndNitroGivesFullAtOnce()
    {
        (BikeRig rig, _, _) = Seated();
        using (rig)
        {
            Assert.Equal(2f, rig.Bike.ThrottleValueLerpSpeed);
            MotorcycleInput input = rig.Bike.Input!;
            float last = 0f;
            for (int i = 0; i < rig.Frames(0.5f); i++)
            {
                rig.Bike.WishThrottleValue = 1f;
                rig.Bike.InputUpdate();
                Assert.True(input.VInput >= last && input.VInput <= 1f, $"throttle went {last} → {input.VInput}");
                last = input.VInput;
                rig.Host.RunFrames(1);
            }
            Assert.InRange(input.VInput, 0.6f, 0.66f);

            rig.Bike.WishThrottleValue = 0f;
            rig.Bike.WishUseTurbo = true;
            rig.Bike.InputUpdate();
            Assert.Equal(1f, input.VInput);
            Assert.True(input.WishUseTurbo);
        }
    }

    [Theory]
    [InlineData(-0.6f, 1f, true)]
    [InlineData(-0.6f, 0f, true)]
    [InlineData(-0.4f, 1f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(0f, -1f, false)]
    [InlineData(0.6f, -1f, true)]
    [InlineData(0.6f, 1f, false)]
    [InlineData(-0.6f, -1f, false)]
    public void ThrottleAgainstTheWayTheBikeRolls_WorksTheFrontBrake(float forwardSpeed, float throttle, bool brakes)
        => Assert.Equal(brakes, Bike.FrontBrakes(forwardSpeed, throttle));

    [Fact]
    public void RollingBackwards_WithForwardThrottle_SetsTheFrontBrake()
    {
        (BikeRig rig, _, _) = Seated();
        using (rig)
        {
            rig.Body.Velocity = Vector3.Transform(new Vector3(0f, 0f, -2f), rig.Body.Rotation);
            rig.Bike.WishThrottleValue = 1f;
            rig.Bike.InputUpdate();
            Assert.Equal(1f, rig.Bike.Input!.FrontBreakInput);
        }
    }

    public static TheoryData<float, float, bool, bool> Hits => new()
    {
        // degrees off the bike's up axis, closing speed, on the rider, thrown
        { 0f, 100f, false, false },
        { 30f, 100f, false, false },
        { 90f, 7.5f, false, true },
        { 90f, 6.5f, false, false },
        { 60f, 20f, false, true },
        { 90f, 0f, true, true },
        { 61f, 0f, true, true },
        { 30f, 2f, true, false },
        { 30f, 3.5f, true, true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void AHit_ThrowsTheRiderOff_ByItsAngleAndSpeed(float degrees, float speed, bool onRider, bool thrown)
    {
        (BikeRig rig, _, _) = Seated();
        using (rig)
        {
            Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
            Vector3 impulse = Vector3.Transform(Vector3.Transform(Vector3.UnitY, tilt), rig.Body.Rotation) * 500f;
            Assert.Equal(thrown, rig.Bike.ThrowsRider(speed, impulse, onRider));
        }
    }

    [Fact]
    public void AHit_OnAnEmptySeat_ThrowsNobody()
    {
        using var rig = new BikeRig();
        rig.Run(0.2f);
        Assert.False(rig.Bike.ThrowsRider(100f, new Vector3(1000f, 0f, 0f), onRider: true));
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.02f, true)]
    public void GettingOff_AtTheSpeedLimit_IsADismount_AndAboveItAThrow(float ofLimit, bool thrown)
    {
        (BikeRig rig, List<string> log, LoggingRider rider) = Seated();
        using (rig)
        {
            rig.Body.Velocity = new Vector3(0f, 0f, rig.Bike.KnockOutDriverOutSpeedThreshold * ofLimit);
            rig.Bike.OutDriver(rider);
            Assert.Equal(thrown ? ["StopDrive thrown", "Out", "KnockedOut"] : ["StopDrive", "Out"], log);
            Assert.Null(rig.Bike.CurrentDriver);
            Assert.True(rig.Bike.IsCrashed, "a bike nobody rides counts as fallen");
            if (thrown) Assert.True(rider.LastStop.Velocity.Y > 3f, "a thrown rider is thrown up as well");
        }
    }

    [Theory]
    [InlineData(0f, new[] { "StopDrive", "Out", "Died", "KnockedOut" })]
    [InlineData(12f, new[] { "StopDrive thrown", "Out", "KnockedOut", "Died", "KnockedOut" })]
    public void AWreck_LetsTheRiderOffAndKillsIt_WithItsEventsInOrder(float speed, string[] expected)
    {
        (BikeRig rig, List<string> log, _) = Seated();
        using (rig)
        {
            rig.Body.Velocity = new Vector3(0f, 0f, speed);
            rig.Bike.Core!.Kill();
            Assert.Equal(expected, log);
            log.Clear();
            rig.Bike.Wreck();
            Assert.Empty(log);
        }
    }

    [Fact]
    public void ADismount_PutsTheRiderDownOnTheRight_OrOnTheLeftWhenTheRightIsBlocked_OrAtTheRightWhenBothAre()
    {
        using var rig = new BikeRig();
        rig.Run(0.5f);
        Vector3 centre = rig.Body.Position;

        Vector3 free = rig.Bike.DriverOutSpot();
        Assert.True(free.X - centre.X > 0.3f, $"the right side was free, yet the rider went to {free - centre}");
        Assert.True(MathF.Abs(free.Y) < 0.05f, $"not on the ground: {free.Y}");

        GameObject Wall(float x)
        {
            GameObject wall = rig.Host.Runtime.CreateObject("Wall");
            wall.Transform.Position = centre + new Vector3(x, 1f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2f, 4f);
            return wall;
        }
        Wall(0.65f);
        rig.Run(0.05f);
        Vector3 left = rig.Bike.DriverOutSpot();
        Assert.True(left.X - centre.X < -0.3f, $"the right was blocked, yet the rider went to {left - centre}");

        Wall(-0.65f);
        rig.Run(0.05f);
        Vector3 fallback = rig.Bike.DriverOutSpot();
        Assert.True(Vector3.Distance(fallback, free) < 0.05f, $"both blocked: expected the right side's spot {free - centre}, got {fallback - centre}");
    }

    [Fact]
    public void MoveCalls_LeaveTheRideAlone()
    {
        (BikeRig rig, _, _) = Seated();
        using (rig)
        {
            rig.Bike.Move(Vector2.One);
            rig.Bike.Move(Vector3.One, local: true);
            MotorcycleInput input = rig.Bike.Input!;
            Assert.Equal((0f, 0f, 0f), (input.VInput, input.HzInput, input.LeanInput));
        }
    }

    [Fact]
    public void SittingDown_ClearsTheCrash_AndShowsTheRiderStandIn_WhichGoesWithTheRider()
    {
        using var rig = new BikeRig();
        rig.Run(0.2f);
        GameObject standIn = rig.Bike._fakeCharacterCollisionObject!;
        Assert.False(standIn.ActiveSelf);
        rig.Controller.IsCrashed = true;
        LoggingRider rider = rig.Seat();
        Assert.False(rig.Bike.IsCrashed);
        Assert.True(standIn.ActiveSelf);
        Assert.Equal(Bike.RiderColliderTag, standIn.Tag);
        rig.Bike.OutDriver(rider);
        Assert.False(standIn.ActiveSelf);
        Assert.True(rig.Bike.IsCrashed);
    }
}
