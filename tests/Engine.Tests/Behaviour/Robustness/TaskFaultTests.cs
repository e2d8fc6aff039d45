/*
 * Exercises behaviour graphs whose task cannot simply run to its end: the agent is missing or sits
 * on another object, the update throws, or the owner is destroyed midway. Each test puts a
 * one-task graph on an owner through GraphFixture.Owner and steps a headless host, which starts
 * the graph with its first frame. The outcome is then read from the graph's status, the host's
 * error log or the journal that Scripted writes.
 */
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Engine.Behaviour.Trees;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Behaviour.Robustness;

public sealed class TaskFaultTests
{
    internal interface IStartable
    {
        event Action? Ready;
        void Begin();
    }

    internal sealed class Service : Component, IStartable
    {
        public event Action? Ready;
        public void Begin() => Ready?.Invoke();
    }

    // The boot pattern: the agent is a service elsewhere, named by a blackboard variable.
    private sealed class StartService : ActionTask<IStartable>
    {
        public override string Summary => "Start {0}";
        protected override void OnExecute()
        {
            // Subscribes before calling Begin because Service raises Ready inside Begin itself;
            // the other way round the event would be missed and the action would not end.
            Agent.Ready += () => EndAction(true);
            Agent.Begin();
        }
    }

    private sealed class Throws : ActionTask
    {
        protected override void OnUpdate() => throw new InvalidOperationException("broken task");
    }

    [Fact]
    public void MissingAgent_FailsTheTask_LoggedOnce()
    {
        using var host = new HeadlessHost();
        GraphOwner owner = GraphFixture.Owner(host, () => new BehaviourTree(new StartService()));

        host.RunFrames(5);

        // The missing agent may be reported once over the five frames, not once a frame, and the
        // failure must leave the owner running.
        Assert.Single(host.LogLines.Errors, l => l.Contains("no IStartable agent", StringComparison.Ordinal));
        Assert.True(owner.IsRunning);
    }

    [Fact]
    public void AgentOverride_BoundToAVariable_FindsTheInterfaceOnThatObject()
    {
        using var host = new HeadlessHost();
        GameObject serviceObject = host.Runtime.CreateObject("Settings");
        serviceObject.AddComponent<Service>();
        // The variable holds the GameObject, not the Service, so the task has to look up
        // IStartable on it. The setup callback adds the variable while the owner is still
        // inactive, before the graph starts.
        var task = new StartService { AgentOverride = Parameter<object>.Bound("Target") };
        GraphOwner owner = GraphFixture.Owner(host, () =>
        {
            var fsm = new StateMachine();
            fsm.AddState("Init", task);
            return fsm;
        }, o => o.Blackboard.AddVariable<object>("Target", serviceObject));

        host.RunFrames(2);

        Assert.Equal(NodeStatus.Success, owner.Instance!.Status);
        Assert.Equal("Start $Target", task.Info);
    }

    [Fact]
    public void ThrowingTask_IsLoggedAndFails_WhileOtherOwnersRunOn()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        GraphOwner broken = GraphFixture.Owner(host, () => new BehaviourTree(new Throws()) { Repeat = false }, name: "broken");
        // "RRS" is used up one letter per update: two updates run on and the third succeeds, so
        // three frames are just enough.
        GraphOwner healthy = GraphFixture.Owner(host, () => new BehaviourTree(new Scripted(j, "ok", "RRS")) { Repeat = false }, name: "healthy");

        host.RunFrames(3);

        Assert.Equal(NodeStatus.Failure, broken.Instance!.Status);
        Assert.Equal(NodeStatus.Success, healthy.Instance!.Status);
        Assert.Contains(host.LogLines.Errors, l => l.Contains("broken task", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyedOwner_InterruptsItsRunningActions()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        GraphOwner owner = GraphFixture.Owner(host, () => new BehaviourTree(new Scripted(j, "a", "R")));
        host.RunFrames(1);

        host.Runtime.Destroy(owner.GameObject);
        host.RunFrames(2);

        // "R" does not end by itself, so the closing entry must be "a~" from the interruption and
        // not "a-".
        Assert.Equal("a+ a~", string.Join(' ', j));
    }
}
