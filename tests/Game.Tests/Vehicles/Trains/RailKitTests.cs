using System.Numerics;
using Tarnwick.Vehicles.Trains.Rails;

namespace Tarnwick.Game.Tests.Vehicles.Trains;

public sealed class RailKitTests
{
    [Fact]
    public void TheLine_MeasuresACircleByItsArc_AndFindsTheNearestPlace()
    {
        var points = new List<Vector3>();
        for (int i = 0; i < 16; i++) points.Add(new Vector3(10f * MathF.Cos(i * MathF.Tau / 16f), 0f, 10f * MathF.Sin(i * MathF.Tau / 16f)));
        var line = new RailLine(points);
        Assert.InRange(line.Length, MathF.Tau * 10f - 0.3f, MathF.Tau * 10f + 0.3f);
        for (float d = 0f; d < line.Length; d += 3.7f)
        {
            Vector3 on = line.PositionAt(d);
            Assert.InRange(new Vector2(on.X, on.Z).Length(), 9.9f, 10.1f);
            // A point 0.4 m outside the line comes back to the same distance, by the whole loop and near a guess.
            Vector3 outside = on + Vector3.Normalize(on) * 0.4f;
            Assert.InRange(MathF.Abs(line.Offset(d, line.NearestDistance(outside))), 0f, 0.05f);
            Assert.InRange(MathF.Abs(line.Offset(d, line.NearestDistance(outside, d + 2f, 4f))), 0f, 0.05f);
            Assert.InRange(MathF.Abs(Vector3.Dot(line.TangentAt(d), Vector3.Normalize(on))), 0f, 0.05f);
        }
        Assert.Equal(line.Length - 1f, line.Wrap(-1f), 3);
        Assert.Equal(-2f, line.Offset(1f, line.Length - 1f), 3);
    }

    // The train is driven flat out round the loop several times: every vehicle stays on the line, the couplings
    // keep their lengths, and none goes faster than the cap.
    [Fact]
    public void AtFullThrottle_TheTrainRunsRoundTheLoop_OnTheLine_AndHeldToItsTopSpeed()
    {
        using var rig = new TrainRig();
        TrainController train = rig.Locomotive;
        Assert.Equal(3, train.Wagons.Count);
        Assert.All(rig.Vehicles, v => Assert.True(v.IsOnRail, $"{v.GameObject.Name} is off the line at the start"));
        train.MaxSpeed = 14f;
        train.Throttle = 1f;
        float travelled = 0f, last = rig.LocomotiveVehicle.Distance, worstOff = 0f, worstCoupling = 0f, fastest = 0f;
        float[] lengths = [.. rig.Vehicles.Skip(1).Select(v => MathF.Abs(rig.Line.Offset(v.Distance, v.Ahead!.Distance)))];
        for (int frame = 0; frame < 3000 && travelled < rig.Line.Length * 2.5f; frame++)
        {
            rig.Host.RunFrames(1);
            travelled += rig.Line.Offset(last, rig.LocomotiveVehicle.Distance);
            last = rig.LocomotiveVehicle.Distance;
            for (int i = 0; i < rig.Vehicles.Count; i++)
            {
                RailwayVehicle v = rig.Vehicles[i];
                Assert.True(v.IsOnRail, $"{v.GameObject.Name} left the line after {travelled} m");
                worstOff = MathF.Max(worstOff, rig.OffLine(v));
                fastest = MathF.Max(fastest, MathF.Abs(v.Speed));
                if (i > 0) worstCoupling = MathF.Max(worstCoupling, MathF.Abs(MathF.Abs(rig.Line.Offset(v.Distance, v.Ahead!.Distance)) - lengths[i - 1]));
            }
        }
        Assert.True(travelled > rig.Line.Length * 2.5f, $"the train ran only {travelled} m");
        Assert.True(worstOff < 0.15f, $"a vehicle strayed {worstOff} m from the line");
        Assert.True(worstCoupling < 0.1f, $"a coupling stretched or squeezed by {worstCoupling} m");
        Assert.True(fastest <= 14.01f, $"the train reached {fastest} m/s");
        Assert.True(fastest > 13f, $"the train never got near its top speed ({fastest} m/s)");
    }

    // Full brake from top speed: the couplings hold their lengths while the train stops, and it stops about where
    // its deceleration says.
    [Fact]
    public void UnderFullBrake_TheCouplingsHold_AndTheTrainStops()
    {
        using var rig = new TrainRig();
        TrainController train = rig.Locomotive;
        train.MaxSpeed = 12f;
        train.Throttle = 1f;
        rig.Host.RunUntil(() => rig.LocomotiveVehicle.ForwardSpeed > 11.9f, 2000);
        float[] lengths = [.. rig.Vehicles.Skip(1).Select(v => v.CouplingLength)];
        train.Throttle = 0f;
        train.DriverBrake = 1f;
        float start = rig.LocomotiveVehicle.Distance, speed = rig.LocomotiveVehicle.ForwardSpeed, travelled = 0f, worst = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            rig.Host.RunFrames(1);
            for (int i = 1; i < rig.Vehicles.Count; i++)
            {
                RailwayVehicle v = rig.Vehicles[i];
                worst = MathF.Max(worst, MathF.Abs(MathF.Abs(rig.Line.Offset(v.Distance, v.Ahead!.Distance)) - lengths[i - 1]));
            }
        }
        travelled = rig.Line.Offset(start, rig.LocomotiveVehicle.Distance);
        float expected = speed * speed / (2f * (3f + 0.05f));
        Assert.True(worst < 0.1f, $"a coupling gave by {worst} m under braking");
        Assert.All(rig.Vehicles, v => Assert.True(MathF.Abs(v.Speed) < 0.01f, $"{v.GameObject.Name} still runs at {v.Speed} m/s"));
        Assert.InRange(travelled, expected * 0.8f, expected * 1.2f);
    }

    // A wagon let go stays where it rolls to; backed onto, it couples again unless it may never recouple, and a
    // wagon whose coupling is switched off is never coupled.
    [Theory]
    [InlineData(CouplingMode.Enabled, DecouplingMode.AllowRecouple, true)]
    [InlineData(CouplingMode.Enabled, DecouplingMode.NeverRecouple, false)]
    [InlineData(CouplingMode.Disabled, DecouplingMode.AllowRecouple, false)]
    public void ALooseWagon_IsCoupledAgainWhenBackedOnto_AsItsModesAllow(CouplingMode coupling, DecouplingMode decoupling, bool recoupled)
    {
        using var rig = new TrainRig();
        TrainController train = rig.Locomotive;
        RailWagon last = train.Wagons[^1];
        last.Vehicle!.UncoupleAhead();
        last.Coupling = coupling;
        last.Decoupling = decoupling;
        Assert.Equal(2, train.Wagons.Count);
        Assert.False(last.IsConnected);
        // Away from it, then back onto it.
        train.Throttle = 1f;
        rig.Run(3f);
        train.Throttle = 0f;
        train.DriverBrake = 1f;
        rig.Run(2f);
        train.DriverBrake = 0f;
        train.Throttle = -0.5f;
        rig.Host.RunUntil(() => train.Wagons.Count == 3 || MathF.Abs(rig.Line.Offset(train.Wagons[^1].Vehicle!.Distance, last.Vehicle.Distance)) < 8f, 1500);
        Assert.Equal(recoupled, train.Wagons.Count == 3);
        Assert.Equal(recoupled ? (TrainController?)train : null, last.Train);
        Assert.Equal(recoupled, last.IsConnected);
    }
}
