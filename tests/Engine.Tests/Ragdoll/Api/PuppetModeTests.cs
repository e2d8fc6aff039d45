/*
 * Puts a humanoid ragdoll in a headless host and checks how its bodies follow the animated target
 * through mode changes, teleports, hits and a stretched joint. Each test builds the puppet, runs
 * frames so it settles, changes one thing and then measures the bodies. RagdollScenes supplies the
 * scene, turns seconds into a number of frames and gives the largest error. Where a change must
 * work at once, the check comes straight after the call with no frame between.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Engine.Tests.Ragdoll.Api;

public sealed class PuppetModeTests
{
    [Theory]
    [InlineData(PuppetMode.Kinematic)]
    [InlineData(PuppetMode.Disabled)]
    public void NonActiveModes_PutTheBodiesOnTheAnimationAndActiveStandsAgain(PuppetMode mode)
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host);
        host.RunFrames(RagdollScenes.Frames(host, 0.5f));
        puppet.Mode = mode;
        // Moving the target root drags kinematic or disabled bodies along exactly.
        puppet.TargetRoot!.Position = new Vector3(0.5f, 0f, 0f);
        host.RunFrames(RagdollScenes.Frames(host, 0.5f));
        Assert.All(puppet.Muscles, m => Assert.True(m.Rigidbody.IsKinematic));
        // Both modes make the bodies kinematic, but only Disabled also turns collision detection
        // off.
        Assert.Equal(mode != PuppetMode.Disabled, puppet[0].Rigidbody.DetectCollisions);
        Assert.True(RagdollScenes.MaxError(puppet) < 0.02f, $"{mode}: error {RagdollScenes.MaxError(puppet):F3} m");

        puppet.Mode = PuppetMode.Active;
        host.RunFrames(RagdollScenes.Frames(host, 2f));
        Assert.All(puppet.Muscles, m => Assert.False(m.Rigidbody.IsKinematic));
        // Active bodies are moved by physics again, so this shows that they hold the pose at the
        // new place and do not sag or drift from it.
        Assert.True(RagdollScenes.MaxError(puppet) < 0.02f, $"back to active: error {RagdollScenes.MaxError(puppet):F3} m");
    }

    [Fact]
    public void DisableImmediately_SkipsTheBlend()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host);
        // Five seconds of blending is far longer than the single frame run after the call. If the
        // blend were still used, the bodies would lag well behind the target that has just moved 1
        // m.
        puppet.BlendTime = 5f;
        host.RunFrames(5);
        puppet.TargetRoot!.Position = new Vector3(1f, 0f, 0f);
        puppet.DisableImmediately();
        host.RunFrames(1);
        Assert.True(RagdollScenes.MaxError(puppet) < 0.01f, $"error {RagdollScenes.MaxError(puppet):F3} m");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Teleport_MovesTheWholePuppetAndClearsVelocity(bool moveToTarget)
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host);
        host.RunFrames(RagdollScenes.Frames(host, 0.5f));
        Vector3 to = new(5f, 0f, -3f);
        Quaternion turn = Quaternion.Euler(0f, 90f, 0f);
        puppet.Teleport(to, turn, moveToTarget);
        // No frame has run since the call, so Teleport itself must have placed the bodies,
        // whichever value moveToTarget has.
        Assert.True(RagdollScenes.MaxError(puppet) < 0.02f, $"error right after teleport {RagdollScenes.MaxError(puppet):F3} m");
        Assert.All(puppet.Muscles, m => Assert.True(m.Rigidbody.Velocity.Length() < 1e-4f));
        host.RunFrames(RagdollScenes.Frames(host, 2f));
        // The pelvis belongs 1 m above the root, so it is expected near (5, 1, -3). Still being
        // there after two seconds shows that no leftover velocity or pull towards the old place
        // remained.
        Assert.True(Vector3.Distance(puppet[0].Rigidbody.Position, to + new Vector3(0f, 1f, 0f)) < 0.03f, $"pelvis at {puppet[0].Rigidbody.Position}");
        Assert.Equal(BalanceState.Puppet, puppet.Balance().BalanceState);
    }

    [Fact]
    public void Hit_KnocksTheMuscleLooseAndSpreadsToItsNeighbours()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host);
        host.RunFrames(RagdollScenes.Frames(host, 0.5f));
        // Starts from kinematic because such bodies ignore forces. Hit has to switch the puppet to
        // Active itself for the blow to have any effect.
        puppet.Mode = PuppetMode.Kinematic;
        var relay = puppet[(int)HumanMuscle.LeftLowerLeg].Rigidbody.GetComponent<MuscleCollisionRelay>()!;
        relay.Hit(0.6f, new Vector3(0f, 0f, 2000f), relay.Transform.Position);
        Assert.Equal(PuppetMode.Active, puppet.Mode);
        Assert.Equal(0.6f, puppet[(int)HumanMuscle.LeftLowerLeg].Knock, 3);
        // The muscles joined to the struck one get half its knock, 0.3 of 0.6, and the other leg
        // gets none.
        Assert.Equal(0.3f, puppet[(int)HumanMuscle.LeftUpperLeg].Knock, 3);
        Assert.Equal(0.3f, puppet[(int)HumanMuscle.LeftFoot].Knock, 3);
        Assert.Equal(0f, puppet[(int)HumanMuscle.RightFoot].Knock);
        // The force acts over the next step: 2000 N for 0.02 s on a 4 kg shin, held back by joints and pins.
        host.RunFrames(1);
        float kick = puppet[(int)HumanMuscle.LeftLowerLeg].Rigidbody.Velocity.Z;
        // A free shin would reach 2000 * 0.02 / 4 = 10 m/s, which gives the upper bound. The lower
        // bound shows that the force was applied at all.
        Assert.True(kick > 0.5f && kick < 10f, $"shin speed after the hit {kick:F2} m/s");
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        Assert.Equal(0f, puppet[(int)HumanMuscle.LeftLowerLeg].Knock);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UpdateJointAnchors_LetsAStretchedNeckCarryTheHead(bool update)
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host, animated: false);
        puppet.UpdateJointAnchors = update;
        host.RunFrames(10);
        Muscle head = puppet[(int)HumanMuscle.Head];
        // Lifts the head's target 0.1 m away from the neck, further than the joint reached when it
        // was built.
        head.Target.LocalPosition += new Vector3(0f, 0.1f, 0f);
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        // With updated anchors the joint follows the longer neck and the head arrives within 1 cm.
        // With fixed anchors it is held back, so more than half of the 10 cm remains as error.
        Assert.True(update ? head.PositionError < 0.01f : head.PositionError > 0.05f, $"update {update}: head {head.PositionError:F3} m off its target");
        Assert.Equal(BalanceState.Puppet, puppet.Balance().BalanceState);
    }

    [Fact]
    public void Teleport_OfAPuppetWithoutTargetRoot_MovesBodiesBelowItOnce()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet template = RagdollScenes.Human(host, animated: false);
        host.RunFrames(5);
        // A hand-built puppet: the root object carries the bodies and the targets.
        template.TargetRoot = null;
        Vector3 before = template[0].Rigidbody.Position;
        template.Teleport(new Vector3(3f, 0f, 0f), Quaternion.Identity, moveToTarget: false);
        Vector3 moved = template[0].Rigidbody.Position - before;
        // Bodies below the root are carried along when the root moves. If Teleport then moved each
        // one again, the pelvis would have gone 6 m instead of 3 m.
        Assert.True(Vector3.Distance(moved, new Vector3(3f, 0f, 0f)) < 1e-3f, $"pelvis moved by {moved}");
    }
}
