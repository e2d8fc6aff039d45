using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Regression;

/// <summary>
/// Stepping on Jitter2's worker threads must hand game code the same callbacks as stepping on the main thread:
/// the filters run concurrently inside the step, the callbacks after it on the main thread.
/// </summary>
[Collection(JitterThreadsCollection.Name)]
public sealed class MultiThreadedStepTests
{
    /// <summary>Notes every callback with the step it came in, so two runs can be compared line by line.</summary>
    private sealed class StepLog : Component, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler, ITriggerEnterHandler, ITriggerExitHandler, IJointBreakHandler
    {
        public List<string> Lines = null!;

        private long Step => Runtime.GetSubsystem<PhysicsWorld>().StepCount;

        public void OnCollisionEnter(Collision collision) => Lines.Add($"{Step} {GameObject.Name} enter {collision.Collider.GameObject.Name} {collision.ContactCount}");

        // Only where a repeatable world is compared bit for bit: the impulse and the first point as the game gets them.
        public bool Detailed;

        public void OnCollisionStay(Collision collision)
        {
            if (!Detailed) return;
            Vector3 first = collision.ContactCount > 0 ? collision.GetContact(0).Point : default;
            Lines.Add($"{Step} {GameObject.Name} stay {collision.Collider.GameObject.Name} {collision.ContactCount} {collision.Impulse:R} {first:R}");
        }

        public void OnCollisionExit(Collision collision) => Lines.Add($"{Step} {GameObject.Name} exit {collision.Collider.GameObject.Name}");

        public void OnTriggerEnter(Collider other) => Lines.Add($"{Step} {GameObject.Name} tenter {other.GameObject.Name}");

        public void OnTriggerExit(Collider other) => Lines.Add($"{Step} {GameObject.Name} texit {other.GameObject.Name}");

        public void OnJointBreak(float breakForce) => Lines.Add($"{Step} {GameObject.Name} break");
    }

    private sealed record Outcome(List<string> Lines, Vector3[] Positions, Quaternion[] Rotations);

    /// <summary>
    /// 400 balls, each far from the others, fall through a trigger of their own and one wide trigger all share,
    /// and land on the ground; every fourth hangs on a joint that only the heavier ones break.
    /// Each ball's story depends on nothing but itself, so it is the same however the step is spread over threads,
    /// while hundreds of trigger overlaps and contacts a step go through the filters side by side.
    /// </summary>
    private static Outcome IndependentBalls(bool multiThreaded)
    {
        using var host = new HeadlessHost();
        PhysicsWorld world = host.World();
        world.MultiThreaded = multiThreaded;
        var lines = new List<string>();
        PhysicsScenes.Ground(host, size: 120f);
        BoxCollider wide = PhysicsScenes.StaticBox(host, new Vector3(0, 5, 0), new Vector3(100, 1, 100), "Wide");
        wide.IsTrigger = true;
        wide.GameObject.AddComponent<StepLog>().Lines = lines;
        var balls = new List<Rigidbody>();
        for (int x = 0; x < 20; x++)
        for (int z = 0; z < 20; z++)
        {
            int i = x * 20 + z;
            var at = new Vector3(x * 4f - 38f, 8f + (i % 7) * 0.3f, z * 4f - 38f);
            BoxCollider zone = PhysicsScenes.StaticBox(host, new Vector3(at.X, 2.5f, at.Z), new Vector3(1.5f, 1f, 1.5f), $"Zone{i}");
            zone.IsTrigger = true;
            zone.GameObject.AddComponent<StepLog>().Lines = lines;
            Rigidbody ball = PhysicsScenes.Ball(host, at, radius: 0.3f, mass: 1f + i % 5 * 5f, name: $"Ball{i}");
            ball.GameObject.AddComponent<StepLog>().Lines = lines;
            if (i % 4 == 0)
            {
                // 1, 6, 11, 16, 21 kg on a 100 N joint: the 11 kg and heavier break it under gravity.
                var joint = ball.GameObject.AddComponent<FixedJoint>();
                joint.Anchor = new Vector3(0, 0.3f, 0);
                joint.BreakForce = 100f;
            }
            balls.Add(ball);
        }
        host.RunFrames(150);
        return new Outcome(lines, balls.Select(b => b.Position).ToArray(), balls.Select(b => b.Rotation).ToArray());
    }

