/*
 * Checks that a puppet's bodies stay close to their targets, first standing still and then with a
 * walk or run cycle played on the spot. Both tests let the scene settle, then run one frame at a
 * time and keep the largest error seen, so a slip that has gone by the last frame still fails. The
 * balance state must be Puppet at the end, since a fallen puppet would prove nothing about
 * following.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Engine.Tests.Ragdoll.Behavior;

public sealed class PuppetStandingTests
{
    [Fact]
    public void Human_StandsTenSecondsWithinTwoCentimetresOfItsPose()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host);
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        float worst = 0f;
        for (int i = 0; i < RagdollScenes.Frames(host, 10f); i++)
        {
            host.RunFrames(1);
            worst = MathF.Max(worst, RagdollScenes.MaxError(puppet));
        }
        Assert.True(worst < 0.02f, $"worst body error over 10 s was {worst * 100f:F1} cm");
        Assert.Equal(BalanceState.Puppet, puppet.Balance().BalanceState);
        Assert.True(RagdollScenes.HeadHeight(puppet) > 1.55f, $"head at {RagdollScenes.HeadHeight(puppet):F2} m");
    }

    [Theory]
    [InlineData(1.2f, 0.15f)]   // walk
    [InlineData(3.5f, 0.3f)]    // run
    public void CycleInPlace_EveryBodyFollowsItsLimbsWithoutSnagging(float forward, float maxError)
    {
        // Feet whose target dips into the floor, or toes that catch it, hold a leg back for most of a stride.
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host);
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        // Only the animator parameter is set and no controller is added, so the legs cycle without
        // input to move the root. The next second passes unmeasured, which keeps the change of
        // gait out of the result.
        puppet.TargetAnimator!.SetFloat(HumanPuppetClips.ForwardParameter, forward);
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        float worst = 0f;
        string who = "";
        for (int i = 0; i < RagdollScenes.Frames(host, 4f); i++)
        {
            host.RunFrames(1);
            // The name is kept with the error so that a failure says which muscle trailed.
            foreach (Muscle m in puppet.Muscles)
                if (m.PositionError > worst) (worst, who) = (m.PositionError, m.Name);
        }
        Assert.True(worst < maxError, $"forward {forward}: {who} trailed {worst:F2} m");
        Assert.Equal(BalanceState.Puppet, puppet.Balance().BalanceState);
    }
}
