/*
 * Checks recoil and the first-person layers that WeaponAnimationCore applies to a figure. Build
 * assembles the figure with every layer at alpha 0, and the tests raise the ones they need. Input
 * goes through the core, as character data, an equipped weapon or a sight; then frames run and the
 * bones are read in world space. The recoil tests need no figure and read the component's own
 * output. Several tests run extra frames on unchanged input to show that a layer does not build on
 * its own last result.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Animation.FirstPerson;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Tests.Animation.Behavior;

public sealed class WeaponAnimationTests
{
    [Theory]
    [InlineData(FireMode.Single, 1)]
    [InlineData(FireMode.Burst, 3)]
    [InlineData(FireMode.Auto, 10)] // 600 shots a minute: now, then every 0.1 s up to 0.95 s
    public void Recoil_KicksByFireModeAndSettlesAfterStop(FireMode mode, int expectedShots)
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Arms");
        var recoil = go.AddComponent<RecoilAnimation>();
        // The burst of three ends 0.2 s after the first shot, so both single and burst fire are
        // long finished when the shots are counted at 0.94 s.
        recoil.Init(new RecoilData { BurstCount = 3 }, 600f, mode);
        recoil.Play();
        host.RunFrames(47); // 0.94 s
        Assert.Equal(expectedShots, recoil.ShotCount);
        recoil.Stop();
        // These 100 frames last 2 s, in which automatic fire would add some 20 shots if Stop did
        // not end it. The same time lets the kick die away.
        host.RunFrames(100);
        Assert.Equal(expectedShots, recoil.ShotCount);
        Assert.True(recoil.OutPosition.Length() < 1e-4f && Quaternion.Angle(Quaternion.Identity, recoil.OutRotation) < 0.01f, "the kick settles");
    }

    [Fact]
    public void Recoil_WhileDisabled_DoesNothing()
    {
        using var host = new HeadlessHost();
        var recoil = host.Runtime.CreateObject("Arms").AddComponent<RecoilAnimation>();
        // Switched off before Init and Play, so even the shot that would otherwise fire at once
        // must not be counted.
        recoil.Enabled = false;
        recoil.Init(new RecoilData(), 600f, FireMode.Auto);
        recoil.Play();
        host.RunFrames(10);
        Assert.Equal(0, recoil.ShotCount);
    }

    /// <summary>
    /// Head doubles as the aim in these tests: its Forward is the aim direction, and the weapon's
    /// grip is given in its space.
    /// </summary>
    private sealed record Rig(GameObject Figure, WeaponAnimationCore Core, Transform Head, Transform RightHand, Transform LeftHand);

    private static Rig Build(HeadlessHost host)
    {
        GameObject figure = AnimationRigs.Figure(host.Runtime);
        var animator = figure.AddComponent<Animator>();
        // The rig has to be set before UseRigOf and GetBoneTransform below, which find the bones
        // through it.
        animator.Rig = AnimationRigs.Rig();
        // At alpha 0 the layers are present but have no effect, so a test sees just the layers it
        // turns up.
        figure.AddComponent<LookLayer>().Alpha = 0f;
        figure.AddComponent<BlendingLayer>().Alpha = 0f;
        figure.AddComponent<AdsLayer>().Alpha = 0f;
        figure.AddComponent<LeftHandIKLayer>().Alpha = 0f;
        var core = figure.AddComponent<WeaponAnimationCore>();
        core.UseRigOf(animator);
        return new Rig(figure, core, animator.GetBoneTransform(HumanBone.Head)!, animator.GetBoneTransform(HumanBone.RightHand)!, animator.GetBoneTransform(HumanBone.LeftHand)!);
    }

    [Theory]
    [InlineData(1f, 30f)]
    [InlineData(0.5f, 15f)]
    [InlineData(0f, 0f)]
    public void LookLayer_PitchesTheAimByTheAimInputTimesAlphaWithoutCompounding(float alpha, float expectedPitch)
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        rig.Figure.GetComponent<LookLayer>()!.Alpha = alpha;
        // The Y of the aim input is the pitch in degrees, upwards positive. Alpha scales it, so 30
        // at alpha 0.5 gives 15°.
        rig.Core.SetCharacterData(new CharacterAnimData { TotalAimInput = new Vector2(0f, 30f) });
        // The input stays the same over five frames. A layer that added its pitch to the last
        // frame's pose would already show 60° on the second one.
        for (int i = 0; i < 5; i++)
        {
            host.RunFrames(1);
            Vector3 forward = rig.Head.Forward;
            // Forward is a unit vector, so the arcsine of its Y is the pitch. The clamp guards
            // against rounding just past 1, where Asin returns NaN.
            float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.True(MathF.Abs(pitch - expectedPitch) < 0.05f, $"frame {i}: the aim pitches {pitch}°, expected {expectedPitch}°");
        }
    }

    [Fact]
    public void SolversWithNothingToDo_LeaveTheBonesUntouched_AndPickUpAgainOnceAsked()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        // A human walking empty-handed: the look layer on with no aim, the full-body IK pulling nothing.
        rig.Figure.GetComponent<LookLayer>()!.Alpha = 1f;
        // The left hand layer is fully on too, but no weapon is equipped, so it has no grip to
        // reach for.
        rig.Figure.GetComponent<LeftHandIKLayer>()!.Alpha = 1f;
        var ik = rig.Figure.AddComponent<BipedIK>();
        ik.UseRigOf(rig.Figure.GetComponent<Animator>()!);
        rig.Core.SetCharacterData(new CharacterAnimData { MoveInput = new Vector2(0f, 1f) });
        // These frames let everything settle before the versions are recorded.
        host.RunFrames(2);
        Transform[] bones = [rig.Head, rig.RightHand, rig.LeftHand, ik.Bones[(int)HumanBone.Hips]!, ik.Bones[(int)HumanBone.LeftFoot]!];
        // Versions reveal what positions would hide, such as a bone that is moved and put back
        // within the same frame.
        int[] versions = [.. bones.Select(b => b.WorldVersion)];
        host.RunFrames(5);
        for (int i = 0; i < bones.Length; i++) Assert.True(versions[i] == bones[i].WorldVersion, $"{bones[i].Name} was written while nothing pulled it");

        // Asked again, both move their bones and put them back each frame, as before.
        Vector3 hips = ik.Bones[(int)HumanBone.Hips]!.Position;
        GameObject seat = host.Runtime.CreateObject("Seat");
        seat.Transform.Position = hips + new Vector3(0f, -0.3f, 0.2f);
        ik.Body.Target = seat.Transform;
        ik.Body.PositionWeight = 1f;
        rig.Core.SetCharacterData(new CharacterAnimData { TotalAimInput = new Vector2(0f, 30f) });
        for (int i = 0; i < 3; i++)
        {
            host.RunFrames(1);
            Assert.True(Vector3.Distance(ik.Bones[(int)HumanBone.Hips]!.Position, seat.Transform.Position) < 1e-4f, "the hips sit on the seat");
            // The hips are being pulled at the same time, so this also shows that the two solvers
            // do not disturb each other: the pitch stays at 30° with the body on the seat.
            float pitch = MathF.Asin(Math.Clamp(rig.Head.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.True(MathF.Abs(pitch - 30f) < 0.05f, $"frame {i}: the aim pitches {pitch}° without compounding");
        }
        // Both requests are withdrawn together. The bones must then return to the pose from
        // before, not stay where the last solve left them.
        ik.Body.PositionWeight = 0f;
        rig.Core.SetCharacterData(default);
        host.RunFrames(2);
        Assert.True(Vector3.Distance(ik.Bones[(int)HumanBone.Hips]!.Position, hips) < 1e-5f, "let go, the hips are back on their pose");
        Assert.True(Vector3.Distance(rig.Head.Forward, Vector3.UnitZ) < 1e-4f, $"the head looks ahead again: {rig.Head.Forward}");
    }

    [Fact]
    public void NonFiniteAimInput_CountsAsZero()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        rig.Figure.GetComponent<LookLayer>()!.Alpha = 1f;
        // NaN and infinity go in on different axes, so both kinds are covered. Unfiltered, either
        // would spread through the rotation into the bones below.
        rig.Core.SetCharacterData(new CharacterAnimData { TotalAimInput = new Vector2(float.NaN, float.PositiveInfinity) });
        host.RunFrames(2);
        Assert.True(float.IsFinite(rig.Head.Position.X) && Vector3.Distance(rig.Head.Forward, Vector3.UnitZ) < 1e-4f, $"head forward {rig.Head.Forward}");
    }

    [Fact]
    public void Lean_ShiftsTheAimSidewaysWithALevelHorizonAndEasesBack()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        rig.Figure.GetComponent<LookLayer>()!.Alpha = 1f;
        float startX = rig.Head.Position.X;
        rig.Core.SetCharacterData(new CharacterAnimData { LeanDirection = 1 });
        // The lean eases in over time, so 30 frames, or 0.6 s, are allowed for it, and the same
        // again for the way back.
        host.RunFrames(30);
        Assert.True(rig.Head.Position.X - startX > 0.05f, $"the head moved {rig.Head.Position.X - startX} m to the right");
        // The right axis has no vertical part as long as the head does not roll, so the lean must
        // shift the view without tilting it.
        Assert.True(MathF.Abs(rig.Head.Right.Y) < 1e-3f, $"the horizon tilts: right axis {rig.Head.Right}");
        rig.Core.SetCharacterData(default);
        host.RunFrames(30);
        Assert.True(MathF.Abs(rig.Head.Position.X - startX) < 1e-4f);
    }

    [Fact]
    public void Blending_AdsAndLeftHand_PutTheWeaponAndHandsWhereTheyBelong()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        // The gun hangs from the right hand, and the sight and fore grip from the gun. Moving the
        // hand therefore moves all three.
        GameObject gun = host.Runtime.CreateObject("Gun", rig.RightHand);
        GameObject sight = host.Runtime.CreateObject("Sight", gun.Transform);
        sight.Transform.LocalPosition = new Vector3(0f, 0.08f, 0.05f);
        GameObject foreGrip = host.Runtime.CreateObject("ForeGrip", gun.Transform);
        foreGrip.Transform.LocalPosition = new Vector3(-0.1f, 0f, 0.15f);
        var data = new WeaponAnimData { GripPosition = new Vector3(0.12f, -0.22f, 0.3f), LeftHandTarget = foreGrip.Transform, AimDistance = 0.15f };
        rig.Core.OnGunEquipped(data);
        rig.Core.OnSightChanged(sight.Transform);
        rig.Figure.GetComponent<BlendingLayer>()!.Alpha = 1f;
        // The left hand's target rides on the right hand, so it can be met only if the right hand
        // is placed first.
        rig.Figure.GetComponent<LeftHandIKLayer>()!.Alpha = 1f;
        host.RunFrames(2);
        // GripPosition is relative to the head and is turned into a world position after the
        // frames have run. The aiming layer is still at alpha 0 here, so the hand belongs exactly
        // on the grip.
        Vector3 grip = rig.Head.TransformPoint(data.GripPosition);
        Assert.True(Vector3.Distance(rig.RightHand.Position, grip) < 1e-3f, $"the hand is {Vector3.Distance(rig.RightHand.Position, grip)} m from the grip");
        Assert.True(Vector3.Distance(rig.LeftHand.Position, foreGrip.Transform.Position) < 1e-3f, "the left hand holds the fore grip");

        // Aiming now takes over from the hip grip. It moves the hand so that the sight, not the
        // grip, ends up on the aim axis, and 30 frames leave time to ease in.
        rig.Figure.GetComponent<AdsLayer>()!.Alpha = 1f;
        host.RunFrames(30);
        // The sight belongs AimDistance, 0.15 m, in front of the head along its forward axis.
        Vector3 wanted = rig.Head.Position + rig.Head.Forward * 0.15f;
        Assert.True(Vector3.Distance(sight.Transform.Position, wanted) < 1e-3f, $"the sight is {Vector3.Distance(sight.Transform.Position, wanted)} m off the aim axis");
        Assert.True(Vector3.Angle(sight.Transform.Forward, rig.Head.Forward) < 0.1f);

        // The alphas stay at 1, so it is the missing weapon and sight, not a faded layer, that
        // must release the hand.
        rig.Core.OnEmptyEquipped();
        rig.Core.ClearSight();
        host.RunFrames(2);
        // Here grip is still the world position measured earlier, and the hand must have left it
        // by more than 10 cm.
        Assert.True(Vector3.Distance(rig.RightHand.Position, grip) > 0.1f, "an empty weapon leaves the hand animated");
    }
}
