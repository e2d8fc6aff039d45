using System.Numerics;
using Tarnwick.Vehicles.Aircraft.Flight;

namespace Tarnwick.Game.Tests.Vehicles.Aircraft;

public sealed class AircraftFlightTests
{
    // The wing's lift factor runs a quarter sine from the wing's own angle (-5 degrees) to the top at 10 degrees.
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-5f, 0f)]
    [InlineData(10f, 1f)]
    public void LiftFactor_FollowsTheAngleOfAttack(float alpha, float expected)
    {
        using var rig = new FlightModelRig();
        Assert.Equal(expected, rig.Flight.LiftFactorAt(alpha), 4);
    }

    // Past the stall the stick only works the way out of it; before the stall it works both ways.
    [Theory]
    [InlineData(20f, -1f, 0f)]
    [InlineData(20f, 1f, 0.5f)]
    [InlineData(-20f, 1f, 0f)]
    [InlineData(-20f, -0.5f, 0.5f)]
    [InlineData(5f, -1f, 0.5f)]
    [InlineData(14f, 1f, 0.5f)]
    public void PitchInput_PastTheStall_WorksOnlyTowardsRecovery(float alpha, float pitch, float expected)
    {
        using var rig = new FlightModelRig();
        Assert.Equal(expected, rig.Flight.PitchInputFactor(alpha, pitch));
    }

    [Fact]
    public void PitchInput_AtRest_TurnsNothing()
    {
        using var rig = new FlightModelRig(tune: f => f._useStall = false);
        rig.Body.UseGravity = false;
        rig.Body.Velocity = Vector3.Zero;
        rig.Flight.SetInputTorque(new Vector3(1f, 0f, 1f));
        rig.Run(1f);
        Assert.True(rig.Body.AngularVelocity.Length() < 1e-3f, $"a plane at rest turned at {rig.Body.AngularVelocity}");
    }

    [Fact]
    public void Stall_LockOfThePullShowsInFlight()
    {
        // Nose 30 degrees above the flight path: pulling further does not raise the nose; the stall brings it down.
        using var rig = new FlightModelRig(tune: f => f._pitchFactor = 5f);
        rig.Body.UseGravity = false;
        rig.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -30f * MathF.PI / 180f);
        rig.Body.Velocity = new Vector3(0f, 0f, 15f);
        rig.Flight.SetInputTorque(new Vector3(-1f, 0f, 0f));
        rig.Host.RunFrames(3);
        Assert.True(rig.Flight.Alpha > 15f, $"alpha {rig.Flight.Alpha}");
        float pitchRate = Vector3.Transform(rig.Body.AngularVelocity, Quaternion.Conjugate(rig.Body.Rotation)).X;
        Assert.True(pitchRate >= 0f, $"the stalled nose was pulled up at {pitchRate} rad/s");
        Assert.True(rig.Flight.IsStall);
    }

    [Fact]
    public void Collision_Damages_ThenADamagedAircraftNeverExplodes()
    {
        using var rig = new FlightModelRig();
        int exploded = 0;
        rig.Flight.Exploded += () => exploded++;
        rig.Body.UseGravity = false;
        rig.Wall(rig.Body.Position.Z + 10f);
        rig.Body.Velocity = new Vector3(0f, 0f, 25f);
        rig.Run(1f);
        Assert.True(rig.Flight.GetIsDamaged(), "a knock at 25 m/s left the aircraft whole");
        Assert.Equal(0, exploded);
        Assert.False(rig.Flight.GetEngineOn());

        rig.Body.Position -= new Vector3(0f, 0f, 20f);
        rig.Body.Rotation = Quaternion.Identity;
        rig.Body.AngularVelocity = Vector3.Zero;
        rig.Body.Velocity = new Vector3(0f, 0f, 35f);
        rig.Run(1f);
        Assert.Equal(0, exploded);
        Assert.True(rig.Flight.Enabled);
    }

    [Fact]
    public void Collision_PastTheExplodeSpeed_ExplodesAnIntactAircraftOnce()
    {
        using var rig = new FlightModelRig();
        int exploded = 0;
        rig.Flight.Exploded += () => exploded++;
        rig.Body.UseGravity = false;
        rig.Wall(rig.Body.Position.Z + 10f);
        rig.Body.Velocity = new Vector3(0f, 0f, 40f);
        rig.Run(1f);
        Assert.Equal(1, exploded);
        Assert.False(rig.Flight.Enabled);
        rig.Flight.Explode();
        Assert.Equal(1, exploded);
    }

    // The default tank lasts 7.5 s at full throttle; any throttle burns at least the idle rate.
    [Fact]
    public void Fuel_FullThrottle_EmptiesTheTankIn7AndAHalfSeconds()
    {
        using var rig = new FlightModelRig(tune: f => f._throttleResponseFactor = 1f);
        rig.Body.UseGravity = false;
        rig.Flight.SetInputForce(new Vector3(0f, 0f, 1f));
        rig.Run(7.3f);
        Assert.False(rig.Flight.GetIsBingoFuel(), $"out of fuel early, {rig.Flight.GetFuel()} left");
        Assert.InRange(rig.Flight.GetFuel(), 0.005f, 0.06f);
        rig.Run(0.4f);
        Assert.True(rig.Flight.GetIsBingoFuel());
        Assert.Equal(0f, rig.Flight.GetFuel());
        Assert.False(rig.Flight.GetEngineOn());
        rig.Run(1f);
        Assert.Equal(0f, rig.Flight.GetThrottle());
    }

    [Fact]
    public void Fuel_LowThrottle_BurnsNoLessThanIdle()
    {
        using var rig = new FlightModelRig(tune: f => f._throttleResponseFactor = 1f);
        rig.Body.UseGravity = false;
        rig.Flight.SetInputForce(new Vector3(0f, 0f, 0.01f));
        rig.Run(6f);
        // Idle lasts a minute: six seconds take a tenth of the tank.
        Assert.InRange(1f - rig.Flight.GetFuel(), 0.099f, 0.103f);
    }

    [Fact]
    public void Flaps_AtTheEndsOfTheTable_ChangeNothing()
    {
        using var rig = new FlightModelRig();
        int changes = 0;
        rig.Flight.FlapsDelegate = () => changes++;
        rig.Flight.FlapsUp();
        Assert.Equal(0, rig.Flight.FlapIndex);
        Assert.Null(rig.Sound.LastPlayed);
        rig.Flight._flapsSND = Tarnwick.Engine.Audio.AudioClip.Tone("Flaps", 200f, 0.1f);
        rig.Flight.FlapsDown();
        rig.Flight.FlapsDown();
        Assert.Equal(2, rig.Flight.FlapIndex);
        Assert.Equal(2, changes);
        Assert.Same(rig.Flight._flapsSND, rig.Sound.LastPlayed);
        // Down at the end of the table: no step, no sound.
        rig.Flight._flapsSND = Tarnwick.Engine.Audio.AudioClip.Tone("Flaps Again", 300f, 0.1f);
        rig.Flight.FlapsDown();
        Assert.NotSame(rig.Flight._flapsSND, rig.Sound.LastPlayed);
        Assert.Equal(2, rig.Flight.FlapIndex);
        Assert.Equal(2, changes);
        Assert.Equal(1f, rig.Flight.GetFlaps());
        Assert.Equal(20f, rig.Flight.GetFlapsAngle());
    }
}
