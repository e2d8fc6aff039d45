using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Harm;
using Tarnwick.Characters.HitReactions;
using Tarnwick.Combat.Hits;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.Characters;

namespace Tarnwick.Game.Tests.Combat;

public sealed class HitReactionTests
{
    private const int ReactionLayer = 4;

    private sealed class Flinches
    {
        public readonly CharacterRig Rig = new();
        public readonly HitReactionSystem System;
        public int Started;
        public int Ended;

        public Flinches(float cooldown = 1f)
        {
            Rig.Settle();
            System = Rig.Character.GetComponent<HitReactionSystem>()!;
            System._cooldown = cooldown;
            System.HitStarted += () => Started++;
            System.HitEnded += () => Ended++;
        }

        public HumanBodyPart Part(HumanMuscle muscle) => Rig.Puppet.Muscles[(int)muscle].Rigidbody.GetComponent<HumanBodyPart>()!;

        public Transform Facing => Rig.Animator.Animator!.Transform;

        // A blow whose surface normal points along the given direction of the body's own frame.
        public void Strike(HumanMuscle muscle, Vector3 localNormal, HitForce force = HitForce.Medium)
        {
            HumanBodyPart part = Part(muscle);
            Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.CreateFromQuaternion(Facing.Rotation)));
            part.Hit(new HitData(force, part.Transform.Position + normal * 0.1f, normal));
        }

        public string PlayingOnReactionLayer()
        {
            Animator animator = Rig.Animator.Animator!;
            return animator.IsInTransition(ReactionLayer) ? animator.GetNextAnimatorStateInfo(ReactionLayer).Name : animator.GetCurrentAnimatorStateInfo(ReactionLayer).Name;
        }
    }

    // The side is read off the normal in the body's frame: along its facing is a front blow, against it a back one,
    // and along its right or left a blow from that side.
    [Theory]
    [InlineData(0f, 0f, 1f, HitSide.Front)]
    [InlineData(0f, 0f, -1f, HitSide.Back)]
    [InlineData(1f, 0f, 0f, HitSide.Right)]
    [InlineData(-1f, 0f, 0f, HitSide.Left)]
    [InlineData(0.5f, 0f, 0.7f, HitSide.Front)]
    [InlineData(-0.7f, 0f, -0.5f, HitSide.Left)]
    [InlineData(0f, 1f, 0f, HitSide.Front)]
    [InlineData(0f, 0f, 0f, HitSide.Front)]
    public void TheSide_IsTheHorizontalAxisTheNormalLeansAlong(float x, float y, float z, HitSide side)
        => Assert.Equal(side, HitReactionSystem.SideOf(Vector3.UnitZ, Vector3.UnitX, new Vector3(x, y, z)));

    // The part struck gives the level, the normal the side, the blow its force: the state of that entry plays.
    [Theory]
    [InlineData(HumanMuscle.Head, 0f, 0f, 1f, HitForce.Weak, "HitHighFrontWeak")]
    [InlineData(HumanMuscle.Chest, -1f, 0f, 0f, HitForce.Medium, "HitHighLeftMedium")]
    [InlineData(HumanMuscle.Pelvis, 1f, 0f, 0f, HitForce.Strong, "HitMediumRightStrong")]
    [InlineData(HumanMuscle.LeftLowerArm, 0f, 0f, -1f, HitForce.Medium, "HitMediumBackMedium")]
    [InlineData(HumanMuscle.RightUpperLeg, 0f, 0f, -1f, HitForce.Weak, "HitLowBackWeak")]
    public void AHit_PlaysTheReactionOfItsLevelSideAndForce(HumanMuscle muscle, float x, float y, float z, HitForce force, string state)
    {
        var f = new Flinches();
        using (f.Rig)
        {
            f.Strike(muscle, new Vector3(x, y, z), force);
            f.Rig.Host.RunFrames(2);

            Assert.Equal(1, f.Started);
            Assert.Equal(state, f.PlayingOnReactionLayer());
            f.Rig.Host.RunFrames(f.Rig.Frames(1.2f));
            Assert.Equal(1, f.Ended);
            Assert.Equal("NoHit", f.PlayingOnReactionLayer());
        }
    }

    // A blow gives way: from the left the animated head sways to the body's right, from the right to its left,
    // from the front backwards and from behind forwards.
    [Theory]
    [InlineData(-1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, -1f, 0f)]
    [InlineData(0f, 1f, 0f, -1f)]
    [InlineData(0f, -1f, 0f, 1f)]
    public void AStrongBlow_SwaysTheHeadAwayFromIt(float normalX, float normalZ, float swayX, float swayZ)
    {
        var f = new Flinches();
        using (f.Rig)
        {
            Transform head = f.Rig.Animator.Animator!.GetBoneTransform(HumanBone.Head)!;
            Vector3 Local() => Vector3.Transform(head.Position - f.Facing.Position, Quaternion.Inverse(f.Facing.Rotation));
            Vector3 before = Local();
            f.Strike(HumanMuscle.Chest, new Vector3(normalX, 0f, normalZ), HitForce.Strong);
            f.Rig.Host.RunFrames(f.Rig.Frames(0.2f));
            Vector3 sway = Local() - before;

            Assert.True(sway.X * swayX + sway.Z * swayZ > 0.05f, $"head moved by {sway}");
        }
    }

    // With a cooldown of 1 s a hit 0.5 s after the first is ignored; one 1.1 s after the first is handled again.
    [Fact]
    public void TheCooldown_HoldsOffTheHitsOfOneSecond()
    {
        var f = new Flinches(cooldown: 1f);
        using (f.Rig)
        {
            var started = new List<int>();
            foreach (float wait in (float[])[0f, 0.5f, 0.6f])
            {
                f.Rig.Host.RunFrames(f.Rig.Frames(wait));
                int before = f.Started;
                f.Strike(HumanMuscle.Chest, Vector3.UnitZ);
                started.Add(f.Started - before);
            }
            Assert.Equal([1, 0, 1], started);
        }
    }

    // A blow that matches no entry plays nothing, but the cooldown still runs; so does one on a knocked-out body,
    // which never flinches while its base state is tagged as knocked out.
    [Fact]
    public void UnmatchedOrKnockedOut_PlaysNothing_ButStartsTheCooldown()
    {
        var f = new Flinches();
        using (f.Rig)
        {
            f.System._highHitReactions.RemoveAll(r => r.HitSide == HitSide.Front);
            f.Strike(HumanMuscle.Chest, Vector3.UnitZ);
            Assert.Equal(0, f.Started);
            Assert.True(f.System.IsCoolingDown);

            f.Rig.Host.RunFrames(f.Rig.Frames(1.2f));
            Assert.False(f.System.IsCoolingDown);
            f.Rig.Character.LoseBalanceImmediatly(false);
            f.Rig.Host.RunFrames(f.Rig.Frames(0.3f));
            Assert.True(f.Rig.Animator.Animator!.GetCurrentAnimatorStateInfo(0).IsTag(HitReactionSystem.KnockOutedTag));
            f.Strike(HumanMuscle.Chest, -Vector3.UnitZ);
            Assert.Equal(0, f.Started);
            Assert.True(f.System.IsCoolingDown);
            Assert.Equal("NoHit", f.PlayingOnReactionLayer());
        }
    }

    // A blow every 0.7 s from changing sides, each one a flinch, allocates nothing once warm: the hit, the side, the
    // pick of the reaction, its cross-fade and its end.
    [Fact]
    public void Flinches_AllocateNothingOnceWarm()
    {
        var f = new Flinches(cooldown: 0.6f);
        using (f.Rig)
        {
            Vector3[] sides = [Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitX];
            int frames = f.Rig.Frames(0.7f);
            void Blows()
            {
                foreach (Vector3 side in sides)
                {
                    f.Strike(HumanMuscle.Chest, side);
                    f.Rig.Host.RunFrames(frames);
                }
            }
            Blows();
            int started = f.Started;

            long least = AllocationProbe.SteadyBytes(Blows);

            Assert.True(least == 0, $"{least} bytes allocated over four flinches");
            Assert.True(f.Started - started >= 4 && f.Ended >= 4, $"started {f.Started}, ended {f.Ended}");
        }
    }

    // Switched off, the system hears no body part; switched on again it hears each once.
    [Fact]
    public void Disabling_Unsubscribes_AndEnablingAgainHearsEachHitOnce()
    {
        var f = new Flinches(cooldown: 0f);
        using (f.Rig)
        {
            f.System.Enabled = false;
            f.Strike(HumanMuscle.Head, Vector3.UnitZ);
            Assert.Equal(0, f.Started);
            f.System.Enabled = true;
            f.System.Enabled = false;
            f.System.Enabled = true;
            f.Strike(HumanMuscle.Head, Vector3.UnitZ);
            Assert.Equal(1, f.Started);
        }
    }
}
