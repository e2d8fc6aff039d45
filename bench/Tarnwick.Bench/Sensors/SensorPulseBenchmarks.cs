/*
 * Measures what one pulse of each range sensor costs against a fixed field of 200 sphere bodies,
 * at two sensor counts. Setup builds the world and fills the sensor list, PulseAll walks that
 * list, and Cleanup disposes the host afterwards.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Sensors;

namespace Tarnwick.Bench.Sensors;

/// <summary>
/// Creatures looking around: each has a range sensor pulsing every frame over a crowd of bodies. Compare N with
/// 2N sensors; a steady pulse should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SensorPulseBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly List<RangeSensor> _sensors = [];

    [Params(50, 100)]
    public int Sensors;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 200; i++)
        {
            GameObject body = _host.Runtime.CreateObject("prop" + i);
            // Integer division lays the bodies out in 20 columns and 10 rows, two units apart:
            // body 45 is in column 5, row 2, at (10, 0, 4).
            body.Transform.Position = new Vector3(i % 20 * 2f, 0f, i / 20 * 2f);
            body.AddComponent<SphereCollider>().Radius = 0.4f;
            body.AddComponent<Rigidbody>().UseGravity = false;
        }
        for (int i = 0; i < Sensors; i++)
        {
            GameObject eyes = _host.Runtime.CreateObject("eyes" + i);
            eyes.Transform.Position = new Vector3(i % 10 * 4f, 0f, i / 10 * 4f);
            RangeSensor sensor = eyes.AddComponent<RangeSensor>();
            sensor.Range = 5f;
            sensor.PulseInterval = 0f;
            _sensors.Add(sensor);
        }
        _host.RunFrames(2);
        // Runs once outside the measurement, so whatever only a first pulse sets up is not
        // counted.
        PulseAll();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void PulseAll()
    {
        foreach (RangeSensor s in _sensors) s.Pulse();
    }
}
