using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;

namespace Tarnwick.Engine.Tests.Behaviour.Behavior;

// A graph built ahead for an owner: the next start of that graph runs it; every other start builds as before.
public sealed class GraphOwnerPrepareTests
{
    private sealed class Counted(List<string> journal, string id)
    {
        public int Builds;

        public GraphAsset Asset => _asset ??= new GraphAsset("test/" + id, () =>
        {
            Builds++;
            var fsm = new StateMachine();
            fsm.AddState("Run", new Scripted(journal, id, "R"));
            fsm.Variables.AddVariable(id + "Speed", 3f);
            return fsm;
        });

        private GraphAsset? _asset;
    }

    [Fact]
    public void ThePreparedInstance_RunsOnTheNextStartOfItsGraphOnly()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var calm = new Counted(j, "calm");
        var angry = new Counted(j, "angry");
        GraphOwner owner = GraphFixture.Owner(host, () => calm.Asset.CreateInstance(), o => o.Construct(new DiContainer(host.Runtime)));
        owner.Graph = calm.Asset;
        host.RunFrames(1);

        owner.Prepare(angry.Asset);
        owner.Prepare(angry.Asset);
        Assert.Equal(1, angry.Builds);
        // Bound ahead: the graph's variables are on the owner's blackboard before it starts, as a start puts them.
        Assert.True(owner.Blackboard.Contains("angrySpeed"));
        Assert.Equal("calm+", string.Join(' ', j));

        owner.Graph = angry.Asset;
        host.RunFrames(1);
        Assert.Equal(1, angry.Builds);
        Assert.Same(angry.Asset, owner.Instance!.Asset);
        Assert.True(owner.IsRunning);

        // Once used, it is gone: the next start builds afresh.
        owner.RestartBehaviour();
        host.RunFrames(1);
        Assert.Equal(2, angry.Builds);
        Assert.Equal("calm+ calm~ angry+ angry~ angry+", string.Join(' ', j));

        // Prepared for another graph, it is not taken for this one.
        owner.Prepare(calm.Asset);
        int calmBuilds = calm.Builds;
        owner.RestartBehaviour();
        Assert.Equal(3, angry.Builds);
        Assert.Equal(calmBuilds, calm.Builds);
        owner.Graph = calm.Asset;
        Assert.Equal(calmBuilds, calm.Builds);
        Assert.Same(calm.Asset, owner.Instance!.Asset);
    }
}
