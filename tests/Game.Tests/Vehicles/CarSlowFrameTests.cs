using System.Numerics;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;

namespace Tarnwick.Game.Tests.Vehicles;

/// <summary>
/// Cars on a slow machine: each frame lasts five physics steps, and the smoothed car transform trails the body by
/// up to that many steps. The wheels and the driving model must push from where the body is, not where it is drawn.
/// </summary>
public sealed class CarSlowFrameTests
{
    private const float SlowFrame = 0.1f; // five 20 ms physics steps a frame

    public static TheoryData<string> Cars => new() { "Sedan", "Pickup", "Police Car" };

    private static ObjectTemplate TemplateOf(string name) => name switch
    {
        "Pickup" => CarTemplates.Pickup,
        "Police Car" => CarTemplates.PoliceCar,
        _ => CarTemplates.Sedan,
    };

    private static float Uprightness(CarRig rig) => Vector3.Transform(Vector3.UnitY, rig.Body.Rotation).Y;

    [Theory]
    [MemberData(nameof(Cars))]
    public void AParkedCar_AtFiveStepsAFrame_StaysUprightAndInPlace(string car)
    {
        using var rig = new CarRig(template: TemplateOf(car));
        rig.Host.FrameDelta = SlowFrame;
        rig.Run(1f);
        Vector3 parked = rig.Body.Position;
        float leastUpright = 1f, highest = parked.Y;
        for (int i = 0; i < rig.Frames(8f); i++)
        {
            rig.Host.RunFrames(1);
            leastUpright = MathF.Min(leastUpright, Uprightness(rig));
            highest = MathF.Max(highest, rig.Body.Position.Y);
        }
        Vector3 now = rig.Body.Position;
        Assert.True(leastUpright > 0.98f, $"{car} tipped: up axis fell to {leastUpright}");
        Assert.True(highest - parked.Y < 0.1f, $"{car} was thrown up {highest - parked.Y} m");
        float drift = new Vector2(now.X - parked.X, now.Z - parked.Z).Length();
        Assert.True(drift < 0.2f, $"{car} crept {drift} m");
        Assert.True(rig.Body.Velocity.Length() < 0.1f, $"{car} still moving at {rig.Body.Velocity.Length()} m/s");
        Assert.All(rig.Controller.WheelData, wd => Assert.True(wd.Grounded, $"{car}: a wheel is off the ground"));
    }

    [Fact]
    public void ADrive_AtFiveStepsAFrame_StaysOnItsWheels()
    {
        using var rig = new CarRig(template: CarTemplates.Sedan);
        rig.Host.FrameDelta = SlowFrame;
        rig.Run(1f);
        float startZ = rig.Body.Position.Z;
        float leastUpright = 1f;
        for (int i = 0; i < rig.Frames(10f); i++)
        {
            float t = i * SlowFrame;
            // Away at full throttle, a swerve either way, then braking to a stop.
            Vector2 input = t < 4f ? new Vector2(0f, 1f) : t < 5f ? new Vector2(0.6f, 1f) : t < 6f ? new Vector2(-0.6f, 1f) : new Vector2(0f, -1f);
            rig.Vehicle.Move(input);
            rig.Host.RunFrames(1);
            leastUpright = MathF.Min(leastUpright, Uprightness(rig));
        }
        Assert.True(leastUpright > 0.8f, $"the car rolled: up axis fell to {leastUpright}");
        Assert.True(rig.Body.Position.Z - startZ > 15f, $"went only {rig.Body.Position.Z - startZ} m");
        Assert.True(MathF.Abs(rig.Body.Position.Y) < 1.5f, $"left the ground: {rig.Body.Position.Y} m");
        rig.Run(2f);
        Assert.All(rig.Controller.WheelData, wd => Assert.True(wd.Grounded, "a wheel is off the ground after the drive"));
    }
}
