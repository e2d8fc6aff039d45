using Tarnwick.Engine.Core;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.PlayerControl.Hud.ControllersView;
using Tarnwick.Vehicles.Tanks;

namespace Tarnwick.Game.Tests.Vehicles.Tanks;

public sealed class TankAimTests
{
    // Full back on the stick reverses at half throttle; forward is taken as it is.
    [Theory]
    [InlineData(-1f, -0.5f)]
    [InlineData(-0.4f, -0.2f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void Controller_ReversesAtHalfThrottle(float stick, float throttle) => Assert.Equal(throttle, TankController.Throttle(stick));

    // The sight's magnification is kept to 0..1 as the tank takes the input, and narrows the view and slows the look
    // in proportion.
    [Theory]
    [InlineData(-0.5f, 0f, 32f, 0.8f)]
    [InlineData(1.7f, 1f, 8f, 0.3f)]
    [InlineData(0.5f, 0.5f, 20f, 0.55f)]
    public void Magnification_IsClampedAndSetsTheSight(float wished, float kept, float fov, float sensitivity)
    {
        using var rig = new TankRig();
        rig.Tank.Aim.Magnification = wished;
        rig.Tank.InputUpdate();
        Assert.Equal(kept, rig.Tank.Aim.Magnification);
        Assert.True(rig.Tank.Aim.ObserveSetup.FovOverrideEnabled);
        Assert.Equal(fov, rig.Tank.Aim.ObserveSetup.FovOverrideValue, 3);
        Assert.Equal(sensitivity, rig.Tank.Aim.ObserveSetup.RotationSensitivityOverrideValue, 3);
    }

    // The barrel ray sees nothing far off the ground: the hit distance stays 0 and the hit point lies 1024 along the barrel.
    [Fact]
    public void BarrelRay_MissingEverything_Points1024Ahead()
    {
        using var rig = new TankRig(position: new System.Numerics.Vector3(0f, 0.05f, 0f));
        rig.Tank.PutDriver(rig.Driver);
        rig.Hold(0.5f);
        Assert.True(rig.Tank.Aim.HitDistance > 0f, "the barrel should see the ground ahead");
        rig.Tank.Input!.CannonVertical!.Transform.Parent!.Rotation = System.Numerics.Quaternion.Identity;
        rig.Tank.Input.CannonVertical.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, -0.6f);
        rig.Tank.Input.CannonVertical.Transform.GetComponent<Tarnwick.Vehicles.Tanks.Kit.CannonVertical>()!.Enabled = false;
        rig.Host.RunFrames(2);
        Transform muzzle = rig.Tank.Input.CannonVertical.BulletGenerator!.Transform;
        Assert.Equal(0f, rig.Tank.Aim.HitDistance);
        Assert.Equal(1024f, System.Numerics.Vector3.Distance(muzzle.Position, rig.Tank.Aim.HitPoint), 1);
    }

    // Distances 10 and 110, hit at 60, a 90-degree ring: the ring aims at 45 and turns 3 degrees a 0.1 s frame at 30
    // degrees a second; a hit nearer than the near distance (or beyond the far one) counts as 0 (or 1).
    [Theory]
    [InlineData(60f, 45f)]
    [InlineData(2f, 0f)]
    [InlineData(500f, 90f)]
    public void Reticle_TurnsWithTheHitDistance(float distance, float target)
    {
        using var host = new Tarnwick.Engine.Hosting.HeadlessHost();
        UIPlayerTankControllerView view = host.Runtime.CreateObject("View").AddComponent<UIPlayerTankControllerView>();
        var aim = new TankAim { ReticleRotationTargetDistanceMin = 10f, ReticleRotationTargetDistanceMax = 110f, ReticleRotationSpeed = 30f, HitDistance = distance };
        Assert.Equal(target, view.ReticleTarget(aim), 3);
        Assert.Equal(3f, UIPlayerTankControllerView.StepReticle(0f, 45f, 30f * 0.1f), 3);
        Assert.Equal(45f, UIPlayerTankControllerView.StepReticle(43f, 45f, 3f), 3);
        Assert.Equal(-3f, UIPlayerTankControllerView.StepReticle(0f, -45f, 3f), 3);
        var equal = new TankAim { ReticleRotationTargetDistanceMin = 50f, ReticleRotationTargetDistanceMax = 50f, HitDistance = distance };
        Assert.Equal(0f, view.ReticleTarget(equal));
    }
}
