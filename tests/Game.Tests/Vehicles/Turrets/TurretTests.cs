using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Combat;
using Tarnwick.Combat.Health;
using Tarnwick.Combat.Receivers;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Turrets;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Vehicles.Turrets;

public sealed class TurretTests
{
    private sealed class CountingGun : IShootable
    {
        public int Shots, Stops;

        public event Action<ShotData>? Shoted { add { } remove { } }

        public Transform? ShotPosition { get; set; }

        public FirearmParameters? FirearmParameters => null;

        public AimableParameters? AimableParameters => null;

        public void Shot() => Shots++;

        public void Shot(Vector3 position, Vector3 direction) => Shots++;

        public void StopShooting() => Stops++;

        public void Restore()
        {
        }
    }

    private sealed record Rig(HeadlessHost Host, Turret Turret, CountingGun Gun, DamageSender Sender, HealthContainer Health, Transform Yaw, Transform Pitch);

    private static Rig Build(HeadlessHost host, float duration = 0.5f, float cooldown = 2f)
    {
        host.FrameDelta = 0.02f;
        EngineRuntime runtime = host.Runtime;
        GameObject root = runtime.CreateObject("Turret");
        root.SetActive(false);
        Transform yaw = runtime.CreateObject("Yaw", root.Transform).Transform;
        yaw.LocalPosition = new Vector3(0f, 1f, 0f);
        Transform pitch = runtime.CreateObject("Pitch", yaw).Transform;
        GameObject hull = runtime.CreateObject("Hull", root.Transform);
        DamageSender sender = hull.AddComponent<DamageSender>();
        HealthContainer health = root.AddComponent<HealthContainer>();
        var gun = new CountingGun();
        Turret turret = root.AddComponent<Turret>();
        turret.AimHorizontalTransform = yaw;
        turret.AimVerticalTransform = pitch;
        turret.HealthContainer = health;
        turret.AttackWeapon = gun;
        turret.AttackDuration = duration;
        turret.AttackCooldown = cooldown;
        turret.AimRotationLimitXMin = -20f;
        turret.AimRotationLimitXMax = 45f;
        root.SetActive(true);
        return new Rig(host, turret, gun, sender, health, yaw, pitch);
    }

    [Fact]
    public void ABurst_FiresEveryStepForItsDuration_ThenTheTurretWaitsOutItsCooldown()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        host.RunFrames(3);
        Turret turret = rig.Turret;
        float began = host.Runtime.Time.FixedTime;
        Assert.True(turret.TryAttack());
        Assert.Equal(1, rig.Gun.Shots);
        // 0.5 s of 0.02 s steps: the shot at the start and one per step until the end.
        host.RunFrames(30);
        Assert.False(turret.IsAttacking);
        Assert.InRange(rig.Gun.Shots, 24, 26);
        Assert.Equal(1, rig.Gun.Stops);
        int shots = rig.Gun.Shots;
        for (int i = 0; i < 90; i++)
        {
            Assert.False(turret.TryAttack(), $"a burst started {host.Runtime.Time.FixedTime - began} s after the last began");
            host.RunFrames(1);
        }
        Assert.Equal(shots, rig.Gun.Shots);
        Assert.True(host.RunUntil(() => turret.IsAttackReady, 30));
        Assert.Equal(2.5f, host.Runtime.Time.FixedTime - began, 1);
        Assert.True(turret.TryAttack());

