using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Engine.Tests.Ragdoll.Robustness;

public sealed class PuppetRobustnessTests
{
    [Fact]
    public void BadInput_IsLoggedAndIgnored()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host);
        host.RunFrames(5);
        puppet.Teleport(new Vector3(float.NaN, 0f, 0f), Quaternion.Identity, true);
        puppet.Mode = (PuppetMode)42;
        puppet.PinWeight = float.NaN;
        puppet[0].MuscleWeight = 7f;
        puppet[2].Knock = float.NaN;
        puppet[2].Strength = float.NaN;
        puppet.PinForce = float.PositiveInfinity;
        var controller = puppet.GameObject.AddComponent<PuppetController>();
        controller.MoveSpeed = float.NaN;
        controller.Input.Move = Vector3.UnitZ;
        puppet[3].Rigidbody.GetComponent<MuscleCollisionRelay>()!.Hit(float.NaN, new Vector3(float.PositiveInfinity, 0f, 0f), Vector3.Zero);
        host.RunFrames(20);
        Assert.Equal(PuppetMode.Active, puppet.Mode);
        Assert.Equal(0f, puppet.PinWeight);
        Assert.Equal(1f, puppet[0].MuscleWeight);
        Assert.All(puppet.Muscles, m => Assert.True(float.IsFinite(m.Rigidbody.Position.X)));
        Assert.Equal(2, host.LogLines.Lines.Count(l => l.ToString().Contains("ignored")));
        Assert.Single(host.LogLines.Lines, l => l.ToString().Contains("movement became non-finite"));
        Assert.True(float.IsFinite(puppet.TargetRoot!.Position.X));
        Assert.Equal(4000f, puppet.PinForce);
    }

    [Fact]
    public void DestroyedLimbObjects_LeaveTheRestWorking()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host);
        host.RunFrames(RagdollScenes.Frames(host, 0.5f));
        // The forearm goes first: the hand below it keeps a muscle whose parent is gone.
        host.Runtime.DestroyImmediate(puppet[(int)HumanMuscle.LeftLowerArm].Rigidbody.GameObject);
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        host.Runtime.DestroyImmediate(puppet[(int)HumanMuscle.Pelvis].Rigidbody);
        puppet.Teleport(new Vector3(1f, 0f, 0f), Quaternion.Identity, true);
        puppet.Kill();
        host.RunFrames(RagdollScenes.Frames(host, 4f));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.ToString().Contains("Exception"));
        Assert.NotEqual(PuppetState.Alive, puppet.PuppetState);
    }
}

public sealed class PuppetAllocationTests
{
    // A walking puppet: animator, controller with its ground ray, muscles, pins, balance and contacts with the ground.
    [Fact]
    public void WalkingPuppet_AllocatesNothingOnceWarm()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host);
        var controller = puppet.GameObject.AddComponent<PuppetController>();
        controller.Input.Move = new Vector3(0f, 0f, 0.4f);
        host.RunFrames(200);

        long allocated = AllocationProbe.SteadyBytes(() => host.RunFrames(100));

        Assert.True(allocated == 0, $"{allocated} bytes allocated in 100 warm frames of a walking puppet");
        Assert.Equal(BalanceState.Puppet, puppet.Balance().BalanceState);
    }

    // A puppet knocked out of one mode into another long after it was made (a fall, a hit), once a collection has
    // run: whatever the mode check looked up the first time may have been collected by then, and must not be
    // built again in the middle of the fall.
    [Fact]
    public void ModeChangeAfterACollection_AllocatesNothing()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host);
        host.RunFrames(5);
        puppet.Mode = PuppetMode.Kinematic;
        puppet.Mode = PuppetMode.Active;
        host.RunFrames(2);

        long allocated = AllocationProbe.SteadyBytes(() =>
        {
            puppet.Mode = PuppetMode.Kinematic;
            puppet.Mode = PuppetMode.Active;
        }, collectFirst: true);

        Assert.True(allocated == 0, $"{allocated} bytes allocated switching a puppet's mode after a collection");
    }

    // Three puppets letting their own colliders touch and then ignoring them again, all at once for the first time
    // (a crowd falling together): the room was made when they were built, so the ignored pairs grow nothing.
    [Fact]
    public void PuppetsIgnoringTheirOwnCollidersAtOnce_AllocateNothing()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet first = RagdollScenes.Human(host, new Vector3(0f, 0f, 3f));
        Puppet[] puppets = [RagdollScenes.Human(host), RagdollScenes.Human(host, new Vector3(3f, 0f, 0f)), RagdollScenes.Human(host, new Vector3(-3f, 0f, 0f))];
        host.RunFrames(5);
        // One puppet first, so what the very first ignored pair sets up once is out of the way.
        first.InternalCollisions = false;
        first.InternalCollisions = true;
        first.InternalCollisions = false;
        long allocated = AllocationProbe.Bytes(() =>
        {
            foreach (Puppet p in puppets) p.InternalCollisions = false;
        });
        Assert.True(allocated == 0, $"{allocated} bytes allocated ignoring three puppets' own collider pairs");
    }
}
