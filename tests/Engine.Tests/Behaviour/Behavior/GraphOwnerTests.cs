/*
 * Covers the life of a graph on its owner: starting, stopping, pausing, restarting and swapping
 * it, from outside and from within a task. Scripted actions write to a shared journal, which the
 * tests compare as one string. There + marks a start, ~ an interruption, .u an update and .p a
 * pause. Calls to the owner are mixed with frames, so the journal also shows when each call takes
 * effect.
 */
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Engine.Behaviour.Trees;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Behaviour.Behavior;

public sealed class GraphOwnerTests
{
    /// <summary>
    /// Returns a factory, not a graph: each start builds a new machine with a new action, and they
    /// all write to the same list. The script R never finishes, so the run ends only when something
    /// stops it.
    /// </summary>
    private static Func<Graph> Endless(List<string> j, string id) => () =>
    {
        var fsm = new StateMachine();
        fsm.AddState("Run", new Scripted(j, id, "R"));
        return fsm;
    };

    [Fact]
    public void DisablingTheOwner_StopsTheGraph_AndEnablingStartsAFreshRun()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        GraphOwner owner = GraphFixture.Owner(host, Endless(j, "a"));
        host.RunFrames(2);
        Graph first = owner.Instance!;

        owner.Enabled = false;
        host.RunFrames(2);
        Assert.False(owner.IsRunning);
        owner.Enabled = true;
        host.RunFrames(1);

        // The two frames spent disabled leave no mark. The second a+ comes from a newly built
        // graph, which is why the instance differs from the one kept before disabling.
        Assert.Equal("a+ a~ a+", string.Join(' ', j));
        Assert.NotSame(first, owner.Instance);
        Assert.True(owner.IsRunning);
    }

    [Fact]
    public void StopBehaviour_InterruptsAndReportsTheOutcome()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        GraphOwner owner = GraphFixture.Owner(host, Endless(j, "a"));
        var outcomes = new List<bool>();
        owner.Finished += (_, success) => outcomes.Add(success);
        host.RunFrames(1);

        owner.StopBehaviour(false);
        // The graph is already stopped, so this call must neither raise Finished again nor turn
        // the recorded failure into a success.
        owner.StopBehaviour(true);
        host.RunFrames(2);

        Assert.Equal([false], outcomes);
        Assert.Equal(NodeStatus.Failure, owner.Instance!.Status);
        Assert.Equal("a+ a~", string.Join(' ', j));
    }

    [Fact]
    public void AssigningAGraphWhileRunning_SwitchesToIt_AndRestartBeginsAgain()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        GraphOwner owner = GraphFixture.Owner(host, Endless(j, "calm"));
        host.RunFrames(1);

        owner.Graph = new GraphAsset("angry", Endless(j, "angry"));
        host.RunFrames(1);
        owner.RestartBehaviour();
        host.RunFrames(1);

        // Both the swap and the restart interrupt the running action before the next one starts,
        // so no two runs overlap in the journal.
        Assert.Equal("calm+ calm~ angry+ angry~ angry+", string.Join(' ', j));
    }

    [Fact]
    public void AssigningAGraphWhileStopped_DoesNotStartIt()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        GraphOwner owner = GraphFixture.Owner(host, Endless(j, "a"));
        host.RunFrames(1);
        owner.StopBehaviour();

        owner.Graph = new GraphAsset("b", Endless(j, "b"));
        host.RunFrames(2);

        // Assigning replaces the asset but keeps the owner's stopped state, so b never appears.
        Assert.False(owner.IsRunning);
        Assert.Equal("a+ a~", string.Join(' ', j));
    }

    [Fact]
    public void Pause_HoldsUpdatesUntilStartResumes()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        GraphOwner owner = GraphFixture.Owner(host, () => new BehaviourTree(new Scripted(j, "a", "R") { LogUpdates = true }));
        host.RunFrames(1);

        owner.PauseBehaviour();
        host.RunFrames(3);
        owner.StartBehaviour();
        host.RunFrames(1);

        // Three paused frames add nothing, and resuming continues with an update instead of a
        // second a+, so it is still the same run.
        Assert.Equal("a+ a.u a.p a.u", string.Join(' ', j));
        Assert.True(owner.IsRunning);
    }

    [Fact]
    public void RestartFromInsideATask_RunsNothingMoreOfTheOldRun()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var restarter = new Restarter(j);
        GraphOwner owner = GraphFixture.Owner(host, () => new BehaviourTree(
            new Sequence(restarter, new Scripted(j, "after", "S"))) { Repeat = false });

        host.RunFrames(1);

        // The restart takes hold on the next update. Were it carried out inside the call, the new
        // run would restart itself again without end; were the old run to go on, "after" would
        // show up.
        Assert.Equal("restart", string.Join(' ', j));
        Assert.True(owner.IsRunning);
        host.RunFrames(1);
        Assert.Equal("restart restart", string.Join(' ', j));
    }

    [Fact]
    public void StartBehaviourWithAGraph_AssignsAndStartsIt()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        GameObject go = host.Runtime.CreateObject("creature");
        var owner = go.AddComponent<GraphOwner>();
        host.RunFrames(1);
        // An owner without a graph stays idle through a frame, so the later start is due to
        // StartBehaviour alone.
        Assert.False(owner.IsRunning);

        owner.StartBehaviour(new GraphAsset("fight", Endless(j, "fight")));
        host.RunFrames(1);

        Assert.True(owner.IsRunning);
        Assert.Equal("fight+", string.Join(' ', j));
    }

    /// <summary>
    /// Never calls EndAction, so the sequence could not move past it even without the restart, and
    /// each new run adds exactly one entry.
    /// </summary>
    private sealed class Restarter(List<string> j) : ActionTask
    {
        protected override void OnExecute()
        {
            j.Add("restart");
            Owner.RestartBehaviour();
        }
    }
}