    [Fact]
    public void IndependentBodies_GetTheSameCallbacksOnWorkerThreadsAsOnTheMainThread()
    {
        Outcome single = IndependentBalls(multiThreaded: false);
        Outcome multi = IndependentBalls(multiThreaded: true);

        // The scene does what it says, so the comparison means something.
        Assert.Equal(300 + 60, single.Lines.Count(l => l.Contains(" tenter Wide", StringComparison.Ordinal)));
        Assert.Equal(60, single.Lines.Count(l => l.EndsWith(" break", StringComparison.Ordinal)));
        Assert.True(single.Lines.Count(l => l.Contains(" enter Ground", StringComparison.Ordinal)) >= 360);
        Assert.Equal(360, single.Lines.Count(l => l.Contains(" texit Zone", StringComparison.Ordinal)));

        Assert.Equal(single.Lines, multi.Lines);
        for (int i = 0; i < single.Positions.Length; i++)
            Assert.True(Vector3.Distance(single.Positions[i], multi.Positions[i]) < 1e-3f, $"ball {i}: single {single.Positions[i]}, multi {multi.Positions[i]}");
    }

    /// <summary>
    /// A heap of boxes, balls and a breakable chain tumbling into each other through triggers: chaotic, so only a
    /// repeatable solve ends the same twice.
    /// </summary>
    private static Outcome TumblingHeap(bool multiThreaded)
    {
        using var host = new HeadlessHost();
        PhysicsWorld world = host.World();
        world.Repeatable = true;
        world.MultiThreaded = multiThreaded;
        var lines = new List<string>();
        // A ground of triangles, so a box lying on it touches several of its shapes at once.
        GameObject ground = host.Runtime.CreateObject("Ground");
        ground.AddComponent<MeshCollider>().SharedMesh = Grid(24, 0.5f);
        BoxCollider zone = PhysicsScenes.StaticBox(host, new Vector3(0, 1.5f, 0), new Vector3(3, 1, 3), "Zone");
        zone.IsTrigger = true;
        zone.GameObject.AddComponent<StepLog>().Lines = lines;
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 120; i++)
        {
            var at = new Vector3(i % 5 * 0.7f - 1.4f + i * 0.013f, 2f + i / 5 * 0.9f, i / 5 % 5 * 0.7f - 1.4f);
            Rigidbody rb = i % 3 == 0
                ? PhysicsScenes.Ball(host, at, radius: 0.3f, mass: 1f + i % 4, name: $"Body{i}")
                : PhysicsScenes.Box(host, at, new Vector3(0.5f, 0.4f, 0.6f), mass: 1f + i % 4, name: $"Body{i}");
            var log = rb.GameObject.AddComponent<StepLog>();
            log.Lines = lines;
            log.Detailed = true;
            bodies.Add(rb);
        }
        Rigidbody? previous = null;
        for (int i = 0; i < 8; i++)
        {
            Rigidbody link = PhysicsScenes.Box(host, new Vector3(-1f + i * 0.4f, 12f, 0.3f), new Vector3(0.4f, 0.15f, 0.15f), mass: 2f, name: $"Link{i}");
            link.GameObject.AddComponent<StepLog>().Lines = lines;
            var ball = link.GameObject.AddComponent<BallJoint>();
            ball.Anchor = new Vector3(-0.2f, 0, 0);
            ball.ConnectedBody = previous;
            ball.BreakForce = 150f;
            previous = link;
            bodies.Add(link);
        }
        host.RunFrames(200);
        return new Outcome(lines, bodies.Select(b => b.Position).ToArray(), bodies.Select(b => b.Rotation).ToArray());
    }

    // A flat square of cells × cells quads at y = 0, centred on the origin.
    private static PhysicsMesh Grid(int cells, float size)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        float half = cells * size / 2f;
        for (int x = 0; x <= cells; x++)
        for (int z = 0; z <= cells; z++)
            vertices.Add(new Vector3(x * size - half, 0f, z * size - half));
        for (int x = 0; x < cells; x++)
        for (int z = 0; z < cells; z++)
        {
            int a = x * (cells + 1) + z, b = a + 1, c = a + cells + 1, d = c + 1;
            indices.AddRange([a, b, c, b, d, c]);
        }
        return new PhysicsMesh(vertices.ToArray(), indices.ToArray(), "Grid");
    }

    [Fact]
    public void RepeatableWorld_EndsBitForBitTheSameOnWorkerThreads()
    {
        Outcome single = TumblingHeap(multiThreaded: false);
        Outcome again = TumblingHeap(multiThreaded: false);
        Outcome multi = TumblingHeap(multiThreaded: true);

        Assert.Contains(single.Lines, l => l.EndsWith(" break", StringComparison.Ordinal));
        Assert.Contains(single.Lines, l => l.Contains(" tenter ", StringComparison.Ordinal));
        Assert.Equal(single.Lines, again.Lines);
        Assert.Equal(single.Positions, again.Positions);
        Assert.Equal(single.Lines, multi.Lines);
        Assert.Equal(single.Positions, multi.Positions);
        Assert.Equal(single.Rotations, multi.Rotations);
    }

    private sealed class StayCounter : Component, ICollisionStayHandler, ITriggerStayHandler
    {
        public int Stays;

        public void OnCollisionStay(Collision collision) => Stays += collision.ContactCount > 0 ? 1 : 0;

        public void OnTriggerStay(Collider other) => Stays++;
    }

    [Fact]
    public void WorkerThreadSteps_WithTriggersAndContactsOfManyShapes_AllocateNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        PhysicsWorld world = host.World();
        world.MultiThreaded = true;
        world.AllowSleeping = false;
        GameObject ground = host.Runtime.CreateObject("Ground");
        ground.AddComponent<MeshCollider>().SharedMesh = Grid(16, 0.5f);
        BoxCollider zone = PhysicsScenes.StaticBox(host, new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), "Zone");
        zone.IsTrigger = true;
        var counters = new List<StayCounter>();
        for (int i = 0; i < 12; i++)
        {
            Rigidbody box = PhysicsScenes.Box(host, new Vector3(i % 4 * 1.2f - 1.8f, 0.5f, i / 4 * 1.2f - 1.2f), new Vector3(0.9f, 0.9f, 0.9f), name: $"Box{i}");
            counters.Add(box.GameObject.AddComponent<StayCounter>());
        }
        void Work()
        {
            world.StepOnce();
            world.DispatchContacts();
            world.InterpolatePoses();
        }
        for (int i = 0; i < 200; i++) Work();
        int before = counters.Sum(c => c.Stays);
        long allocated = AllocationProbe.SteadyBytes(() =>
        {
            for (int i = 0; i < 100; i++) Work();
        });
        Assert.True(allocated == 0, $"{allocated} bytes allocated on the main thread in 100 warm steps");
        // Ground contacts and trigger stays of every box, each step.
        Assert.True(counters.Sum(c => c.Stays) - before >= 12 * 2 * 100, $"{counters.Sum(c => c.Stays) - before} stays");
    }

    private sealed class Pusher : Component, IFixedUpdate
    {
        public Rigidbody Body = null!;
        private int _steps;

        public void FixedUpdate() => Body.AddForce(new Vector3(MathF.Sin(++_steps * 0.07f) * 4f, 0f, MathF.Cos(_steps * 0.05f) * 3f));
    }

    /// <summary>
    /// Boxes settling on a ground of triangles until they sleep (their contacts then read from the arbiters at
    /// rest, several a box), a few balls pushed about among them, and enough bodies falling far away to keep
    /// hundreds awake, so a step on the workers gathers the contacts inside itself, the resting ones over all the
    /// threads. Halfway a listener comes to boxes asleep (one on the box itself, one on the object above a box's
    /// collider) and another box's listener goes.
    /// </summary>
    private static Outcome RestingField(bool multiThreaded, out int asleep, out int awake)
    {
        using var host = new HeadlessHost();
        PhysicsWorld world = host.World();
        world.Repeatable = true;
        world.MultiThreaded = multiThreaded;
        var lines = new List<string>();
        GameObject ground = host.Runtime.CreateObject("Ground");
        ground.AddComponent<MeshCollider>().SharedMesh = Grid(48, 1f);
        var bodies = new List<Rigidbody>();
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 180; i++)
        {
            var at = new Vector3(i % 15 * 2.6f - 18f, 0.45f + i % 3 * 0.05f, i / 15 * 2.6f - 15f);
            Rigidbody box = PhysicsScenes.Box(host, at, new Vector3(0.9f, 0.8f, 1f), mass: 1f + i % 3, name: $"Box{i}");
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.37f);
            if (i % 4 != 0)
            {
                var log = box.GameObject.AddComponent<StepLog>();
                log.Lines = lines;
                log.Detailed = true;
            }
            bodies.Add(box);
            boxes.Add(box);
        }
        // A box whose collider sits on an object below its body.
        GameObject carrier = host.Runtime.CreateObject("Carrier");
        carrier.Transform.Position = new Vector3(21f, 0.4f, 0f);
        GameObject shell = host.Runtime.CreateObject("Shell", carrier.Transform);
        shell.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.8f, 1f);
        Rigidbody carried = carrier.AddComponent<Rigidbody>();
        bodies.Add(carried);
        for (int i = 0; i < 8; i++)
        {
            Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(i * 4.5f - 16f, 0.3f, 17f), radius: 0.3f, name: $"Roller{i}");
            ball.GameObject.AddComponent<Pusher>().Body = ball;
            var log = ball.GameObject.AddComponent<StepLog>();
            log.Lines = lines;
            log.Detailed = true;
            bodies.Add(ball);
        }
        for (int i = 0; i < 300; i++)
            bodies.Add(PhysicsScenes.Ball(host, new Vector3(200f + i % 20 * 3f, 400f + i / 20 * 3f, 0f), radius: 0.4f, name: $"Faller{i}"));

        host.RunFrames(150);
        foreach (int quiet in new[] { 0, 8, 16 })
        {
            var log = boxes[quiet].GameObject.AddComponent<StepLog>();
            log.Lines = lines;
            log.Detailed = true;
        }
        var onCarrier = carrier.AddComponent<StepLog>();
        onCarrier.Lines = lines;
        onCarrier.Detailed = true;
        host.RunFrames(30);
        host.Runtime.Destroy(boxes[1].GameObject.GetComponent<StepLog>());
        host.RunFrames(30);
        asleep = boxes.Count(b => b.IsSleeping);
        awake = world.Jitter.RawData.ActiveRigidBodies.Length;
        return new Outcome(lines, bodies.Select(b => b.Position).ToArray(), bodies.Select(b => b.Rotation).ToArray());
    }

    [Fact]
    public void RestingContacts_GatheredOnWorkerThreads_ReachTheGameAsOnTheMainThread()
    {
        Outcome single = RestingField(multiThreaded: false, out _, out _);
        Outcome multi = RestingField(multiThreaded: true, out int asleep, out int awake);

        // The scene does what it is for: most boxes asleep, hundreds of bodies awake beside them, and the boxes
        // asleep still heard touching the ground in the last step, the late listeners too.
        Assert.True(asleep >= 150, $"{asleep} of 180 boxes asleep");
        Assert.True(awake >= 300, $"{awake} bodies awake");
        string last = single.Lines[^1].Split(' ')[0];
        Assert.True(single.Lines.Count(l => l.StartsWith(last + " Box", StringComparison.Ordinal) && l.Contains(" stay Ground ", StringComparison.Ordinal)) >= 120,
            $"{single.Lines.Count(l => l.StartsWith(last + " Box", StringComparison.Ordinal))} box lines in the last step {last}");
        Assert.Contains(single.Lines, l => l.StartsWith(last + " Box0 stay Ground", StringComparison.Ordinal));
        Assert.Contains(single.Lines, l => l.StartsWith(last + " Carrier stay Ground", StringComparison.Ordinal));
        Assert.DoesNotContain(single.Lines, l => l.StartsWith(last + " Box1 ", StringComparison.Ordinal));
        Assert.Equal(single.Lines.Count, multi.Lines.Count);
        for (int i = 0; i < single.Lines.Count; i++) Assert.True(single.Lines[i] == multi.Lines[i], $"line {i}: main thread '{single.Lines[i]}', workers '{multi.Lines[i]}'");
        Assert.Equal(single.Positions, multi.Positions);
        Assert.Equal(single.Rotations, multi.Rotations);
    }
}
