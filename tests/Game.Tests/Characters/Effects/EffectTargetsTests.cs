using Tarnwick.Characters.Effects;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.Tests.Characters.Effects;

public class EffectTargetsTests
{
    // A mind given a graph by an effect runs one fresh instance of it, whatever it ran before: the graph is built
    // once (a creature's whole mind, made on the blow that angers it), not once for the swap and again for the restart.
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 1)]
    [InlineData(false, false, 1)]
    public void Restart_RunsTheGraphAfresh_BuildingItOnce(bool runningBefore, bool sameGraph, int builds)
    {
        using var host = new HeadlessHost();
        GraphOwner owner = host.Runtime.CreateObject("mind").AddComponent<GraphOwner>();
        host.RunFrames(1);
        int built = 0;
        GraphAsset angry = Asset("Test/Angry", () => built++);
        GraphAsset calm = Asset("Test/Calm", static () => { });
        if (runningBefore) owner.StartBehaviour(sameGraph ? angry : calm);
        built = 0;
        Graph? before = owner.Instance;

        EffectTargets.Restart(owner, angry);

        Assert.Equal(builds, built);
        Assert.True(owner.IsRunning);
        Assert.Same(angry, owner.Graph);
        Assert.NotSame(before, owner.Instance);
    }

    private static GraphAsset Asset(string address, Action onBuild) => new(address, () =>
    {
        onBuild();
        var machine = new StateMachine();
        machine.AddState("Idle");
        return machine;
    });
}
