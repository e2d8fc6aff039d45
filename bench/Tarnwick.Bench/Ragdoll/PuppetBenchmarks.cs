using BenchmarkDotNet.Attributes;

namespace Tarnwick.Bench.Ragdoll;

/// <summary>One fixed step of N walking puppets, through our layer and in raw Jitter2, side by side.</summary>
[MemoryDiagnoser]
public class PuppetBenchmarks
{
    private RagdollBenchScenes.Ours? _ours;
    private RagdollBenchScenes.Raw? _raw;

    /// <summary>Puppets in the scene.</summary>
    [Params(1, 10, 50, 100)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The raw world replays a run of ours (wrapping round after it), so both walk the same poses.
        RagdollRecording replay = RagdollRecording.Record(Count, multiThreaded: Count >= 10, steps: 400);
        _ours = new RagdollBenchScenes.Ours(Count, multiThreaded: Count >= 10);
        _raw = new RagdollBenchScenes.Raw(_ours, Count, multiThreaded: Count >= 10, replay);
        for (int i = 0; i < 50; i++)
        {
            _ours.Step();
            _raw.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _raw?.Dispose();
        _ours?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawJitter() => _raw!.Step();

    [Benchmark]
    public void OurPuppets() => _ours!.Step();
}
