using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles.Tanks.Kit;

namespace Tarnwick.Game.Tests.Vehicles.Tanks;

public sealed class TankDriveTests
{
    // Full forward from rest takes the acceleration time (2 s) to rate 1; letting go the deceleration time (1 s) back
    // to 0, and the brake a tenth of it.
    [Fact]
    public void SpeedRates_AccelerateInTwoSeconds_CoastDownInOne_BrakeInATenth()
    {
        using var rig = new KitRig();
        rig.Input.Throttle = 1f;
        rig.Run(1.9f);
        Assert.InRange(rig.Drive.RightSpeedRate, 0.94f, 0.96f);
        rig.Run(0.1f);
        Assert.Equal(1f, rig.Drive.RightSpeedRate, 3);
        Assert.Equal(1f, rig.Drive.LeftSpeedRate, 3);

        rig.Input.Throttle = 0f;
        rig.Run(0.9f);
        Assert.InRange(rig.Drive.RightSpeedRate, 0.09f, 0.11f);
        rig.Run(0.1f);
        Assert.Equal(0f, rig.Drive.RightSpeedRate, 3);

        rig.Input.Throttle = 1f;
        rig.Run(2f);
        rig.Input.Throttle = 0f;
        rig.Input.Brake = true;
        rig.Run(0.08f);
        Assert.InRange(rig.Drive.RightSpeedRate, 0.15f, 0.25f);
        rig.Run(0.02f);
        Assert.Equal(0f, rig.Drive.RightSpeedRate, 3);
    }

    // Reversing at full speed: the rate falls ten times as fast as it coasts, holds at 0 for the lag, then grows
    // backward.
    [Fact]
    public void Reversing_FallsFast_HoldsAtZeroForTheLag_ThenGrowsBackward()
    {
        using var rig = new KitRig();
        rig.Input.Throttle = 1f;
        rig.Run(2f);
        rig.Input.Throttle = -1f;
        rig.Run(0.06f);
        Assert.InRange(rig.Drive.RightSpeedRate, 0.35f, 0.45f);
        rig.Run(0.08f);
        Assert.True(rig.Drive.SwitchingDirection, "the lag did not start when the rate crossed zero");
        rig.Run(0.3f);
        Assert.Equal(0f, rig.Drive.RightSpeedRate);
        Assert.Equal(0f, rig.Drive.LeftSpeedRate);
        rig.Run(0.3f);
        Assert.False(rig.Drive.SwitchingDirection);
        Assert.True(rig.Drive.RightSpeedRate < 0f, $"the rate should grow backward after the lag, is {rig.Drive.RightSpeedRate}");
    }

    // However small the rate, its side has the whole torque; a zero rate has none.
    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void AnyNonZeroRate_GivesFullTorque(float seconds)
    {
        using var rig = new KitRig();
        rig.Input.Throttle = 1f;
        rig.Drive.UpdateDriving(seconds);
        Assert.True(rig.Drive.RightSpeedRate > 0f);
        Assert.Equal(rig.Drive.Torque, rig.Drive.RightTorque);
        Assert.Equal(-rig.Drive.Torque, rig.Drive.LeftTorque);

        using var still = new KitRig();
        still.Drive.UpdateDriving(0.02f);
        Assert.Equal(0f, still.Drive.RightTorque);
        Assert.Equal(0f, still.Drive.LeftTorque);
    }

    // At rest with no input the parking brake holds x, z and yaw; any input lets go at once.
    [Fact]
    public void ParkingBrake_HoldsAStandingTank_AndLetsGoOnInput()
    {
        using var rig = new KitRig();
        rig.Drive.UpdateDriving(0.02f);
        rig.Drive.StepHull(0.02f);
        Assert.True(rig.Drive.ParkingBrake);
        Assert.Equal((RigidbodyConstraints)42, rig.Body.Constraints);

        rig.Input.Turn = 1f;
        rig.Drive.UpdateDriving(0.02f);
        rig.Drive.StepHull(0.02f);
        Assert.False(rig.Drive.ParkingBrake);
        Assert.Equal(RigidbodyConstraints.None, rig.Body.Constraints);
    }

    // Climbing 30 degrees of a 40-degree limit leaves a quarter of the torque, at the limit or beyond none; going
    // down keeps all of it.
    [Theory]
    [InlineData(30f, true, 0.25f)]
    [InlineData(40f, true, 0f)]
    [InlineData(50f, true, 0f)]
    [InlineData(-30f, true, 1f)]
    [InlineData(30f, false, 1f)]
    public void SlopeLimiter_LeavesTheTorqueOfTheClimb(float pitchUp, bool forward, float share)
    {
        using var rig = new KitRig();
        rig.Hull.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitchUp * MathF.PI / 180f);
        Assert.Equal(pitchUp, DriveControl.PitchUp(rig.Hull.Transform), 2);
        rig.Input.Throttle = forward ? 1f : -1f;
        rig.Run(0.5f);
        rig.Drive.StepHull(0.02f);
        Assert.Equal(share * rig.Drive.DefaultTorque, rig.Drive.Torque, 1);
    }

    // The game's tank on flat ground: a turn alone swings it round on the spot, full throttle drives it ahead at
    // about its top speed.
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void TheTank_DrivesAhead_AndTurnsOnTheSpot(float yaw)
    {
        using var rig = new TankRig(rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        rig.Tank.PutDriver(rig.Driver);
        rig.Hold(1f);
        Vector3 start = rig.Body.Position;
        float heading = rig.Tank.Transform.EulerAngles.Y;
        rig.Hold(2f, turn: 1f);
        float turned = GunDrive.Wrap(rig.Tank.Transform.EulerAngles.Y - heading);
        Assert.True(turned > 30f, $"a pivot of 2 s turned the tank only {turned} degrees");
        Assert.True(Vector3.Distance(start, rig.Body.Position) < 0.3f, $"the pivot moved the tank from {start} to {rig.Body.Position}");

        rig.Hold(1f);
        Vector3 ahead = rig.Tank.Transform.Forward;
        start = rig.Body.Position;
        rig.Hold(3f, throttle: 1f);
        float travelled = Vector3.Dot(rig.Body.Position - start, ahead);
        Assert.True(travelled > 10f, $"3 s at full throttle drove only {travelled} m");
        Assert.InRange(rig.Body.Velocity.Length(), 6f, rig.Drive.MaxSpeed + 0.5f);
    }
}
