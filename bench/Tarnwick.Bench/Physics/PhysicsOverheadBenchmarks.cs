/*
 * Lets BenchmarkDotNet time one step of a chosen scene in raw Jitter2, the baseline, and through
 * the engine. Setup builds both worlds for the current Scene, the two benchmarks step them on from
 * there, and Cleanup disposes them.
 */
using BenchmarkDotNet.Attributes;
using Jitter2;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Bench.Physics;

/// <summary>One physics step of each scene, through our layer and raw Jitter2, side by side (full BenchmarkDotNet run).</summary>
[MemoryDiagnoser]
public class PhysicsOverheadBenchmarks
{
    private HeadlessHost? _host;
    private PhysicsWorld? _ours;
    private World? _raw;

    /// <summary>The scene to step.</summary>
    [Params("boxes", "chains", "joints")]
    public string Scene { get; set; } = "boxes";

    [GlobalSetup]
    public void Setup()
    {
        (_host, _ours) = Scene switch
        {
            "chains" => PhysicsBenchScenes.OursChains(),
            "joints" => PhysicsBenchScenes.OursJoints(),
            _ => PhysicsBenchScenes.OursBoxes(),
        };
        _raw = Scene switch
        {
            "chains" => PhysicsBenchScenes.RawChains(),
            "joints" => PhysicsBenchScenes.RawJoints(),
            _ => PhysicsBenchScenes.RawBoxes(),
        };
        // Sixty steps on both sides get past the first contacts and joint loads before timing
        // begins.
        for (int i = 0; i < 60; i++)
        {
            PhysicsBenchScenes.StepOurs(_ours);
            _raw.Step(PhysicsBenchScenes.Dt, false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host owns the engine's world, so _ours needs no disposal of its own.
        _host?.Dispose();
        _raw?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawJitter() => _raw!.Step(PhysicsBenchScenes.Dt, false);

    [Benchmark]
    public void OurLayer() => PhysicsBenchScenes.StepOurs(_ours!);
}
