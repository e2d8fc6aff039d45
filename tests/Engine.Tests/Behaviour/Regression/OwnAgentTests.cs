using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Behaviour.Regression;

public sealed class OwnAgentTests
{
    internal sealed class Switch : Component
    {
        public int Presses;
    }

    private sealed class Press : ActionTask<Switch>
    {
        protected override void OnExecute()
        {
            Agent.Presses++;
            EndAction(true);
        }
    }

    // A task with no override finds its agent on its owner's own object, though binding fills the unset override.
    [Fact]
    public void ATaskWithoutOverride_FindsItsAgentOnTheOwnersObject()
    {
        using var host = new HeadlessHost();
        var task = new Press();
        Switch? onOwner = null;
        GraphOwner owner = GraphFixture.Owner(host, () =>
        {
            var fsm = new StateMachine();
            fsm.AddState("Press", task);
            return fsm;
        }, o => onOwner = o.GameObject.AddComponent<Switch>());

        host.RunFrames(3);

        Assert.Equal(NodeStatus.Success, task.Status);
        Assert.True(onOwner!.Presses >= 1);
        Assert.Empty(host.LogLines.Errors);
    }
}
