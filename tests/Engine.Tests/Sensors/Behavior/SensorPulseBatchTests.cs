using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Sensors;

namespace Tarnwick.Engine.Tests.Sensors.Behavior;

// The range sensors' due spheres queried together before the updates: what every sensor detects, and every event it
// raises, is what it would be with each sensor querying in its own update, also when an earlier update in the frame
// moved, switched off or changed a sensor, or made, destroyed, hid or moved an object.
public sealed class SensorPulseBatchTests
{
    private const int Crowd = 60;
    private const int Frames = 90;

    // Runs in the frame's updates between the first sensors and the last, and changes the scene by frame number.
    private sealed class Director : Component, IUpdate
    {
        internal RangeSensor[] _sensors = [];
        internal GameObject[] _crowd = [];
        private int _frame;
        private readonly List<GameObject> _spawned = [];

        public void Update()
        {
            int f = ++_frame;
            RangeSensor late = _sensors[^1], later = _sensors[^2];
            // The last sensor paces to and fro in spells of seven frames, standing still between them.
            if (f / 7 % 2 == 0) late.Transform.Position += new Vector3(f / 14 % 2 == 0 ? 0.8f : -0.8f, 0f, 0f);
            switch (f % 12)
            {
                case 1: later.Transform.Position += new Vector3(0f, 0f, f % 24 == 1 ? 1.5f : -1.5f); break;
                case 2: later.Enabled = false; break;
                case 3: later.Enabled = true; break;
                case 4: _spawned.Add(Ball(Runtime, "spawn" + f, late.Transform.Position + new Vector3(0.5f, 0f, 0.5f), body: f % 24 == 4)); break;
                case 5:
                    if (_spawned.Count > 0)
                    {
                        Runtime.DestroyImmediate(_spawned[0]);
                        _spawned.RemoveAt(0);
                    }
                    break;
                case 6:
                    late.Range = late.Range > 5f ? 4f : 7f;
                    later.LayerMask = later.LayerMask == PhysicsWorld.AllLayers ? ~(1 << 3) : PhysicsWorld.AllLayers;
                    break;
                case 7: _crowd[f % _crowd.Length].SetActive(false); break;
                case 8: _crowd[(f - 1) % _crowd.Length].SetActive(true); break;
                case 9: _crowd[f % _crowd.Length].Layer = _crowd[f % _crowd.Length].Layer == 0 ? 3 : 0; break;
                case 10:
                    if (_crowd[f % _crowd.Length].GetComponent<Rigidbody>() is { } rb) late.IgnoredBodies.Add(rb);
                    break;
                case 11:
                    if (_spawned.Count > 0) Runtime.Destroy(_spawned[^1]);
                    late.IgnoredBodies.Clear();
                    break;
                case 0:
                    // Teleports a body into the last sensor's reach.
                    if (_crowd[f % _crowd.Length].GetComponent<Rigidbody>() is { } moved) moved.Position = late.Transform.Position + new Vector3(0f, 0.5f, 1f);
                    break;
            }
        }
    }

