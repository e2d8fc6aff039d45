using BenchmarkDotNet.Attributes;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Bench.Core;

/// <summary>
/// Switching N updating, rendered things off one by one (their per-frame callback and their renderer leave the
/// registration lists), then running the frame that closes the holes: N against 2N should double, not quadruple.
/// </summary>
[MemoryDiagnoser]
public class RemovalBenchmarks
{
    private HeadlessHost _host = null!;
    private GameObject[] _things = [];

    [Params(10_000, 20_000)]
    public int Things { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Mesh box = _host.Runtime.Rendering.GetPrimitiveMesh(PrimitiveShape.Cube);
        _things = new GameObject[Things];
        for (int i = 0; i < Things; i++)
        {
            GameObject go = _host.Runtime.CreateObject($"thing {i}");
            go.AddComponent<Ticker>();
            go.AddComponent<MeshFilter>().SharedMesh = box;
            go.AddComponent<MeshRenderer>();
            _things[i] = go;
        }
        _host.RunFrames(1);
    }

    [IterationSetup]
    public void SwitchOn()
    {
        foreach (GameObject go in _things) go.SetActive(true);
        _host.RunFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SwitchOffOneByOne()
    {
        // Front first: the order a list that compacts on every removal handles worst.
        foreach (GameObject go in _things) go.SetActive(false);
        _host.RunFrames(1);
    }

    private sealed class Ticker : Component, IUpdate
    {
        private int _ticks;
        public void Update() => _ticks++;
    }
}
