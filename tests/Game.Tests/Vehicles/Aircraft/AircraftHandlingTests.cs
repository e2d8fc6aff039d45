using System.Numerics;
using Tarnwick.Interaction.Control;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Vehicles.Aircraft;

/// <summary>How the game's plane handles for a pilot who leaves the stick alone.</summary>
public sealed class AircraftHandlingTests(ITestOutputHelper output)
{
    // Full throttle and hands off from a standstill: the plane lifts off by itself, climbs away at a trainer's
    // angle and keeps its wings and nose the right way up, never pitching up into a loop.
    [Fact]
    public void FullThrottle_HandsOff_ClimbsAtAGentleAngle_AndNeverLoops()
    {
        using var rig = new AircraftRig();
        rig.Plane.PutDriver(rig.Pilot);
        rig.Plane.Lift(1f);
        ((IMoveable)rig.Plane).Move(Vector2.Zero);
        float steepestClimb = 0f, steepestPitch = 0f, lowestUp = 1f;
        for (int i = 0; i < rig.Frames(60f); i++)
        {
            rig.Host.RunFrames(1);
            Vector3 velocity = rig.Body.Velocity;
            if (rig.Height > 5f)
                steepestClimb = MathF.Max(steepestClimb, MathF.Asin(Math.Clamp(velocity.Y / velocity.Length(), -1f, 1f)) * 180f / MathF.PI);
            steepestPitch = MathF.Max(steepestPitch, MathF.Asin(Math.Clamp(Vector3.Transform(Vector3.UnitZ, rig.Body.Rotation).Y, -1f, 1f)) * 180f / MathF.PI);
            lowestUp = MathF.Min(lowestUp, Vector3.Transform(Vector3.UnitY, rig.Body.Rotation).Y);
        }
        output.WriteLine($"height {rig.Height:0} m, speed {rig.Speed:0.0} m/s, steepest climb {steepestClimb:0.0}, steepest pitch {steepestPitch:0.0}, lowest up {lowestUp:0.00}");
        Assert.True(rig.Height > 50f, $"the plane climbed to {rig.Height:0} m only");
        Assert.True(steepestClimb < 12f, $"the plane climbed at {steepestClimb:0.0} degrees");
        Assert.True(steepestPitch < 15f, $"the nose rose {steepestPitch:0.0} degrees");
        Assert.True(lowestUp > 0.9f, $"the plane went over on its back (up {lowestUp:0.00})");
    }

    // A body leaning on the wing of the parked plane (the brake set) hardly turns it, and a take-off roll from there
    // runs straight down the runway instead of slewing across it.
    [Fact]
    public void ParkedPlane_ShovedAtTheWing_KeepsItsHeading_AndRollsStraight()
    {
        using var rig = new AircraftRig();
        rig.Plane.PutDriver(rig.Pilot);
        rig.Run(1f);
        Assert.True(rig.Flight.GetIsBraking());
        Vector3 start = rig.Body.Position;
        Vector3 leadingEdge = rig.Root.Transform.TransformPoint(new Vector3(4f, 0.92f, 1.2f));
        for (int i = 0; i < rig.Frames(0.5f); i++)
        {
            rig.Body.AddForceAtPosition(new Vector3(-800f, 0f, 0f), leadingEdge);
            rig.Host.RunFrames(1);
        }
        rig.Run(3f);
        float turned = Heading(rig);
        output.WriteLine($"shoved: turned {turned:0.00} degrees, moved {rig.Body.Position - start}");
        Assert.True(MathF.Abs(turned) < 1.2f, $"the shove turned the parked plane {turned:0.00} degrees");

        rig.Plane.Lift(1f);
        float widest = 0f;
        for (int i = 0; i < rig.Frames(8f); i++)
        {
            rig.Host.RunFrames(1);
            widest = MathF.Max(widest, MathF.Abs(rig.Body.Velocity.X));
        }
        float offset = rig.Body.Position.X - start.X;
        output.WriteLine($"rolled {rig.Body.Position.Z - start.Z:0} m at {rig.Speed:0.0} m/s, {offset:0.00} m off the line, sideways at most {widest:0.00} m/s");
        Assert.True(rig.Flight.GetIsGrounded());
        Assert.True(rig.Speed > 18f, $"rolling at {rig.Speed:0.0} m/s only");
        Assert.True(widest < 0.5f, $"the roll slewed sideways at {widest:0.00} m/s");
        Assert.True(MathF.Abs(offset) < 2f, $"the roll ended {offset:0.00} m off the line");
    }

    private static float Heading(AircraftRig rig)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rig.Body.Rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}
