using BenchmarkDotNet.Attributes;

namespace Tarnwick.Bench.Rendering;

/// <summary>One frame of skinning N moving humans, on the CPU path and on the GPU path's CPU share, side by side.</summary>
[MemoryDiagnoser]
public class SkinningBenchmarks
{
    private SkinningScene? _scene;

    /// <summary>Humans in the scene.</summary>
    [Params(10, 100)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new SkinningScene(Count);
        for (int i = 0; i < 10; i++)
        {
            _scene.Move();
            _scene.SkinOnCpu();
            _scene.SkinOnGpu();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();

    [Benchmark(Baseline = true)]
    public void GpuPath()
    {
        _scene!.Move();
        _scene.SkinOnGpu();
    }

    [Benchmark]
    public void CpuPath()
    {
        _scene!.Move();
        _scene.SkinOnCpu();
    }
}
