using System.Numerics;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Vehicles.Aircraft;

/// <summary>The whole flight of the game's plane, flown by a simple pilot that steers pitch, bank and sink rate.</summary>
public sealed class AircraftFlightPlayTests(ITestOutputHelper output)
{
    [Fact]
    public void ThePlane_TakesOff_Climbs_Turns_StallsAndRecovers_AndLands()
    {
        using var rig = new AircraftRig();
        rig.Plane.PutDriver(rig.Pilot);
        float startZ = rig.Body.Position.Z;

        // Take-off: full throttle, and from 15 m/s the nose up ten degrees until the wheels leave the runway.
        bool airborne = Fly(rig, 30f, () => (rig.Speed < 15f ? Vector2.Zero : Hold(rig, pitch: 10f, bank: 0f), 1f), () => !rig.Flight.GetIsGrounded() && rig.Height > 3f);
        float run = rig.Body.Position.Z - startZ;
        Log(rig, "airborne");
        Assert.True(airborne, "the plane never left the ground");
        Assert.True(run < 250f, $"the take-off took {run:0} m of runway");

        // Climb at ten degrees, full throttle.
        Fly(rig, 15f, () => (Hold(rig, pitch: 10f, bank: 0f), 1f));
        Log(rig, "climbed");
        Assert.True(rig.Height > 60f, $"climbed to {rig.Height:0} m only");

        // A right turn at 40 degrees of bank turns the heading by more than 60 degrees.
        float heading = Heading(rig);
        Fly(rig, 12f, () => (Hold(rig, pitch: 4f, bank: 40f), 0.7f));
        float turned = Turned(heading, Heading(rig));
        Log(rig, "turned");
        Assert.True(turned > 60f, $"the turn came round {turned:0} degrees only");
        Fly(rig, 4f, () => (Hold(rig, pitch: 2f, bank: 0f), 0.7f));

        // Power off and the stick held back: the plane stalls; let go and power on, and it flies again.
        bool stalled = Fly(rig, 25f, () => (new Vector2(Hold(rig, 0f, 0f).X, -1f), 0f), () => rig.Flight.IsStall && rig.Flight.Alpha > 15f);
        Log(rig, "stalled");
        Assert.True(stalled, "the plane never stalled");
        float stallHeight = rig.Height;
        bool recovered = Fly(rig, 10f, () => (new Vector2(Hold(rig, 0f, 0f).X, 0.3f), 1f), () => !rig.Flight.IsStall && rig.Speed > 22f && rig.Flight.Alpha < 10f);
        Log(rig, "recovered");
        Assert.True(recovered, "the plane did not recover from the stall");
        Assert.True(rig.Height > 5f, $"recovered only {rig.Height:0} m up (stalled at {stallHeight:0} m)");
        Fly(rig, 6f, () => (Hold(rig, pitch: 3f, bank: 0f), 0.8f));

        // Landing: a gentle sink at low power, power off over the last metres, and the brake stops it on the ground.
        bool down = Fly(rig, 90f, () => (Sink(rig), rig.Height > 10f ? 0.1f : 0f), () => rig.Flight.GetIsGrounded());
        Log(rig, "touched down");
        Assert.True(down, "the plane never came down");
        Fly(rig, 25f, () => (Vector2.Zero, 0f), () => MathF.Abs(rig.Speed) < 1f);
        Log(rig, "stopped");
        Assert.True(MathF.Abs(rig.Speed) < 1f, $"still rolling at {rig.Speed:0.0} m/s");
        Assert.False(rig.Flight.GetIsDamaged(), "the landing damaged the plane");
        Assert.True(rig.Flight.GetIsBraking());
    }

    // Runs up to the given time, steering every frame; true when the goal was met before.
    private static bool Fly(AircraftRig rig, float seconds, Func<(Vector2 Stick, float Throttle)> pilot, Func<bool>? until = null)
    {
        for (int i = 0; i < rig.Frames(seconds); i++)
        {
            (Vector2 stick, float throttle) = pilot();
            rig.Plane.Lift(throttle);
            ((Tarnwick.Interaction.Control.IMoveable)rig.Plane).Move(Vector2.Clamp(stick, -Vector2.One, Vector2.One));
            rig.Host.RunFrames(1);
            if (until?.Invoke() == true) return true;
        }
        return until is null;
    }

    // The stick that holds a pitch (nose up positive) and a bank (right wing down positive), in degrees.
    private static Vector2 Hold(AircraftRig rig, float pitch, float bank)
    {
        float pitchError = pitch - Pitch(rig);
        float bankError = bank - Bank(rig);
        return new Vector2(bankError * 0.05f, -pitchError * 0.15f);
    }

    // A sink of six metres a second, then two and a half, wings level, rounded out over the last metres.
    private static Vector2 Sink(AircraftRig rig)
    {
        float sink = rig.Height > 25f ? -6f : rig.Height > 6f ? -2.5f : -1.2f;
        float pitch = Math.Clamp((rig.Body.Velocity.Y - sink) * -3f, -8f, 10f);
        return Hold(rig, pitch, 0f);
    }

    private static float Pitch(AircraftRig rig) => MathF.Asin(Math.Clamp(Vector3.Transform(Vector3.UnitZ, rig.Body.Rotation).Y, -1f, 1f)) * 180f / MathF.PI;

    private static float Bank(AircraftRig rig) => -MathF.Asin(Math.Clamp(Vector3.Transform(Vector3.UnitX, rig.Body.Rotation).Y, -1f, 1f)) * 180f / MathF.PI;

    private static float Heading(AircraftRig rig)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rig.Body.Rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    private static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    private void Log(AircraftRig rig, string what) => output.WriteLine(
        $"{what}: y={rig.Height:0.0} v={rig.Speed:0.0} alpha={rig.Flight.Alpha:0.0} pitch={Pitch(rig):0} bank={Bank(rig):0} heading={Heading(rig):0} stall={rig.Flight.IsStall} damaged={rig.Flight.GetIsDamaged()} pos={rig.Body.Position}");
}
