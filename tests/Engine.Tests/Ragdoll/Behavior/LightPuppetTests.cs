/*
 * Exercises the light puppet in a headless physics scene, where muscles pull rigid bodies towards
 * animated targets. Each test builds its own host and puppet, steps the simulation by whole
 * frames, then compares body positions with target positions or reads back what the puppet
 * recorded. The tests cover both regimes: pinned, where the bodies must track the targets closely,
 * and with pins at zero, where they fall away and can be used to place the targets.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Engine.Tests.Ragdoll.Behavior;

public sealed class LightPuppetTests
{
    private static LightPuppet Light(HeadlessHost host) => HumanPuppet.CreateLight(host.Runtime, new Vector3(2f, 0f, 0f), Quaternion.Identity);

    /// <summary>
    /// Takes the worst muscle rather than a mean, so a single stray limb is enough to exceed a
    /// limit.
    /// </summary>
    private static float MaxError(LightPuppet p) => p.Muscles.Max(m => Vector3.Distance(m.Rigidbody.Position, m.TargetPosition));

    [Fact]
    public void Pinned_FollowsItsAnimationAndKeepsTheMuscleOrder()
    {
        using HeadlessHost host = RagdollScenes.Host();
        LightPuppet puppet = Light(host);
        // Muscle order is a contract: the offset test below relies on 0 being the pelvis and 3 the
        // left foot.
        Assert.Equal("Pelvis", puppet[0].Rigidbody.GameObject.Name);
        Assert.Equal("LeftFoot", puppet[3].Rigidbody.GameObject.Name);
        Assert.Equal("RightFoot", puppet[6].Rigidbody.GameObject.Name);
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        float worst = 0f;
        for (int i = 0; i < RagdollScenes.Frames(host, 3f); i++)
        {
            // Measured after every frame, as a brief swing away would not show in the final pose.
            host.RunFrames(1);
            worst = MathF.Max(worst, MaxError(puppet));
        }
        Assert.True(worst < 0.03f, $"worst error {worst:F3} m");
    }

    [Fact]
    public void PositionOffset_IsASpeedWhilePinnedAndADistanceWhenNot()
    {
        using HeadlessHost host = RagdollScenes.Host();
        LightPuppet puppet = Light(host);
        host.RunFrames(RagdollScenes.Frames(host, 0.5f));
        float dt = host.Runtime.Time.FixedDeltaTime;
        puppet.TargetRoot!.Position += new Vector3(0.1f, 0f, 0f);
        puppet[0].PinWeightMultiplier = 1f;
        puppet[3].PinWeightMultiplier = 0f;
        host.RunFrames(1);
        // Pinned, the offset is the distance divided by the step: with a step of 0.02 s, 0.1 m
        // would read as 5 m/s, give or take 1.
        Assert.True(MathF.Abs(puppet[0].PositionOffset.X - 0.1f / dt) < 0.02f / dt, $"pinned pelvis offset {puppet[0].PositionOffset}");
        Assert.True(MathF.Abs(puppet[3].PositionOffset.X - 0.1f) < 0.02f, $"unpinned foot offset {puppet[3].PositionOffset}");
    }

    [Fact]
    public void PinsDown_Falls_AndAfterWriteRunsOncePerStepAfterTheBodiesWereWritten()
    {
        using HeadlessHost host = RagdollScenes.Host();
        LightPuppet puppet = Light(host);
        host.RunFrames(5);
        int calls = 0;
        Vector3 seen = default;
        puppet.AfterWrite = () => calls++;
        // Assigning replaces the earlier callback, so each step adds 10; were both kept, it would
        // add 11 and the count below would fail.
        puppet.AfterWrite = () => { calls += 10; seen = puppet[0].Rigidbody.Velocity; };
        puppet.PinWeight = 0f;
        puppet.MuscleWeight = 0.05f;
        puppet[(int)HumanMuscle.Chest].Rigidbody.AddForce(new Vector3(0f, 0f, 40f), Tarnwick.Engine.Physics.ForceMode.Impulse);
        int frames = RagdollScenes.Frames(host, 3f);
        host.RunFrames(frames);
        Assert.Equal(frames * 10, calls);
        Assert.True(puppet[(int)HumanMuscle.Head].Rigidbody.Position.Y < 0.5f, $"head at {puppet[(int)HumanMuscle.Head].Rigidbody.Position.Y:F2} m");
        Assert.True(float.IsFinite(seen.X));
    }

    [Fact]
    public void MapTargetsToBodies_PutsEveryTargetWhereItsBodyLies_SoTheTargetsReadTheFallenPose()
    {
        using HeadlessHost host = RagdollScenes.Host();
        LightPuppet puppet = Light(host);
        host.RunFrames(5);
        puppet.PinWeight = 0f;
        puppet.MuscleWeight = 0.05f;
        puppet[(int)HumanMuscle.Chest].Rigidbody.AddForce(new Vector3(0f, 0f, 40f), Tarnwick.Engine.Physics.ForceMode.Impulse);
        host.RunFrames(RagdollScenes.Frames(host, 3f));
        // Without this gap the mapping check below could pass with nothing having been moved.
        Assert.True(MaxError(puppet) > 0.5f, "the body should lie away from its standing targets");
        puppet.MapTargetsToBodies();
        Assert.True(MaxError(puppet) < 1e-3f, $"error after mapping {MaxError(puppet):F4} m");
        foreach (LightMuscle m in puppet.Muscles)
        {
            // A quaternion and its negative are the same turn, hence the absolute value; the clamp
            // stops rounding above 1 from making Acos return NaN.
            float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(m.TargetRotation, m.Rigidbody.Rotation)), 0f, 1f));
            Assert.True(angle < 1e-2f, $"{m.Rigidbody.GameObject.Name} turned {angle:F3} rad from its target");
        }
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(-1f, 0f)]
    [InlineData(50f, LightPuppet.MaxMuscleDamper)]
    [InlineData(float.NaN, 0f)]
    public void MuscleDamper_TakesAnyStrengthUpToItsCap(float set, float expected)
    {
        using HeadlessHost host = RagdollScenes.Host();
        LightPuppet puppet = Light(host);
        // NaN passes through an ordinary clamp, so the setter has to turn it into 0 explicitly.
        puppet.MuscleDamper = set;
        Assert.Equal(expected, puppet.MuscleDamper);
    }
}
