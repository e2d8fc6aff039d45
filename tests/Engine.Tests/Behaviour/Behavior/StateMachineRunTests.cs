/*
 * Follows state machines frame by frame through their transitions: unconditional ones taken when a
 * state finishes, conditional ones that interrupt it, transitions from any state, nested graphs
 * and direct switches. Scripted actions and flags write to one journal, where + is a start, - an
 * end, ~ an interruption, and .on and .off show a condition being switched. In a script, R keeps
 * the action running for an update, while S and F end it with success or failure. Tests flip
 * captured booleans between frames to fire a condition at a known moment.
 */
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Engine.Behaviour.Trees;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Behaviour.Behavior;

public sealed class StateMachineRunTests
{
    [Fact]
    public void FinishedStates_FollowTheirUnconditionalTransitions_AndADeadEndStopsTheMachine()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        GraphOwner owner = GraphFixture.Owner(host, () =>
        {
            var fsm = new StateMachine();
            // a1 ends on its first update, so a2 starts within the same frame. Its script, RS,
            // needs a second frame to end.
            ActionState a = fsm.AddState("A", new Scripted(j, "a1", "S"), new Scripted(j, "a2", "RS"));
            ActionState b = fsm.AddState("B", new Scripted(j, "b", "F"));
            a.AddTransition(b);
            return fsm;
        });

        host.RunFrames(1);
        Assert.Equal("a1+ a1- a2+", string.Join(' ', j));
        host.RunFrames(1);
        Assert.Equal("a1+ a1- a2+ a2- b+ b-", string.Join(' ', j));
        // B has finished in the second frame, but the machine notices the missing way out only on
        // the next update. It then stops with Failure, the result of B's action.
        Assert.True(owner.IsRunning);
        host.RunFrames(1);

