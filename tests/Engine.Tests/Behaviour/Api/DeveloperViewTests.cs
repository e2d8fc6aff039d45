/*
 * Checks the texts that show a developer what a graph contains and where it stands. Task summaries
 * are combined into state, transition, owner and tree descriptions, so a change in wording at one
 * level shows up in those above it. The machine is read after a frame has run, the tree without
 * ever being started.
 */
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Engine.Behaviour.Trees;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Behaviour.Api;

public sealed class DeveloperViewTests
{
    private sealed class Initialize : ActionTask<Transform>
    {
        public override string Summary => "Initialize Service {0}";
    }

    private sealed class Never : ConditionTask
    {
        public override string Summary => "Never";
        protected override bool OnCheck() => false;
    }

    [Fact]
    public void Summaries_FillInTheAgent_AndDescribeShowsWhereTheGraphIs()
    {
        using var host = new HeadlessHost();
        var init = new Initialize();
        // The placeholder in the summary takes the agent type, Transform, unless an override is
        // bound; then it shows the variable name with a dollar sign.
        var bound = new Initialize { AgentOverride = Parameter<object>.Bound("Analytics") };
        StateMachine? machine = null;
        GraphOwner owner = GraphFixture.Owner(host, () =>
        {
            machine = new StateMachine();
            ActionState boot = machine.AddState("Boot", init, bound);
            ActionState done = machine.AddState("Done");
            boot.AddTransition(done, new Never { Invert = true });
            return machine;
        });
        var tree = new BehaviourTree(new Sequence(new Never(), new Initialize()));

        Assert.Equal("Initialize Service Transform", init.Info);
        Assert.Equal("Initialize Service $Analytics", bound.Info);
        host.RunFrames(1);
        Assert.Equal("→ Done when not Never", machine!.States[0].Transitions[0].ToString());
        // The inverted condition already holds, yet after one frame the owner is still described
        // as being in Boot.
        Assert.Equal("test/agent: Boot: Initialize Service Transform → Initialize Service $Analytics", owner.Describe());
        Assert.Contains("Sequence [Inactive]", tree.Describe(), StringComparison.Ordinal);
    }
}
