using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Content;
using Tarnwick.Content.Creatures;
using Tarnwick.Creatures;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Vehicles.Cannons;
using Tarnwick.Vehicles.Guns;

namespace Tarnwick.Game.Tests.Creatures;

public sealed class GenericCharacterCannonTests
{
    private const float HolderHeight = 1f;

    // A bare mount on a post: a yaw holder with a pitch holder on it, no creature and no guns.
    private static GenericCharacterCannon Mount(HeadlessHost host, CannonAimStrategyType strategy = CannonAimStrategyType.AimBothAtSameTime)
    {
        GenericCharacterCannon? made = null;
        var template = new ObjectTemplate("Mount", root =>
        {
            Transform yaw = root.Runtime.CreateObject("Yaw", root.Transform).Transform;
            yaw.LocalPosition = new Vector3(0f, HolderHeight, 0f);
            Transform pitch = root.Runtime.CreateObject("Pitch", yaw).Transform;
            made = root.AddComponent<GenericCharacterCannon>();
            made._holderHorizontalTransform = yaw;
            made._holderVerticalTransform = pitch;
            made._aimStrategyType = strategy;
        });
        host.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        return made!;
    }

    private static Vector3 At(float pitchUp, float yaw, float distance = 20f)
        => new Vector3(0f, HolderHeight, 0f) + Tarnwick.Utilities.VectorUtility.MakeDirectionFromPitchYaw(pitchUp, yaw) * distance;

    private static float Elevation(Vector3 d) => MathF.Asin(Math.Clamp(d.Y / d.Length(), -1f, 1f)) * 180f / MathF.PI;

    // 500°/s: a target straight behind takes 180 / (500 × frame) frames, never fewer, and is then aimed at.
    [Fact]
    public void ATargetStraightBehind_TakesTheTurnSpeedToReach()
    {
        using var host = new HeadlessHost();
        GenericCharacterCannon mount = Mount(host);
        host.RunFrames(1);
        mount.AimAt(At(0f, 180f));
        int least = (int)MathF.Ceiling(180f / (mount._holderRotationSpeed * host.FrameDelta));
        float previousYaw = mount.CurrentYawAngle;
        for (int i = 1; i < least; i++)
        {
            host.RunFrames(1);
            float step = MathF.Abs(MathUtil.DeltaAngle(previousYaw, mount.CurrentYawAngle));
            Assert.True(step <= mount._holderRotationSpeed * host.FrameDelta + 1e-3f, $"frame {i} turned {step}°");
            previousYaw = mount.CurrentYawAngle;
            Assert.True(mount.MakeAimToTargetAngle() > 1f, $"aimed after only {i} of at least {least} frames");
        }
        host.RunFrames(3);
        Assert.True(mount.MakeAimToTargetAngle() < 0.5f, $"still {mount.MakeAimToTargetAngle()}° off after {least + 2} frames");
        Assert.Equal(18, (int)MathF.Ceiling(180f / (500f * 0.02f)));
    }

    // Aiming stays within 60° up and 45° down, whichever way the target lies.
    [Theory]
    [InlineData(70f, 60f)]
    [InlineData(80f, 60f)]
    [InlineData(-80f, -45f)]
    [InlineData(-30f, -30f)]
    [InlineData(20f, 20f)]
    public void ThePitch_StaysWithinItsLimits(float targetUp, float aimedUp)
    {
        using var host = new HeadlessHost();
        GenericCharacterCannon mount = Mount(host);
        host.RunFrames(1);
        mount.AimAt(At(targetUp, 40f));
        host.RunFrames(60);
        Vector3 aim = mount.CurrentAimForward;
        Assert.InRange(Elevation(aim), aimedUp - 0.5f, aimedUp + 0.5f);
        Assert.InRange(MathUtil.DeltaAngle(40f, mount.CurrentYawAngle), -0.5f, 0.5f);
        Assert.InRange(Vector3.Angle(mount._holderVerticalTransform!.Forward, aim), 0f, 0.5f);
    }