        // Stopping ends the burst at once and starts the cooldown from then.
        host.RunFrames(5);
        turret.StopAttack();
        Assert.False(turret.IsAttacking);
        Assert.Equal(host.Runtime.Time.FixedTime, turret.AttackEndedTime);
    }

    [Theory]
    [InlineData(AimTargetTag.LivingBeing, AimTargetTag.None, AimTargetTag.LivingBeing | AimTargetTag.Vehicle, false)]
    [InlineData(AimTargetTag.LivingBeing, AimTargetTag.None, AimTargetTag.LivingBeing, true)]
    [InlineData(AimTargetTag.All, AimTargetTag.Vehicle, AimTargetTag.Vehicle, false)]
    [InlineData(AimTargetTag.All, AimTargetTag.Vehicle, AimTargetTag.Vehicle | AimTargetTag.LivingBeing, true)]
    [InlineData(AimTargetTag.All, AimTargetTag.None, AimTargetTag.None, false)]
    public void TargetTags_AllMustBeAllowed_AndOneNotBanned(AimTargetTag allowed, AimTargetTag banned, AimTargetTag tags, bool accepted)
    {
        using var host = new HeadlessHost();
        Turret turret = Build(host).Turret;
        turret.AimAllowedTargetTags = allowed;
        turret.AimBannedTargetTags = banned;
        Assert.Equal(accepted, turret.AcceptsTags(tags));
    }

    [Fact]
    public void Damage_CostsWholePointsOnly()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        int full = rig.Health.CurentHealth;
        rig.Sender.TakeDamage(new Tarnwick.Combat.Damage(0.9f));
        Assert.Equal(full, rig.Health.CurentHealth);
        rig.Sender.TakeDamage(new Tarnwick.Combat.Damage(30.7f));
        Assert.Equal(full - 30, rig.Health.CurentHealth);
        rig.Sender.TakeDamage(new Tarnwick.Combat.Damage(1000f));
        Assert.True(rig.Turret.IsDead);
    }

    [Fact]
    public void TurningFirst_KeepsTheBarrelLevelUntilTheYawIsWithinFiftyDegrees()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        Turret turret = rig.Turret;
        turret.AimStrategyType = TurretAimStrategyType.AimHorizontalThenVertical;
        turret.AimHorizontalRotationSpeed = 90f;
        turret.AimVerticalRotationSpeed = 90f;
        turret.AimMuzzleCorrectionIsEnabled = false;
        // Behind and above: 180 degrees of yaw and some 30 degrees of pitch.
        Vector3 target = rig.Pitch.Position + new Vector3(0f, 5.77f, -10f);
        turret.AimAt(target);
        bool pitchedEarly = false;
        for (int i = 0; i < 150; i++)
        {
            host.RunFrames(1);
            float yawLeft = Vector3.Angle(Flat(rig.Yaw.Forward), Flat(target - rig.Pitch.Position));
            float pitch = Vector3.Angle(rig.Pitch.Forward, rig.Yaw.Forward);
            if (yawLeft > 50f + 90f * 0.02f && pitch > 1f) pitchedEarly = true;
        }
        Assert.False(pitchedEarly, "the barrel rose while the turret still had far to turn");
        Assert.True(turret.MakeAimToTargetAngle() < 1f, $"still {turret.MakeAimToTargetAngle()} degrees off");

        // Both at once: the pitch moves from the first step.
        turret.AimStrategyType = TurretAimStrategyType.AimBothAtSameTime;
        turret.AimAt(rig.Pitch.Position + new Vector3(0f, 0f, 10f));
        host.RunFrames(150);
        Assert.True(turret.MakeAimToTargetAngle() < 1f);
    }

    [Fact]
    public void ThePitch_StaysWithinItsLimits()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        rig.Turret.AimMuzzleCorrectionIsEnabled = false;
        rig.Turret.AimVerticalRotationSpeed = 1000f;
        rig.Turret.AimHorizontalRotationSpeed = 1000f;
        rig.Turret.AimAt(rig.Pitch.Position + new Vector3(0f, 10f, 1f));
        host.RunFrames(20);
        Assert.Equal(45f, Vector3.Angle(rig.Pitch.Forward, Vector3.UnitZ), 1);
        rig.Turret.AimAtGround();
        host.RunFrames(20);
        Assert.True(rig.Pitch.Forward.Y < 0f);
        Assert.Equal(20f, Vector3.Angle(rig.Pitch.Forward, Vector3.UnitZ), 1);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
