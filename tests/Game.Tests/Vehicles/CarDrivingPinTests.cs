using System.Globalization;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Game.Tests.Vehicles;

/// <summary>
/// The driving pinned down: a sedan driven by a fixed script of steering, throttle, brake and handbrake (or by its
/// own random driver) ends where it ended when these figures were taken. Work moved or cached in the driving model,
/// the wheels or the car's parts must leave the drive as it was; a change meant to alter the handling updates them.
/// </summary>
public sealed class CarDrivingPinTests
{
    private const float Tolerance = 1e-4f;

    // Away at full throttle, a swerve either way, a handbrake turn, then braking and a short reverse.
    private static void Script(VehicleController c, int frame)
    {
        float t = frame * 0.02f;
        (c.SteerInput, c.ThrottleInput, c.BrakeInput, c.HandbrakeInput) = t switch
        {
            < 3f => (0f, 1f, 0f, 0f),
            < 4f => (0.7f, 1f, 0f, 0f),
            < 5f => (-0.7f, 0.8f, 0f, 0f),
            < 5.6f => (0.5f, 0.3f, 0f, 1f),
            < 7f => (0f, 0f, 1f, 0f),
            _ => (-0.3f, -0.6f, 0f, 0f),
        };
    }

    public static TheoryData<string, float, float[]> Drives => new()
    {
        // Scripted at one physics step a frame, and at five a frame (the inputs held over each frame's steps).
        { "script", 0.02f, [7.37635f, 0.00383f, 29.47049f, 0.00142f, 0.40332f, -0.00109f, 0.91506f, -2.13927f, 0.00005f, -2.40631f, 0.4942f, 0.33615f, 1.55193f, -0.71759f, 0.20721f, 0.23842f, 0.62071f] },
        { "script", 0.1f, [7.18287f, 0.00383f, 29.74994f, 0.00147f, 0.36466f, -0.00103f, 0.93114f, -1.93063f, 0.00005f, -2.57712f, 0.36262f, 0.33615f, 1.58784f, -0.53534f, 0.22954f, 0.15304f, 0.79831f] },
        // Its own random driver, from the host's seeded draws.
        { "random", 0.02f, [-28.61942f, 0.00394f, -37.99637f, -0.00169f, -0.12438f, 0.00912f, 0.99219f, 0.87825f, -0.00044f, -5.40408f, -1.12637f, 0.33585f, 1.2226f, -0.86865f, -0.04622f, -0.06345f, 0.48917f] },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void ADrive_EndsWhereItDid(string driver, float frame, float[] expected)
    {
        using var rig = new CarRig();
        rig.Host.FrameDelta = frame;
        rig.Run(1f);
        VehicleRandomInput random = rig.Controller.GetComponent<VehicleRandomInput>()!;
        random.Enabled = driver == "random";
        int frames = rig.Frames(9f);
        for (int i = 0; i < frames; i++)
        {
            if (driver == "script") Script(rig.Controller, (int)(i * frame / 0.02f));
            rig.Host.RunFrames(1);
        }
        float[] actual = Sample(rig);
        string got = string.Join(", ", actual.Select(v => v.ToString("0.#####", CultureInfo.InvariantCulture) + "f"));
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(actual[i] - expected[i]) <= Tolerance, $"{driver} at {frame} s a frame: value {i} is {actual[i]}, was {expected[i]}; now [{got}]");
    }

    // The body's position, rotation and velocity, and the front left wheel model's place and turn (its spin shows).
    private static float[] Sample(CarRig rig)
    {
        Vector3 p = rig.Body.Position, v = rig.Body.Velocity;
        Quaternion q = Canonical(rig.Body.Rotation);
        Transform model = rig.Controller.Wheels[0].WheelTransform!;
        Vector3 w = model.Position - p;
        Quaternion r = Canonical(model.Rotation);
        return [p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z, w.X, w.Y, w.Z, r.X, r.Y, r.Z, r.W];
    }

    private static Quaternion Canonical(Quaternion q) => q.W < 0f ? -q : q;
}