        Assert.False(owner.IsRunning);
        Assert.Equal(NodeStatus.Failure, owner.Instance!.Status);
    }

    // An action ended by a callback between two updates (a service that reports later) counts as ended at the
    // next update: its state moves on and the action does not start again.
    [Fact]
    public void ActionEndedBetweenUpdates_FinishesItsState_WithoutStartingAgain()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        // Created outside the factory so that the test can end it by hand later.
        var waiting = new Scripted(j, "w", "R");
        GraphFixture.Owner(host, () =>
        {
            var fsm = new StateMachine();
            ActionState a = fsm.AddState("A", waiting);
            ActionState b = fsm.AddState("B", new Scripted(j, "b", "R"));
            a.AddTransition(b);
            return fsm;
        });

        host.RunFrames(2);
        waiting.EndAction(true);
        // Two frames rather than one, so that a wrong second start of w would have time to show in
        // the journal.
        host.RunFrames(2);

        Assert.Equal("w+ w- b+", string.Join(' ', j));
    }

    [Fact]
    public void ConditionalTransition_InterruptsTheStateAndSwitchesItsConditions()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        bool go = false;
        // Filled in by the factory when the owner builds its graph, so it can be read only after
        // that.
        StateMachine? machine = null;
        GraphFixture.Owner(host, () =>
        {
            machine = new StateMachine();
            ActionState a = machine.AddState("A", new Scripted(j, "a", "R"));
            ActionState b = machine.AddState("B", new Scripted(j, "b", "R"));
            a.AddTransition(b, new Flag(j, "go", () => go));
            b.AddTransition(a, new Flag(j, "back", () => false));
            return machine;
        });

        host.RunFrames(3);
        go = true;
        host.RunFrames(1);

        // A state's conditions are switched on before its actions start and switched off before
        // they are interrupted. Code in a condition can therefore not count on the state's actions
        // having begun.
        Assert.Equal("go.on a+ go.off a~ back.on b+", string.Join(' ', j));
        Assert.Equal("B", machine!.CurrentState!.Name);
        Assert.Equal("A", machine.PreviousState!.Name);
    }

    [Fact]
    public void AnyStateTransition_WinsFromEveryStateButNotIntoItself()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        bool alarm = false;
        StateMachine? machine = null;
        GraphFixture.Owner(host, () =>
        {
            machine = new StateMachine();
            ActionState idle = machine.AddState("Idle", new Scripted(j, "idle", "R"));
            ActionState flee = machine.AddState("Flee", new Scripted(j, "flee", "R"));
            machine.AddAnyStateTransition(flee, new Flag(j, "alarm", () => alarm));
            return machine;
        });

        host.RunFrames(2);
        alarm = true;
        // The alarm stays on for all three frames. If the transition also applied to Flee itself,
        // the journal would go on with flee~ flee+ instead of ending at flee+.
        host.RunFrames(3);

        Assert.Equal("alarm.on idle+ idle~ flee+", string.Join(' ', j));
        Assert.Equal("Flee", machine!.CurrentState!.Name);
    }

    [Fact]
    public void InvertedCondition_ReadsTheOpposite()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        StateMachine? machine = null;
        GraphFixture.Owner(host, () =>
        {
            machine = new StateMachine();
            ActionState a = machine.AddState("A", new Scripted(j, "a", "R"));
            ActionState b = machine.AddState("B");
            a.AddTransition(b, new Flag(j, "f", () => false) { Invert = true });
            // Stays false so that the machine remains in B; with a way back open, the final state
            // would depend on the number of frames.
            b.AddTransition(a, new Flag(j, "g", () => false));
            return machine;
        });

        host.RunFrames(2);

        Assert.Equal("B", machine!.CurrentState!.Name);
    }

    [Fact]
    public void ParallelActionState_EndsWhenAllEnded_FailingIfAnyFailed()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        GraphOwner owner = GraphFixture.Owner(host, () =>
        {
            var fsm = new StateMachine();
            fsm.AddState(new ActionState("P", ActionListMode.Parallel, new Scripted(j, "a", "F"), new Scripted(j, "b", "RRS")));
            return fsm;
        });

        // a fails in the first frame, but b still runs until its third update. The fourth frame
        // lets the machine find the dead end and stop, keeping a's failure although b succeeded.
        host.RunFrames(4);

        Assert.Equal("a+ a- b+ b-", string.Join(' ', j));
        Assert.False(owner.IsRunning);
        Assert.Equal(NodeStatus.Failure, owner.Instance!.Status);
    }

    [Fact]
    public void SubGraphState_FinishesWithItsGraph_AndLeavingItInterruptsIt()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        bool leave = false;
        // The tree keeps its default setting, under which a tree run by an owner starts over. As a
        // state's graph it counts as finished after one run, so q appears once and First can move
        // on.
        var quick = new GraphAsset("quick", () => new BehaviourTree(new Scripted(j, "q", "RS")));
        var endless = new GraphAsset("endless", () =>
        {
            var inner = new StateMachine();
            inner.AddState("Loop", new Scripted(j, "e", "R"));
            return inner;
        });
        StateMachine? machine = null;
        GraphFixture.Owner(host, () =>
        {
            machine = new StateMachine();
            SubGraphState first = machine.AddState(new SubGraphState("First", quick));
            SubGraphState second = machine.AddState(new SubGraphState("Second", endless));
            ActionState done = machine.AddState("Done", new Scripted(j, "d", "R"));
            first.AddTransition(second);
            second.AddTransition(done, new Flag(j, "leave", () => leave));
            return machine;
        });

        host.RunFrames(4);
        Assert.Equal("Second", machine!.CurrentState!.Name);
        leave = true;
        host.RunFrames(1);

        // Leaving Second reaches into the nested machine: e is interrupted before d starts.
        Assert.Equal("q+ q- leave.on e+ leave.off e~ d+", string.Join(' ', j));
    }

    [Fact]
    public void SwitchTo_LeavesTheCurrentStateAtOnce()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        StateMachine? machine = null;
        GraphFixture.Owner(host, () =>
        {
            machine = new StateMachine();
            machine.AddState("A", new Scripted(j, "a", "R"));
            machine.AddState("B", new Scripted(j, "b", "R"));
            return machine;
        });
        host.RunFrames(1);

        // No frame runs after the switch, so the journal shows that a is interrupted and b started
        // within the call itself. The unknown name returns false and adds nothing.
        Assert.True(machine!.SwitchTo("B"));
        Assert.False(machine.SwitchTo("Missing"));
        Assert.Equal("a+ a~ b+", string.Join(' ', j));
    }
}