    private static GameObject Ball(EngineRuntime rt, string name, Vector3 at, bool body)
    {
        GameObject go = rt.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        if (body)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
        }
        return go;
    }

    // The scene played for `Frames` frames: every sensor's events and, after each frame, what each detects.
    private static (List<string> Log, long Used, long Requeried) Play(bool batched, bool parallel)
    {
        var lines = new MemoryLogSink();
        var engineLog = new Log();
        engineLog.AddSink(lines);
        using var host = new HeadlessHost(log: engineLog);
        using var pool = new WorkerPool(3);
        EngineRuntime rt = host.Runtime;
        host.Physics.Repeatable = true;
        SensorPulseBatch batch = rt.GetSubsystem<SensorPulseBatch>();
        batch.Batched = batched;
        batch.Parallel = parallel;
        batch.Pool = pool;
        var log = new List<string>();
        var crowd = new GameObject[Crowd];
        for (int i = 0; i < Crowd; i++)
        {
            GameObject go = Ball(rt, "o" + i, new Vector3(i % 10 * 1.3f - 6f, 0.3f, i / 10 * 1.3f - 4f), body: i % 3 != 0);
            if (go.GetComponent<Rigidbody>() is { } rb) rb.Velocity = new Vector3(MathF.Sin(i) * 1.5f, 0f, MathF.Cos(i * 1.7f) * 1.5f);
            crowd[i] = go;
        }
        var sensors = new RangeSensor[6];
        Director? director = null;
        for (int i = 0; i < sensors.Length; i++)
        {
            // The director's update runs between the first sensors' and the last two.
            if (i == sensors.Length - 2)
            {
                director = rt.CreateObject("director").AddComponent<Director>();
            }
            GameObject eyes = rt.CreateObject("eyes" + i);
            eyes.Transform.Position = new Vector3(i * 2f - 5f, 0.5f, (i % 2) * 3f - 1.5f);
            RangeSensor s = eyes.AddComponent<RangeSensor>();
            s.Range = 3f + i;
            s.PulseInterval = i % 2 == 0 ? 0.05f : 0.1f;
            // Small buffers that fill and grow, and large ones whose spheres the batch splits among the workers.
            s.BufferSize = i % 3 == 0 || i == 4 ? 256 : 8;
            if (i == 1) s.LayerMask = ~(1 << 3);
            if (i == 2) s.IgnoredBodies.Add(crowd[4].GetComponent<Rigidbody>()!);
            string name = "s" + i;
            s.Detected += (go, _) => log.Add($"{rt.Time.FrameCount} {name} +{go.Name}");
            s.Lost += (go, _) => log.Add($"{rt.Time.FrameCount} {name} -{go.Name}");
            sensors[i] = s;
        }
        director!._sensors = sensors;
        director._crowd = crowd;
        for (int f = 0; f < Frames; f++)
        {
            host.RunFrames(1);
            foreach (RangeSensor s in sensors)
                log.Add($"{rt.Time.FrameCount} {s.GameObject.Name}: {string.Join(" ", s.DetectedObjects.Select(o => o.Name))}");
        }
        Assert.DoesNotContain(lines.Lines, line => line.Contains("ERROR", StringComparison.OrdinalIgnoreCase) || line.Contains("Exception"));
        return (log, batch.Used, batch.Requeried);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BatchedPulses_DetectAndAnnounceAsUnbatchedOnes(bool parallel)
    {
        (List<string> expected, long usedUnbatched, _) = Play(batched: false, parallel: false);
        (List<string> actual, long used, long requeried) = Play(batched: true, parallel);

        Assert.Equal(0, usedUnbatched);
        Assert.Contains(expected, line => line.Contains(" +"));
        Assert.Contains(expected, line => line.Contains(" -"));
        Assert.Equal(expected, actual);
        // Both ways were taken: most pulses from their ready answers, those the director's changes touched again.
        Assert.True(used > requeried, $"{used} used, {requeried} queried again");
        Assert.True(requeried > 0);
    }

    // The walks of the parts of the tree a large sphere is split into meet together what one walk meets, each shape
    // once.
    [Theory]
    [InlineData(0f, 0f, 3f)]
    [InlineData(2f, -1f, 6f)]
    [InlineData(-5f, 3f, 12f)]
    [InlineData(40f, 0f, 2f)]
    public void SplitSphere_PartsMeetWhatTheWholeWalkMeets(float x, float z, float radius)
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        for (int i = 0; i < 200; i++)
        {
            GameObject go = Ball(rt, "o" + i, new Vector3(i % 20 * 0.9f - 9f, 0.3f + i % 3 * 0.4f, i / 20 * 0.9f - 4.5f), body: i % 2 == 0);
            if (i % 5 == 0) go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.2f, 0.5f);
        }
        host.RunFrames(2);
        OverlapQueries queries = host.Physics.Overlaps;
        var centre = new Vector3(x, 0.5f, z);
        string[] whole = host.Physics.OverlapSphere(centre, radius).Select(c => c.GameObject.Name + c.Id).Order().ToArray();
        Span<int> parts = stackalloc int[6];
        int n = queries.SplitSphere(centre, radius, parts);
        var met = new List<string>();
        var buffer = new Collider?[1024];
        for (int p = 0; p < n; p++)
        {
            int found = queries.CollectSphereOverlapsReadOnly(centre, radius, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore, [], buffer, parts[p]);
            met.AddRange(buffer.Take(found).Select(c => c!.GameObject.Name + c.Id));
        }
        Assert.Equal(whole, met.Order().ToArray());
        if (whole.Length > 20) Assert.True(n > 1, $"{n} parts");
    }

    // A pulse asked for by hand queries the world as it stands then, also after the batch made its answer ready.
    [Fact]
    public void PulseByHand_QueriesAtOnce()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        RangeSensor sensor = rt.CreateObject("eyes").AddComponent<RangeSensor>();
        sensor.Range = 2f;
        sensor.PulseInterval = 0.05f;
        GameObject ball = Ball(rt, "ball", new Vector3(1f, 0f, 0f), body: false);
        host.RunFrames(2);
        Assert.Same(ball, sensor.Nearest);
        ball.Transform.Position = new Vector3(10f, 0f, 0f);
        host.RunFrames(1);
        sensor.Transform.Position = new Vector3(10f, 0f, 1f);
        sensor.Pulse();
        Assert.Same(ball, sensor.Nearest);
    }
}
