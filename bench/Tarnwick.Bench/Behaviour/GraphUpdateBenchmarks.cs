/*
 * Gives 500 or 1000 objects the same graph asset, built as a state machine or a behaviour tree
 * according to Kind, and measures one frame of the runtime. Setup builds the world and runs two
 * frames before any measurement, and Frame keeps advancing that same world. In both graphs the
 * distance check keeps failing, so control repeats the same path.
 */
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Engine.Behaviour.Trees;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Bench.Behaviour;

/// <summary>
/// One frame of many creatures' AI: each owner runs a state machine whose state holds a running action and a
/// conditional transition that never fires, beside a repeating tree. Compare N with 2N; allocations should be zero.
/// </summary>
[MemoryDiagnoser]
public class GraphUpdateBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(500, 1000)]
    public int Owners;

    [Params("fsm", "tree")]
    public string Kind = "fsm";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var asset = new GraphAsset("bench", Kind == "fsm" ? BuildMachine : BuildTree);
        for (int i = 0; i < Owners; i++)
        {
            GameObject go = _host.Runtime.CreateObject("creature" + i);
            // The object stays inactive until its graph is assigned, so the owner first becomes
            // active with a graph to run.
            go.SetActive(false);
            go.AddComponent<GraphOwner>().Graph = asset;
            go.SetActive(true);
        }
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrames(1);

    private static Graph BuildMachine()
    {
        var fsm = new StateMachine();
        fsm.Variables.AddVariable("Distance", 10f);
        ActionState patrol = fsm.AddState("Patrol", new Count());
        ActionState chase = fsm.AddState("Chase", new Count());
        // Distance stays at 10 and Closer passes only below 1, so Patrol is never left and its
        // Count goes on ticking.
        patrol.AddTransition(chase, new Closer { _distance = Parameter<float>.Bound("Distance") });
        chase.AddTransition(patrol, new Closer { _distance = 0f, Invert = true });
        return fsm;
    }

    /// <summary>
    /// The first sequence fails at its check, as 10 is not below 1, so the selector falls through
    /// to the second, whose two Done actions each end at once with success.
    /// </summary>
    private static Graph BuildTree() => new BehaviourTree(
        new Selector(
            new Sequence(new Closer { _distance = Parameter<float>.Bound("Distance") }, new Count()),
            new Sequence(new Done(), new Done())));

    private sealed class Count : ActionTask
    {
        private int _ticks;
        protected override void OnUpdate() => _ticks++;
    }

    private sealed class Done : ActionTask
    {
        protected override void OnExecute() => EndAction(true);
    }

    private sealed class Closer : ConditionTask
    {
        internal Parameter<float> _distance = new();
        protected override bool OnCheck() => _distance.Value < 1f;
    }
}
