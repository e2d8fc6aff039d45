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
        (GraphOwner owner, Counted calm, Counted angry) = CalmOwner(host, j);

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

    // Switching a running owner to the graph made ready for it (a creature angered by a blow in the middle of a
    // fight) builds nothing, and makes no delegate to hear the new instance finish or to let go of the old one.
    [Fact]
    public void SwitchingToThePreparedGraph_AllocatesNothing()
    {
        using var host = new HeadlessHost();
        var j = new List<string>(64);
        (GraphOwner owner, Counted calm, Counted angry) = CalmOwner(host, j);
        // One switch each way first: what a first switch of the process does once is not this owner's.
        owner.Prepare(angry.Asset);
        owner.Graph = angry.Asset;
        owner.Prepare(calm.Asset);
        owner.Graph = calm.Asset;
        owner.Prepare(angry.Asset);

        long bytes = AllocationProbe.Bytes(() => owner.Graph = angry.Asset);

        Assert.Equal(0, bytes);
        Assert.Same(angry.Asset, owner.Instance!.Asset);
        Assert.True(owner.IsRunning);
        Assert.Equal(2, angry.Builds);
    }

    // An owner running its calm graph for a frame, with an angry one beside it to prepare.
    private static (GraphOwner Owner, Counted Calm, Counted Angry) CalmOwner(HeadlessHost host, List<string> journal)
    {
        var calm = new Counted(journal, "calm");
        var angry = new Counted(journal, "angry");
        GraphOwner owner = GraphFixture.Owner(host, () => calm.Asset.CreateInstance(), o => o.Construct(new DiContainer(host.Runtime)));
        owner.Graph = calm.Asset;
        host.RunFrames(1);
        return (owner, calm, angry);
    }
}
