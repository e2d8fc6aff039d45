/*
 * Pins down how a car drives: its force curve, steering, rolling resistance, top speed, hold on a
 * slope, landing, and grip by surface. Some tests set the controller's values and call its methods
 * directly, with no frame between, to check exact numbers. The others run the simulation, giving
 * the input again before each frame, and check speeds and distances against margins. Each test
 * builds its own CarRig, so changed settings do not carry over.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Game.Tests.Vehicles;

public sealed class CarDrivingModelTests
{
    /// <summary>
    /// The expected force is 2000 × (1 − speed / top speed), held at −2000: a ratio of 0.25 gives
    /// 1500 and 1.5 gives −1000, while 3 would give −4000 but stays at −2000.
    /// </summary>
    [Theory]
    [InlineData(0f, 2000f)]
    [InlineData(0.25f, 1500f)]
    [InlineData(0.5f, 1000f)]
    [InlineData(0.75f, 500f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, -1000f)]
    [InlineData(2f, -2000f)]
    [InlineData(3f, -2000f)]
    public void FullThrottle_FallsLinearlyToZeroAtTopSpeed_AndPushesBackAboveIt(float speedOverTop, float expected)
    {
        using var rig = new CarRig();
        VehicleController c = rig.Controller;
        // No frame runs between setting the speed and asking for the force, so the curve is read
        // at exactly this ratio.
        c.Speed = speedOverTop * c.MaxSpeedForward;
        Assert.Equal(expected, c.DriveForce(c.MaxDriveForce, c.MaxDriveForce), 1f);
    }

    [Fact]
    public void BrakingAgainstTheTravel_KeepsTheWholeForce_AndTheCurveBendsWithItsShape()
    {
        using var rig = new CarRig();
        VehicleController c = rig.Controller;
        c.Speed = 0.5f * c.MaxSpeedForward;
        // The requested force points against the travel, so the falloff is not applied; the same
        // request along the travel would be halved to 1000 at this speed.
        Assert.Equal(-2000f, c.DriveForce(-2000f, 2000f), 1f);
        // The speed stays at half the top speed, where the straight line gives 1000; a lower shape
        // has to fall under that value and a higher one has to rise above it.
        c.ForceCurveShape = 0.25f;
        Assert.True(c.DriveForce(2000f, 2000f) < 1000f);
        c.ForceCurveShape = 0.75f;
        Assert.True(c.DriveForce(2000f, 2000f) > 1000f);
    }

    [Fact]
    public void FullSteerAtRest_TurnsTheFrontWheelsExactlyTheMaximum_AndNotTheRearOnes()
    {
        using var rig = new CarRig();
        rig.Run(0.5f);
        rig.Controller.SteerInput = 1f;
        // Called directly so that the wheel angles can be read without running another frame.
        rig.Controller.UpdateSteering();
        foreach (WheelData wd in rig.Controller.WheelData)
            Assert.Equal(wd.Wheel.Steer ? 35f : 0f, wd.Collider.SteerAngle, 3);
    }

    [Fact]
    public void Coasting_BrakesWithTheRollingResistanceShareOfTheBrake()
    {
        using var rig = new CarRig();
        // No throttle or brake is given during this second, so whatever braking the wheels show
        // comes from coasting alone.
        rig.Run(1f);
        foreach (WheelData wd in rig.Controller.WheelData)
        {
            Assert.True(wd.Grounded);
            Assert.True(wd.IsBraking);
            Assert.Equal(rig.Controller.RollingResistance, wd.FinalInput, 4);
        }
    }

    [Fact]
    public void FullThrottle_ReachesTheTopSpeed_AndNeverPassesIt()
    {
        // The car starts 20 m from the rear edge, and 20 s at 12 m/s cover at most 240 m, so it
        // stays on the slab throughout.
        using var rig = new CarRig(length: 800f);
        VehicleController c = rig.Controller;
        c.MaxSpeedForward = 12f;
        rig.Run(1f);
        float fastest = 0f;
        // The drive falls to nothing at the top speed while the undriven wheels' rolling resistance keeps dragging,
        // so the speed closes on the top speed from below, ever more slowly: 20 s of full throttle bring it within 1 m/s.
        for (int i = 0; i < rig.Frames(20f); i++)
        {
            c.ThrottleInput = 1f;
            rig.Host.RunFrames(1);
            // The peak is kept frame by frame, because a short overshoot would no longer show in
            // the final speed.
            fastest = MathF.Max(fastest, c.Speed);
        }
        Assert.True(c.Speed > 11f, $"only {c.Speed} m/s after 20 s");
        Assert.True(fastest <= 12.05f, $"passed the top speed: {fastest} m/s");
    }

    /// <summary>
    /// At yaw 0 the car points along the slope and needs the brake; at 90 it stands across, where
    /// rolling cannot take it down and the tyres' side grip has to hold it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 0f)]
    public void ACarOnAGentleSlope_HoldsStill_BrakedFacingDownhill_OrCoastingAcrossIt(float yaw, float brake)
    {
        using var rig = new CarRig(slopeDegrees: 5f, yaw: yaw);
        rig.Controller.BrakeInput = brake;
        // The start is taken only after the car has settled, so that sinking onto the springs is
        // not counted as sliding.
        rig.Run(1.5f);
        Vector3 start = rig.Body.Position;
        rig.Run(3f);
        Assert.True(Vector3.Distance(start, rig.Body.Position) < 0.15f, $"slid {Vector3.Distance(start, rig.Body.Position)} m");
    }

    [Fact]
    public void DrivingForwardThenBack_MovesTheCarForwardThenStopsAndReversesIt()
    {
        using var rig = new CarRig();
        rig.Run(1f);
        float startZ = rig.Body.Position.Z;
        for (int i = 0; i < rig.Frames(3f); i++)
        {
            rig.Vehicle.Move(new Vector2(0f, 1f));
            rig.Host.RunFrames(1);
        }
        Assert.True(rig.Controller.Speed > 4f, $"only {rig.Controller.Speed} m/s");
        Assert.True(rig.Body.Position.Z - startZ > 5f);
        for (int i = 0; i < rig.Frames(6f); i++)
        {
            rig.Vehicle.Move(new Vector2(0f, -1f));
            rig.Host.RunFrames(1);
        }
        Assert.True(rig.Controller.Speed < -1f, $"not reversing: {rig.Controller.Speed} m/s");
        float yaw = rig.Body.Rotation.EulerAngles.Y;
        // The angle is read as 0 to 360, so a drift of 2° to the other side shows as 358 and both
        // ends of the range must pass.
        Assert.True(yaw < 5f || yaw > 355f, $"turned to {yaw}°");
    }

    [Fact]
    public void ACarDroppedOntoItsWheels_SettlesInsteadOfBouncingBackUp()
    {
        using var rig = new CarRig();
        rig.Body.Position = new Vector3(0f, 1.5f, 0f);
        // A fall from 1.5 m takes a little over half a second under normal gravity, so the car has
        // landed before the peak is tracked; otherwise the drop itself would count as a bounce.
        rig.Run(1f);
        float highest = 0f;
        for (int i = 0; i < rig.Frames(2f); i++)
        {
            rig.Host.RunFrames(1);
            highest = MathF.Max(highest, rig.Body.Position.Y);
        }
        Assert.True(highest < 0.6f, $"bounced back up to {highest} m");
        rig.Run(2f);
        Assert.True(MathF.Abs(rig.Body.Velocity.Y) < 0.1f);
    }

    [Fact]
    public void DrivingOverALightLooseBody_PushesItAlong_WithoutFiringItAway()
    {
        using var rig = new CarRig();
        rig.Run(1f);
        GameObject box = rig.Host.Runtime.CreateObject("Limb");
        // The spot is given in the settled car's own frame, ahead and to one side; 0.06 is half
        // the box's height, which puts its underside level with the car's origin.
        box.Transform.Position = rig.Vehicle.Transform.TransformPoint(new Vector3(-0.8f, 0.06f, 2.5f));
        box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.12f, 0.12f);
        box.AddComponent<Rigidbody>().Mass = 4f;
        float fastest = 0f;
        for (int i = 0; i < rig.Frames(4f); i++)
        {
            rig.Vehicle.Move(new Vector2(0f, 0.4f));
            rig.Host.RunFrames(1);
            fastest = MathF.Max(fastest, box.GetComponent<Rigidbody>()!.Velocity.Length());
        }
        Assert.True(fastest < 15f, $"the body flew off at {fastest} m/s");
        Assert.True(rig.Body.Transform.Up.Y > 0.98f, "the car tipped");
    }

    [Fact]
    public void OnSoftGround_TheTyresGripLess_SoTheCarStopsLater()
    {
        // Returns the braking distance on a surface of the given grip, with a fresh rig for each
        // call so that both runs start alike.
        float Stopping(float grip)
        {
            using var rig = new CarRig();
            var surface = new PhysicsMaterial("Surface");
            Collider ground = rig.Ground;
            // The collider and the GroundMaterial entry must hold the same PhysicsMaterial
            // instance, since that is what ties this ground to its grip.
            ground.SharedMaterial = surface;
            GroundMaterialManager grounds = ground.GameObject.AddComponent<GroundMaterialManager>();
            grounds.GroundMaterials.Add(new GroundMaterial { PhysicMaterial = surface, Grip = grip, SurfaceType = grip < 1f ? SurfaceType.Soft : SurfaceType.Hard });
            rig.Run(0.5f);
            // Ends on a speed and not after a fixed time, so braking starts from about 12 m/s on
            // both surfaces even if grip changes how fast the car gets there.
            while (rig.Controller.Speed < 12f)
            {
                rig.Vehicle.Move(new Vector2(0f, 1f));
                rig.Host.RunFrames(1);
            }
            float start = rig.Body.Position.Z;
            // Stops just above zero, because holding the input back any longer would send the car
            // into reverse and shorten the measured distance.
            while (rig.Controller.Speed > 0.3f)
            {
                rig.Vehicle.Move(new Vector2(0f, -1f));
                rig.Host.RunFrames(1);
            }
            // Shows that the wheel really picked up this surface, so that a difference in distance
            // can be put down to grip.
            Assert.Equal(grip, rig.Controller.WheelData[0].GroundMaterial!.Grip);
            return rig.Body.Position.Z - start;
        }

        float asphalt = Stopping(1f), grass = Stopping(0.6f);
        // If asphalt takes 20 m, grass must take more than 26.
        Assert.True(grass > asphalt * 1.3f, $"asphalt {asphalt} m, grass {grass} m");
    }
}
