/*
 * Runs puppet scenes on a headless host and checks what a lasting change does to them: death, a
 * cut limb, ignored collider pairs, a switch of behaviour. Most tests take a puppet from Standing,
 * change it through its public calls, run more frames and then read its muscles, bodies and
 * balance state. Each scene gets its own host, disposed at the end, so world settings and log
 * lines don't pass from one to the next.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Engine.Tests.Ragdoll.Behavior;

public sealed class PuppetLifecycleTests
{
    /// <summary>
    /// Adds nothing to PuppetBehaviour, so activating it shows only what the switch itself does to
    /// the balance behaviour.
    /// </summary>
    private sealed class Knockdown : PuppetBehaviour;

    /// <summary>
    /// Runs one second before handing the puppet over, so tests act on a puppet already holding its
    /// pose, not on one just created.
    /// </summary>
    private static Puppet Standing(HeadlessHost host, Vector3? at = null)
    {
        Puppet puppet = RagdollScenes.Human(host, at);
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        return puppet;
    }

    [Fact]
    public void APuppet_RaisesItsWorldsSubstepsAndRelaxesContactsLessInEach_AWorldAlreadyThereKeepsItsSettings()
    {
        using HeadlessHost fresh = RagdollScenes.Host();
        PhysicsWorld world = fresh.Physics;
        // A fresh world has 1 substep and 4 relaxation iterations. No frame is run before the
        // second check, so creating the puppet must itself change both.
        Assert.Equal((1, 4), (world.Substeps, world.RelaxationIterations));
        RagdollScenes.Human(fresh);
        Assert.Equal((Puppet.RequiredSubsteps, Puppet.RelaxationIterations), (world.Substeps, world.RelaxationIterations));

        using HeadlessHost tuned = RagdollScenes.Host();
        PhysicsWorld tunedWorld = tuned.Physics;
        // Set before the puppet exists, because its creation is the moment that could overwrite
        // them.
        tunedWorld.Substeps = 8;
        tunedWorld.RelaxationIterations = 5;
        RagdollScenes.Human(tuned);
        Assert.Equal((8, 5), (tunedWorld.Substeps, tunedWorld.RelaxationIterations));
    }

    [Fact]
    public void Kill_LeavesThePuppetLimpForGood()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        int died = 0;
        puppet.Died += _ => died++;
        puppet.Kill();
        // The second call must do nothing: Died is expected to have been raised once.
        puppet.Kill();
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        // Nothing brings a dead puppet back: not the pins, not its behaviours.
        puppet.PinWeight = 1f;
        puppet.MuscleWeight = 1f;
        puppet.Balance().Activate();
        host.RunFrames(RagdollScenes.Frames(host, 5f));
        Assert.Equal(1, died);
        Assert.NotEqual(PuppetState.Alive, puppet.PuppetState);
        // A standing puppet's head is above 1.55 m in the other tests, so below 0.5 m means it is
        // still down after six seconds.
        Assert.True(RagdollScenes.HeadHeight(puppet) < 0.5f, $"head at {RagdollScenes.HeadHeight(puppet):F2} m");
        // PinWeight was set back to 1 above, yet the weight in effect must stay 0 on each muscle.
        Assert.All(puppet.Muscles, m => Assert.Equal(0f, m.EffectivePinWeight));
    }

    [Theory]
    [InlineData(MuscleDisconnectMode.Sever, false)]
    [InlineData(MuscleDisconnectMode.Explode, false)]
    [InlineData(MuscleDisconnectMode.Sever, true)]
    public void SeveredArm_TakesItsSubtreeAndLeavesTheRestStanding(MuscleDisconnectMode mode, bool deactivate)
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        puppet.DisconnectMuscleRecursive((int)HumanMuscle.LeftUpperArm, mode, deactivate);
        host.RunFrames(RagdollScenes.Frames(host, 2f));

        int[] arm = [(int)HumanMuscle.LeftUpperArm, (int)HumanMuscle.LeftLowerArm, (int)HumanMuscle.LeftHand];
        // HumanMuscle values double as indices into Muscles, so this checks both sides at once:
        // the three arm muscles are disconnected and the others are not.
        for (int i = 0; i < puppet.Muscles.Count; i++)
            Assert.Equal(arm.Contains(i), puppet[i].IsDisconnected);
        Assert.Null(puppet[(int)HumanMuscle.LeftUpperArm].Joint);
        // The joint at the cut goes in both modes. The forearm's joint, inside the cut limb, goes
        // only with Explode; Sever keeps it, so the arm falls in one piece.
        Assert.Equal(mode == MuscleDisconnectMode.Explode, puppet[(int)HumanMuscle.LeftLowerArm].Joint is null);
        Assert.Equal(BalanceState.Puppet, puppet.Balance().BalanceState);
        Assert.True(RagdollScenes.HeadHeight(puppet) > 1.55f, $"head at {RagdollScenes.HeadHeight(puppet):F2} m");
        Rigidbody hand = puppet[(int)HumanMuscle.LeftHand].Rigidbody;
        if (deactivate)
        {
            // Deactivated limbs are switched off and not left to fall, so the height and elbow
            // checks below don't apply to them.
            Assert.All(arm, i => Assert.False(puppet[i].Rigidbody.GameObject.ActiveSelf));
            return;
        }
        Assert.True(hand.Position.Y < 0.3f, $"severed hand still at {hand.Position.Y:F2} m");
        // The elbow ends of upper arm and forearm (0.15 m and 0.13 m from their centres) stay together when severed.
        Vector3 upperEnd = puppet[(int)HumanMuscle.LeftUpperArm].Transform.TransformPoint(new Vector3(0f, -0.15f, 0f));
        Vector3 foreEnd = puppet[(int)HumanMuscle.LeftLowerArm].Transform.TransformPoint(new Vector3(0f, 0.13f, 0f));
        float elbowGap = Vector3.Distance(upperEnd, foreEnd);
        if (mode == MuscleDisconnectMode.Sever) Assert.True(elbowGap < 0.02f, $"severed arm came apart at the elbow: {elbowGap:F3} m");
    }

    [Fact]
    public void Disconnect_BadIndexIsLoggedAndChangesNothing()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        // One index past the end and one before the start; neither may throw or disconnect a
        // muscle.
        puppet.DisconnectMuscleRecursive(99);
        puppet.DisconnectMuscleRecursive(-1);
        Assert.Contains(host.LogLines.Lines, l => l.ToString().Contains("no muscle 99"));
        Assert.All(puppet.Muscles, m => Assert.False(m.IsDisconnected));
    }

    [Fact]
    public void InternalCollisions_ToggleBetweenNonAdjacentMusclesOnly()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        PhysicsWorld world = host.Physics;
        Collider Col(HumanMuscle m) => puppet[(int)m].Rigidbody.AttachedColliders[0];
        // Hand and thigh are on separate limbs with no joint between them, so InternalCollisions
        // decides whether this pair is ignored.
        bool Ignored() => world.GetIgnoreCollision(Col(HumanMuscle.LeftHand), Col(HumanMuscle.LeftUpperLeg));

        Assert.False(Ignored());
        puppet.InternalCollisions = false;
        Assert.True(Ignored());
        // A cut limb hits the body it came from again.
        puppet.DisconnectMuscleRecursive((int)HumanMuscle.LeftLowerArm);
        // InternalCollisions is still false here. The hand hangs below the cut forearm, so its
        // pair collides again, while the right hand, still attached, keeps being ignored.
        Assert.False(Ignored());
        Assert.True(world.GetIgnoreCollision(Col(HumanMuscle.RightHand), Col(HumanMuscle.LeftUpperLeg)));
        puppet.InternalCollisions = true;
        Assert.False(world.GetIgnoreCollision(Col(HumanMuscle.RightHand), Col(HumanMuscle.LeftUpperLeg)));
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        Assert.Equal(BalanceState.Puppet, puppet.Balance().BalanceState);
    }

    [Fact]
    public void ActivatingAnotherBehaviour_SilencesBalanceAndReactivatingItRaisesNothing()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        BalanceBehaviour balance = puppet.Balance();
        var other = puppet.GameObject.AddComponent<Knockdown>();
        puppet.AddBehaviour(other);
        // Adding a behaviour leaves it disabled; it takes over only through Activate.
        Assert.False(other.Enabled);
        int events = 0;
        // Subscribed before both switches, so the count of 0 covers losing control as well as
        // getting it back.
        balance.LostBalance += () => events++;
        balance.RegainedBalance += () => events++;

        other.Activate();
        Assert.False(balance.Enabled);
        // Losing control moves the state to Unpinned and Activate moves it back to Puppet, both
        // without raising the events that a real fall or recovery would.
        Assert.Equal(BalanceState.Unpinned, balance.BalanceState);
        host.RunFrames(10);
        balance.Activate();
        Assert.False(other.Enabled);
        Assert.Equal(BalanceState.Puppet, balance.BalanceState);
        Assert.Equal(0, events);
        // Activation changes which behaviour is enabled, not the order of the list.
        Assert.Same(balance, puppet.Behaviours[0]);
    }

    [Fact]
    public void TwoRunsOfTheSameScene_EndInTheSamePose()
    {
        // Being static, it can't capture anything from the test, so each call builds its scene
        // from nothing.
        static Vector3[] Run()
        {
            using HeadlessHost host = RagdollScenes.Host();
            Puppet puppet = Standing(host);
            // Weak pins and a shove to the chest let physics, more than the target pose, decide
            // where the bodies end up; a firmly pinned puppet could hide differences between runs.
            puppet.PinWeight = 0.2f;
            puppet[(int)HumanMuscle.Chest].Rigidbody.AddForce(new Vector3(30f, 0f, 70f), ForceMode.Impulse);
            host.RunFrames(RagdollScenes.Frames(host, 3f));
            return puppet.Muscles.Select(m => m.Rigidbody.Position).ToArray();
        }
        Vector3[] a = Run(), b = Run();
        // Compared exactly, without a tolerance: a difference in the last bit of one coordinate
        // fails.
        for (int i = 0; i < a.Length; i++) Assert.True(a[i] == b[i], $"muscle {i}: {a[i]} vs {b[i]}");
    }
}
