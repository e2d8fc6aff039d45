using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Combat.Receivers;
using Tarnwick.Explosions;
using Tarnwick.Vehicles.Tanks.Kit;

namespace Tarnwick.Game.Tests.Vehicles.Tanks;

public sealed class TankDamageTests
{
    // A game explosion costs the part it reaches 1000 points, whatever its own amount; other damage it ignores.
    [Theory]
    [InlineData(DamageType.Explosion, 2000f, 2000f, 3000f, 2000f)]
    [InlineData(DamageType.None, 2f, 3000f, 3000f, 3000f)]
    public void Explosions_CostTheHullAndTheTurret1000Points(DamageType type, float amount, float hullAfter, float hullUntouched, float turretAfter)
    {
        using var rig = new TankRig();
        DamageControlCenter center = rig.Tank.DamageControlCenter!;
        rig.Tank.GetComponentInChildren<DamageControlMainBody>()!.TakeDamage(new Tarnwick.Combat.Damage(amount, type, null));
        Assert.Equal(hullAfter, center.MainBodyHP);

        using var other = new TankRig();
        DamageControlCenter second = other.Tank.DamageControlCenter!;
        other.Tank.GetComponentInChildren<DamageControlTurret>()!.TakeDamage(new Tarnwick.Combat.Damage(amount, type, null));
        Assert.Equal(hullUntouched, second.MainBodyHP);
        Assert.Equal(turretAfter, second.TurretProps[0].HitPoints);
    }

    // Any hit on a road wheel costs the hull 1000 points, however small.
    [Fact]
    public void WheelDamage_CostsTheHull1000()
    {
        using var rig = new TankRig();
        rig.Tank.GetComponentInChildren<DriveWheel>()!.GetComponent<DamageSender>()!.TakeDamage(new Tarnwick.Combat.Damage(0.5f));
        Assert.Equal(2000f, rig.Tank.DamageControlCenter!.MainBodyHP);
    }

    // Rolled to 91 degrees the hull is destroyed at once; at 89 nothing happens.
    [Theory]
    [InlineData(91f, true)]
    [InlineData(-91f, true)]
    [InlineData(89f, false)]
    [InlineData(-89f, false)]
    public void RolledPast90Degrees_TheTankIsWrecked(float roll, bool wrecked)
    {
        using var rig = new TankRig();
        rig.Tank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
        DamageControlMainBody hull = rig.Tank.GetComponentInChildren<DamageControlMainBody>()!;
        Assert.Equal(wrecked, hull.CheckRollOver());
        Assert.Equal(wrecked, rig.Tank.DamageControlCenter!.IsDead);
        Assert.Equal(wrecked, rig.Tank.Wrecked);
        Assert.Equal(!wrecked, rig.Tank.Detectable);
    }

    // The tank is wrecked by its blown-off turret and again by whatever else destroys it: the final explosion goes off
    // once, and the driver is taken out once.
    [Fact]
    public void TheFinalExplosion_GoesOffOnceOnTheFirstWreck()
    {
        using var rig = new TankRig();
        rig.Tank.PutDriver(rig.Driver);
        int blasts = 0, knockedOut = 0;
        Explodeable final = rig.Tank.ExplosionFinalExplodeable!;
        final.Exploded += _ => blasts++;
        rig.Tank.DriverKnockedOut += _ => knockedOut++;
        rig.Tank.ForceExplode();
        Assert.True(rig.Tank.DamageControlCenter!.IsDead);
        Assert.Single(rig.Tank.ExternObjects);
        rig.Tank.Wreck();
        rig.Tank.ForceExplode();
        rig.Host.RunFrames(10);
        Assert.Equal(1, blasts);
        Assert.Equal(1, knockedOut);
        Assert.Null(rig.Tank.CurrentDriver);
        Assert.Single(rig.Driver.Stops);
    }

    // A hulk no longer drives, and its turret lies loose beside it.
    [Fact]
    public void AWreckedTank_LosesItsTurretAndNoLongerDrives()
    {
        using var rig = new TankRig();
        rig.Tank.PutDriver(rig.Driver);
        rig.Tank.ForceExplode();
        rig.Hold(1f, throttle: 1f);
        Assert.Equal(0f, rig.Drive.RightTorque);
        Assert.All(rig.Tank.GetComponentsInChildren<DriveWheel>(), wheel => Assert.True(wheel.Locked));
        TurretHorizontal turret = Assert.Single(rig.Host.Runtime.Scenes.FindObjectsOfType<TurretHorizontal>());
        Assert.Null(turret.Transform.Parent);
        Assert.NotNull(turret.GetComponent<Tarnwick.Engine.Physics.Rigidbody>());
    }

    // Blown up one frame after it was placed, before any input.
    [Fact]
    public void ExplodeOnInited_BlowsTheTankUpAFrameLater()
    {
        using var rig = new TankRig();
        var copy = rig.Host.Project.Container.InstantiateTemplate(Tarnwick.Content.Vehicles.TankTemplates.Tank, new Vector3(30f, 0.05f, 0f), Quaternion.Identity);
        Tarnwick.Vehicles.Tanks.Tank tank = copy.GetComponent<Tarnwick.Vehicles.Tanks.Tank>()!;
        tank.ExplodeOnInited = true;
        Assert.False(tank.DamageControlCenter!.IsDead);
        rig.Host.RunFrames(1);
        Assert.True(tank.DamageControlCenter.IsDead);
        Assert.True(tank.Wrecked);
    }
}
