using System.Numerics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Vehicles.Bikes;

namespace Tarnwick.Game.Tests.Vehicles.Bikes;

public sealed class MotorcycleControllerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTopSpeed_IsTheEditorValueInMilesAnHour_WhateverTheDisplayUnit(bool kmph)
    {
        using var rig = new BikeRig();
        Assert.False(rig.Controller.IsStarted);
        rig.Controller.UseKmph = kmph;
        rig.Run(0.1f);
        Assert.Equal(70f / 2.237f, rig.Controller.TopSpeed, 3);
        Assert.Equal(31.3f, rig.Controller.TopSpeed, 1);
        Assert.Equal(kmph ? 3.6f : 2.237f, rig.Controller.SpeedDisplayFactor);
    }

    [Fact]
    public void AFullThrottleRide_LevelsOffAtTheTopSpeed()
    {
        using var rig = new BikeRig(length: 2000f);
        rig.Seat();
        rig.Run(0.5f);
        float fastest = 0f;
        rig.Ride(20f, 1f, eachFrame: () => fastest = MathF.Max(fastest, rig.Body.Velocity.Length()));
        Assert.True(fastest < rig.Controller.TopSpeed + 0.6f, $"reached {fastest} m/s, top speed {rig.Controller.TopSpeed}");
        Assert.True(rig.Body.Velocity.Length() > rig.Controller.TopSpeed - 1.5f, $"only {rig.Body.Velocity.Length()} m/s after 20 s");
    }

    [Theory]
    [InlineData(0f, 25f)]
    [InlineData(11.176f, 15f)]
    [InlineData(22.35f, 5f)]
    [InlineData(40f, 5f)]
    public void FullSteering_NarrowsFrom25DegreesAtRestTo5AtSpeed(float speed, float degrees)
    {
        using var rig = new BikeRig();
        rig.Run(0.1f);
        Assert.Equal(degrees, rig.Controller.SteerAngleFor(1f, 0f, speed), 1);
        Assert.Equal(-degrees, rig.Controller.SteerAngleFor(-1f, 0f, speed), 1);
    }

    [Fact]
    public void LeanHeldAgainstTheSteering_CancelsTheLeanTorqueAndSteer_AndDoublesTheLevelling()
    {
        using var rig = new BikeRig();
        rig.Run(0.1f);
        MotorcycleController c = rig.Controller;
        // With the lean: steering gets the lean's extra angle; against it, none.
        Assert.Equal(12.5f + 0.5f * c.LeanSteerAmount, c.SteerAngleFor(0.5f, 0.5f, 0f), 3);
        Assert.Equal(12.5f, c.SteerAngleFor(0.5f, -0.5f, 0f), 3);
        Assert.Equal(12.5f, c.SteerAngleFor(0.5f, 0f, 0f), 3);

        var alone = new MotorcycleInput { HzInput = 0.5f };
        var with = new MotorcycleInput { HzInput = 0.5f, LeanInput = 0.5f };
        var against = new MotorcycleInput { HzInput = 0.5f, LeanInput = -0.5f };
        Assert.Equal(c.LeanRollAcceleration(alone), c.LeanRollAcceleration(against), 5);
        Assert.True(c.LeanRollAcceleration(with) < c.LeanRollAcceleration(alone), "the lean adds its own torque when it goes with the steering");

        MotorcycleLeveling levelling = c.Leveling;
        foreach (float rightDot in (float[])[0.1f, 0.4f])
        {
            float lone = levelling.LevelRollAcceleration(rightDot, alone, 0f, 0f);
            float cancelling = levelling.LevelRollAcceleration(rightDot, against, 0f, 0f);
            Assert.Equal(lone + 2f * rightDot * levelling.AutoLevelForce, cancelling, 4);
        }
        // Below the threshold of 0.04 the pair is no pair.
        var faint = new MotorcycleInput { HzInput = 0.03f, LeanInput = -0.03f };
        Assert.Equal(levelling.LevelRollAcceleration(0.4f, new MotorcycleInput { HzInput = 0.03f }, 0f, 0f), levelling.LevelRollAcceleration(0.4f, faint, 0f, 0f), 5);
    }

    [Fact]
    public void BackOnTheThrottle_BrakesTheTurningRearWheel_ThenDrivesBackwards()
    {
        using var rig = new BikeRig();
        rig.Seat();
        rig.Run(0.5f);
        rig.Ride(2f, 1f);
        Assert.True(rig.Controller.Rear!.Rpm > 0.1f);
        bool braked = false, reversed = false;
        rig.Ride(8f, -1f, eachFrame: () =>
        {
            float forward = Vector3.Dot(rig.Body.Velocity, Vector3.Transform(Vector3.UnitZ, rig.Body.Rotation));
            if (rig.Controller.Rear.Rpm > 0.1f && rig.Controller.Input.VInput < 0f)
            {
                Assert.Equal(rig.Controller.BackBrakeTorque, rig.Controller.Rear.BrakeTorque);
                Assert.Equal(0f, rig.Controller.Rear.MotorTorque);
                braked = true;
            }
            if (forward < -0.3f && rig.Controller.Rear.MotorTorque < 0f) reversed = true;
        });
        Assert.True(braked, "the rear wheel was never braked");
        Assert.True(reversed, "the bike never drove backwards");
        float backwards = Vector3.Dot(rig.Body.Velocity, Vector3.Transform(Vector3.UnitZ, rig.Body.Rotation));
        Assert.True(backwards < 0f && -backwards < rig.Controller.TopReverseSpeed + 1f, $"backwards at {backwards} m/s");
    }

    private static void LayOnItsSide(BikeRig rig)
    {
        rig.Controller.IsCrashed = true;
        rig.Body.Rotation = Quaternion.Euler(0f, 0f, 90f);
        rig.Body.Position += new Vector3(0f, 0.35f, 0f);
        rig.Run(2f);
    }

    [Fact]
    public void StandingUpABikeOnItsSide_FailsAtOnce_ThenSucceedsOnceNearlyUprightOnAWheel()
    {
        using var rig = new BikeRig();
        rig.Controller.StandingAngleMax = 80f;
        LayOnItsSide(rig);
        float lying = MotorcycleController.Roll(rig.Body.Rotation);
        Assert.InRange(lying, 75f, 105f);

        rig.Bike.Stand();
        Assert.True(rig.Bike.IsCrashed, "a bike on its side is not up at once");
        Assert.True(rig.Controller.StandingActive);
        float rollWhenUp = float.NaN;
        bool wheelDown = false;
        for (int i = 0; i < rig.Frames(3f) && rig.Bike.IsCrashed; i++)
        {
            rig.Host.RunFrames(1);
            if (!rig.Bike.IsCrashed)
            {
                rollWhenUp = MotorcycleController.Roll(rig.Body.Rotation);
                wheelDown = rig.Controller.Rear!.IsGrounded || rig.Controller.Front!.IsGrounded;
            }
        }
        Assert.False(rig.Bike.IsCrashed, "never stood up");
        Assert.True(rollWhenUp < 80f || rollWhenUp > 280f, $"stood up at a roll of {rollWhenUp}");
        Assert.True(wheelDown);
        Assert.False(rig.Controller.StandingActive);
        rig.Run(3f);
        Assert.True(rig.Upright > 0.97f, $"not upright after standing: {rig.Upright}");
    }

    [Fact]
    public void AStandUpThatCannotRightTheBike_EndsAfterItsDuration_StillCrashed()
    {
        using var rig = new BikeRig();
        LayOnItsSide(rig);
        rig.Controller.Leveling.StandingTorqueScale = 0f;
        rig.Bike.Stand();
        rig.Run(rig.Controller.StandingDuration - 0.3f);
        Assert.True(rig.Controller.StandingActive);
        rig.Run(0.6f);
        Assert.False(rig.Controller.StandingActive);
        Assert.True(rig.Bike.IsCrashed);
    }

    [Fact]
    public void StandingAnUprightBike_EndsItsCrashAtOnce()
    {
        using var rig = new BikeRig();
        rig.Run(0.5f);
        rig.Controller.IsCrashed = true;
        rig.Bike.Stand();
        Assert.False(rig.Bike.IsCrashed);
        Assert.False(rig.Controller.StandingActive);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 30f)]
    [InlineData(-30f, 330f)]
    public void Roll_ReadsLeftLeanAsSmallAndRightLeanNear360(float degrees, float roll)
    {
        Assert.Equal(roll, MotorcycleController.Roll(Quaternion.Euler(0f, 40f, degrees)), 2);
        Assert.Equal(roll, MotorcycleController.Roll(Quaternion.Euler(10f, -70f, degrees)), 2);
    }
}