    // Horizontal first: the barrel swings round level and starts to rise only once less than 50° of turn is left.
    [Fact]
    public void HorizontalThenVertical_SwingsLevel_ThenRises()
    {
        using var host = new HeadlessHost();
        GenericCharacterCannon mount = Mount(host, CannonAimStrategyType.AimHorizontalThenVertical);
        mount._holderRotationSpeed = 100f;
        host.RunFrames(1);
        mount.AimAt(At(30f, 90f));
        bool rose = false;
        for (int i = 0; i < 200; i++)
        {
            host.RunFrames(1);
            float left = MathF.Abs(MathUtil.DeltaAngle(mount.CurrentYawAngle, 90f));
            if (left > 50f + mount._holderRotationSpeed * host.FrameDelta) Assert.True(MathF.Abs(mount.CurrentPitchAngle) < 1e-3f, $"it rose to {mount.CurrentPitchAngle}° with {left}° of turn left");
            if (mount.CurrentPitchAngle < -1f) rose = true;
        }
        Assert.True(rose);
        Assert.InRange(Elevation(mount.CurrentAimForward), 29.5f, 30.5f);

        // At the same time, both move from the first frame.
        GenericCharacterCannon both = Mount(host);
        both._holderRotationSpeed = 100f;
        host.RunFrames(1);
        both.AimAt(At(30f, 90f));
        host.RunFrames(3);
        Assert.True(both.CurrentPitchAngle < -1f && both.CurrentYawAngle > 1f, $"yaw {both.CurrentYawAngle}, pitch {both.CurrentPitchAngle}");
    }

    // The mode Target without a target aims ahead, and says so, in that same frame; a mount without guns aims from
    // its pitch holder and its attack fires nothing.
    [Fact]
    public void WithoutATargetOrGuns_ItAimsAheadAndFiresNothing()
    {
        using var host = new HeadlessHost();
        GenericCharacterCannon mount = Mount(host);
        host.RunFrames(1);
        mount.AimAt(At(0f, 120f));
        host.RunFrames(5);
        mount.AimMode = GenericCharacterCannonAimMode.Target;
        mount.AttackAimTarget = null;
        host.RunFrames(1);
        Assert.Equal(GenericCharacterCannonAimMode.Forward, mount.AimMode);
        Assert.Equal(mount._holderVerticalTransform!.Position + Vector3.UnitZ * mount._aimDistance, mount.AimTargetPosition);

        mount.AimAt((IAimTarget?)null);
        Assert.Equal(GenericCharacterCannonAimMode.Forward, mount.AimMode);
        mount.Init();
        Assert.Null(mount.MuzzleTransform);
        int attacks = 0;
        mount.Attacked += () => attacks++;
        mount.Attack();
        Assert.Equal(1, attacks);
        Assert.Empty(mount.Guns);
        Assert.False(mount.IsAttacking);
        Vector3 from = mount._holderVerticalTransform.Position;
        Assert.True(Vector3.Distance(Vector3.Normalize(mount.AimTargetPosition - from), mount.TargetDirection) < 1e-4f);
    }

    // The war boar's gun: a target far off is aimed at from the muzzle, one within 2 m of the mount from the pitch holder.
    [Theory]
    [InlineData(10f, true)]
    [InlineData(1.5f, false)]
    public void TheMuzzleCorrection_AppliesOnlyBeyondTwoMetres(float distance, bool fromMuzzle)
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        GameObject boar = host.Runtime.Instantiate(CreatureTemplates.WarBoar, Vector3.Zero, Quaternion.Identity);
        boar.GetComponent<GraphOwner>()!.Enabled = false;
        GenericCharacterCannon mount = boar.GetComponent<GenericCharacterCannon>()!;
        host.RunFrames(5);
        Assert.Equal(2, mount.Guns.Count);
        Assert.Same(mount.Guns[0].ShotPosition, mount.MuzzleTransform);
        Vector3 point = mount.Transform.Position + new Vector3(0.4f, 0.9f, distance);
        mount.AimAt(point);
        host.RunFrames(60);
        Vector3 origin = fromMuzzle ? mount.MuzzleTransform!.Position : mount._holderVerticalTransform!.Position;
        Vector3 expected = Vector3.Normalize(point - origin);
        Assert.True(Vector3.Distance(expected, mount.TargetDirection) < 1e-3f, $"aimed along {mount.TargetDirection}, from {(fromMuzzle ? "the muzzle" : "the holder")} it is {expected}");
    }

    // Its attack fires both guns until stopped; it never holds the boar still.
    [Fact]
    public void TheWarBoarsAttack_FiresBothGuns_UntilStopped()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        GameObject boar = host.Runtime.Instantiate(CreatureTemplates.WarBoar, Vector3.Zero, Quaternion.Identity);
        boar.GetComponent<GraphOwner>()!.Enabled = false;
        GenericCharacter creature = boar.GetComponent<GenericCharacter>()!;
        host.RunFrames(5);
        int shots = 0;
        foreach (VehicleStaticGun gun in creature.Cannon!.Guns) gun.Shoted += _ => shots++;
        creature.Punch();
        host.RunFrames(10);
        Assert.All(creature.Cannon.Guns, g => Assert.True(g.IsFiring));
        Assert.True(shots >= 2, $"{shots} shots");
        Assert.False(creature.IsAttacking);
        creature.StopPunch();
        Assert.All(creature.Cannon.Guns, g => Assert.False(g.IsFiring));
        int stopped = shots;
        host.RunFrames(20);
        Assert.Equal(stopped, shots);
    }
}
