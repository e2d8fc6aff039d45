using BenchmarkDotNet.Attributes;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Bench.Core;

/// <summary>
/// What one frame costs with many objects: idle components (no per-frame interface) should cost nothing, so the
/// idle rows should stay flat from N to 2N while the updating rows grow linearly.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(5_000, 10_000)]
    public int Objects { get; set; }

    [Params(false, true)]
    public bool Updating { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Objects; i++)
        {
            GameObject go = _host.Runtime.CreateObject($"prop {i}");
            if (Updating) go.AddComponent<Ticker>();
            else go.AddComponent<Idle>();
        }
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.RunFrames(1);

    private sealed class Idle : Component
    {
    }

    private sealed class Ticker : Component, IUpdate, IFixedUpdate
    {
        private int _ticks;
        public void Update() => _ticks++;
        public void FixedUpdate() => _ticks++;
    }
}
