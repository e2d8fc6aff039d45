using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tarnwick.Boot;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Bench.Game;

// The traffic case of `--quick game`: Green Meadow headless with 20 sedans, each with a crash dummy at the wheel
// driven by the cars' own random driver, among 50 dummies standing about them; after a warm-up it prints the
// median frame time and the bytes allocated per frame. Then the cars alone, on a slab, against raw Jitter2 with the
// same bodies (the same boxes, masses and a ray per wheel with the same spring, damper and grip sums), stepped
// interleaved: the cost of one car in one physics step through the game, beside raw Jitter2's.
internal static class TrafficQuick
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";
    private const string CrashDummy = "6e97039a87b44799997ab0c1841729ba";
    private const string Sedan = "7d3e51c0a94b4f2e8c16b05a2f9d48e3";
    private static readonly Vector3 Centre = new(0f, 0f, -180f);
    /// <summary>
    /// Cars sizes the raw arrays as well as the spawn loops. CarSpot centres its grid for 20 cars,
    /// so another number would sit off centre on the slab.
    /// </summary>
    private const int Cars = 20, Humans = 50;

    public static int Run(TextWriter output, int warmUpFrames = 300, int frames = 400)
    {
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-traffic-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            int code = Traffic(output, data, warmUpFrames, frames);
            PerCar(output);
            PerCarParts(output);
            return code;
        }
        finally
        {
            try
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The cars' step alone: the rounds against raw Jitter2, then where it goes over <paramref name="partFrames"/> frames.</summary>
    public static int RunCars(TextWriter output, int partFrames)
    {
        PerCar(output);
        PerCarParts(output, partFrames);
        return 0;
    }

    private static int Traffic(TextWriter output, string data, int warmUpFrames, int frames)
    {
        using var host = new HeadlessHost(randomSeed: 7, dataFolder: data);
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
        try
        {
            GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
            if (!host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow", 2000))
            {
                output.WriteLine("traffic: Green Meadow did not load.");
                return 1;
            }
            host.RunFrames(50);
            EntitiesFactory factory = host.Project.Container.Resolve<EntitiesFactory>();
            var made = new List<Task<InteractableObject>>();
            // The cars in two loose rows on the open lawn, each turned a little, the humans standing on a grid beside them.
            for (int i = 0; i < Cars; i++)
            {
                var at = Centre + new Vector3((i % 10 - 4.5f) * 9f, 0.05f, (i / 10) * 16f - 8f);
                made.Add(factory.CreateVehicle(Sedan, at, Quaternion.CreateFromYawPitchRoll(i * 0.6f, 0f, 0f), CrashDummy));
            }
            for (int i = 0; i < Humans; i++)
                made.Add(factory.CreateCharacter(CrashDummy, Centre + new Vector3((i % 10 - 4.5f) * 9f + 4.5f, 0f, (i / 10) * 8f - 20f), Quaternion.Identity, false));
            Task all = Task.WhenAll(made);
            if (!host.RunUntil(() => all.IsCompleted, 3000) || !all.IsCompletedSuccessfully)
            {
                output.WriteLine($"traffic: spawning did not finish: {all.Exception?.GetBaseException().Message}");
                return 1;
            }
            VehicleRandomInput[] drivers = [.. made.Take(Cars).Select(t => t.Result.Root.GetComponent<VehicleRandomInput>()!)];
            host.RunFrames(warmUpFrames);
            host.LogLines.Clear();
            // Room for the timed frames' log lines: the lines are the game's, the record growing is not.
            host.LogLines.Reserve(8 * frames);
            var times = new double[frames];
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long before = GC.GetTotalAllocatedBytes(precise: true);
            int quiet = 0;
            long last = before;
            for (int f = 0; f < frames; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.RunFrames(1);
                times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long now = GC.GetTotalAllocatedBytes(precise: true);
                if (now == last) quiet++;
                last = now;
            }
            long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            Array.Sort(times);
            var c = CultureInfo.InvariantCulture;
            int moving = drivers.Count(d => d.Enabled && d.GetComponent<Rigidbody>()!.Velocity.Length() > 0.5f);
            output.WriteLine(string.Format(c, "traffic: Green Meadow, {0} sedans driven by their random driver ({1} moving at the end), {2} humans, {3} frames timed after {4}", Cars, moving, Humans, frames, warmUpFrames));
            output.WriteLine(string.Format(c, "traffic-frame-ms-median {0:0.000}", times[frames / 2]));
            output.WriteLine(string.Format(c, "traffic-bytes-per-frame {0:0} ({1} of {2} frames allocated nothing; {3} log lines)", (double)allocated / frames, quiet, frames, host.LogLines.Lines.Count));
            foreach (string line in host.LogLines.Lines.Take(3)) output.WriteLine("  " + line);
            return 0;
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    // The cars alone: ours (the game's car on our layer: wheel colliders, driving model, random driver, contacts)
    // against raw Jitter2 with the same bodies, interleaved step by step; the middle of a few rounds, once the
    // runtime has compiled both sides' code for good.
    private static void PerCar(TextWriter output)
    {
        const int rounds = 5, warm = 100, measured = 300;
        int settled = SettleCode();
        var ratios = new List<(double Ratio, double Ours, double Raw, int OursAwake, int RawAwake)>();
        // The same rounds, ours counted by its physics layer's step alone (the parts the world times: sync, wheel
        // colliders, Jitter2's step, contacts, write-back and interpolation), without the car's game components on
        // top of it (driving model, random driver, audio, effects): our layer against raw Jitter2.
        var layerRatios = new List<(double Ratio, double Ours, double Raw)>();
        for (int r = 0; r < rounds; r++)
        {
            (HeadlessHost host, List<Rigidbody> bodies) = OursCars();
            // Ours steps once first, so that the bodies and shapes copied for raw Jitter2 exist.
            host.RunFrames(1);
            RawCars raw = new(bodies);
            // What building the round left behind is collected now, not in the middle of either side's steps.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            using (host)
            {
                var ours = new double[measured];
                var theirs = new double[measured];
                var layer = new double[measured];
                var parts = new long[(int)PhysicsWorld.StepPart.Count];
                host.Physics.StepPartTicks = parts;
                for (int i = 0; i < warm + measured; i++)
                {
                    bool oursFirst = (i & 1) == 0;
                    long t0 = Stopwatch.GetTimestamp();
                    if (oursFirst) host.RunFrames(1);
                    else raw.Step();
                    long t1 = Stopwatch.GetTimestamp();
                    if (oursFirst) raw.Step();
                    else host.RunFrames(1);
                    long t2 = Stopwatch.GetTimestamp();
                    long layerTicks = 0;
                    for (int p = 0; p < parts.Length; p++) layerTicks += parts[p];
                    Array.Clear(parts);
                    if (i < warm) continue;
                    double a = (t1 - t0) * 1000.0 / Stopwatch.Frequency, b = (t2 - t1) * 1000.0 / Stopwatch.Frequency;
                    ours[i - warm] = oursFirst ? a : b;
                    theirs[i - warm] = oursFirst ? b : a;
                    layer[i - warm] = layerTicks * 1000.0 / Stopwatch.Frequency;
                }
                host.Physics.StepPartTicks = null;
                Array.Sort(ours);
                Array.Sort(theirs);
                Array.Sort(layer);
                double o = ours[measured / 2] / Cars, t = theirs[measured / 2] / Cars, l = layer[measured / 2] / Cars;
                ratios.Add((o / t, o, t, host.Physics.Jitter.RawData.ActiveRigidBodies.Length, raw.Awake));
                layerRatios.Add((l / t, l, t));
            }
            raw.Dispose();
        }
        ratios.Sort((x, y) => x.Ratio.CompareTo(y.Ratio));
        (double ratio, double perCar, double perRaw, int oursAwake, int rawAwake) = ratios[ratios.Count / 2];
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "traffic-car-step-us {0:0.0} (raw Jitter2 {1:0.0}) ratio {2:0.000}; {3} rounds {4:0.000}..{5:0.000}; bodies awake at the end {6} (raw {7}); {8} steps of each to settle the code",
            perCar * 1000.0, perRaw * 1000.0, ratio, ratios.Count, ratios[0].Ratio, ratios[^1].Ratio, oursAwake, rawAwake, settled));
        layerRatios.Sort((x, y) => x.Ratio.CompareTo(y.Ratio));
        (double layerRatio, double layerPerCar, double layerRaw) = layerRatios[layerRatios.Count / 2];
        output.WriteLine(string.Format(c, "traffic-car-layer-us {0:0.0} (raw Jitter2 {1:0.0}) ratio {2:0.000}; {3} rounds {4:0.000}..{5:0.000}; our physics layer's step alone, timed by its parts in the same rounds, without the car's game components (driving model, random driver, audio)",
            layerPerCar * 1000.0, layerRaw * 1000.0, layerRatio, layerRatios.Count, layerRatios[0].Ratio, layerRatios[^1].Ratio));
    }

    // Both sides stepped side by side until the runtime stops compiling (its tiers recompile hot code in the
    // background a while after it first ran, and the game's side has far more code to go through them), pausing
    // between batches so the compiler's queue drains; returns how many steps each side took. Without it, the first
    // rounds timed the game's code half way up its tiers, and the ratio swung with how warm the process was.
    private static int SettleCode()
    {
        const int batch = 200, quietBatches = 2, mostBatches = 20;
        (HeadlessHost host, List<Rigidbody> bodies) = OursCars();
        host.RunFrames(1);
        int steps = 1;
        using RawCars raw = new(bodies);
        using (host)
        {
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            int quiet = 0;
            for (int b = 0; b < mostBatches && quiet < quietBatches; b++)
            {
                for (int i = 0; i < batch; i++)
                {
                    host.RunFrames(1);
                    raw.Step();
                }
                steps += batch;
                Thread.Sleep(150);
                long now = System.Runtime.JitInfo.GetCompiledMethodCount();
                quiet = now == compiled ? quiet + 1 : 0;
                compiled = now;
            }
        }
        return steps;
    }

    // Where one car's step goes through the game, by the frame's steps and the physics step's parts, from a run of its
    // own after the rounds (the timers cost a little themselves, so these add up to a bit more than the rounds' figure).
    private static void PerCarParts(TextWriter output, int measured = 300)
    {
        const int warm = 100;
        (HeadlessHost host, List<Rigidbody> bodies) = OursCars();
        host.RunFrames(1);
        using RawCars raw = new(bodies);
        using (host)
        {
            for (int i = 0; i < warm; i++)
            {
                host.RunFrames(1);
                raw.Step();
            }
            var steps = new StepTimes();
            host.Runtime.FrameWatcher = steps;
            var parts = new long[(int)PhysicsWorld.StepPart.Count];
            host.Physics.StepPartTicks = parts;
            var frames = new long[measured];
            long total = 0;
            Tarnwick.Engine.Audio.AudioSystem audio = host.Runtime.GetSystem<Tarnwick.Engine.Audio.AudioSystem>()!;
            long started = audio.StartedCount, stolen = audio.StolenCount;
            for (int i = 0; i < measured; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.RunFrames(1);
                frames[i] = Stopwatch.GetTimestamp() - t0;
                total += frames[i];
                raw.Step(timed: true);
            }
            Array.Sort(frames);
            host.Physics.StepPartTicks = null;
            host.Runtime.FrameWatcher = null;
            var c = CultureInfo.InvariantCulture;
            double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency / measured / Cars;
            var line = new System.Text.StringBuilder();
            line.Append(string.Format(c, "traffic-car-parts-us frame {0:0.00} (median {1:0.00});", Us(total), Us(frames[measured / 2] * measured)));
            foreach ((string name, long ticks) in steps.Totals())
                if (Us(ticks) >= 0.05) line.Append(string.Format(c, " {0} {1:0.00}", name, Us(ticks)));
            line.Append("; physics:");
            for (int i = 0; i < parts.Length; i++)
                if (Us(parts[i]) >= 0.05) line.Append(string.Format(c, " {0} {1:0.00}", (PhysicsWorld.StepPart)i, Us(parts[i])));
            line.Append(string.Format(c, "; raw: rays {0:0.00} step {1:0.00}; voices started {2:0.0} a frame ({3:0.0} taken from another sound)", Us(raw.RayTicks), Us(raw.StepTicks),
                (double)(audio.StartedCount - started) / measured, (double)(audio.StolenCount - stolen) / measured));
            output.WriteLine(line.ToString());

            // The components' callbacks type by type, over a stretch of their own (each callback timed alone), after
            // a stretch that warms the timed path up: timed cold, its first calls ran half compiled.
            var tally = new CallbackTally();
            host.Runtime.CallbackTimer = new CallbackTally();
            host.RunFrames(warm);
            host.Runtime.CallbackTimer = tally;
            host.RunFrames(measured);
            host.Runtime.CallbackTimer = null;
            line.Clear();
            line.Append("traffic-car-callbacks-us");
            foreach ((FramePhase phase, string name) in new[] { (FramePhase.FixedStep, "fixed"), (FramePhase.Update, "update"), (FramePhase.LateUpdate, "late") })
            {
                line.Append(' ').Append(name).Append(':');
                foreach ((string type, long ticks) in tally.Totals(phase))
                    if (Us(ticks) >= 0.02) line.Append(string.Format(c, " {0} {1:0.00}", type, Us(ticks)));
                line.Append(';');
            }
            output.WriteLine(line.ToString());
        }
    }

    /// <summary>
    /// Builds the slab and the cars through the engine. The caller owns the host and must dispose
    /// it.
    /// </summary>
    private static (HeadlessHost, List<Rigidbody>) OursCars()
    {
        var host = new HeadlessHost(randomSeed: 7);
        EngineRuntime rt = host.Runtime;
        GameObject ground = rt.CreateObject("Ground");
        // Half the slab's height below zero, so its top lies at y = 0, as in the raw world.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < Cars; i++)
        {
            GameObject car = rt.Instantiate(CarTemplates.Sedan, CarSpot(i), Quaternion.CreateFromYawPitchRoll(i * 0.6f, 0f, 0f));
            car.GetComponent<VehicleRandomInput>()!.Enabled = true;
            bodies.Add(car.GetComponent<Rigidbody>()!);
        }
        return (host, bodies);
    }

    /// <summary>
    /// Five columns and four rows, 30 m apart, by whole-number division: car 0 stands at (-60,
    /// 0.05, -45) and car 19 at (60, 0.05, 45).
    /// </summary>
    private static Vector3 CarSpot(int i) => new((i % 5 - 2f) * 30f, 0.05f, (i / 5 - 1.5f) * 30f);

    // The same cars written straight against Jitter2, copied from the game's own after its first step: each body with
    // the very shapes our layer made for it (the hull's point set as a Jitter2 point cloud, every box with its offset
    // and turn), its mass, inertia, damping, friction and velocity; the driver's door on its own body held shut by the
    // same ball socket and fixed angle; a ray a step from each wheel collider's top, as long as its travel and radius,
    // with the same spring, damper and rest point, a grip that stops the sideways slide, and a throttle that changes
    // now and then, as the random driver's does.
    private sealed class RawCars : System.IDisposable
    {
        private const float Dt = 0.02f;
        private readonly World _world = new() { SubstepCount = 1, SolverIterations = (6, 4) };
        private readonly RigidBody[] _cars = new RigidBody[Cars];
        private readonly JVector[,] _wheelTops = new JVector[Cars, 4];
        private readonly float[,] _compression = new float[Cars, 4];
        private readonly float[] _throttle = new float[Cars];
        private readonly DynamicTree.RayCastFilterPre[] _filters = new DynamicTree.RayCastFilterPre[Cars];
        private readonly Random _random = new(7);
        private readonly Dictionary<RigidBody, RigidBody> _doorOf = [];
        private readonly float _radius, _travel, _spring, _damper, _rest;
        private int _step;

        public RawCars(List<Rigidbody> ours)
        {
            _world.BroadPhaseFilter = new DoorFilter(_doorOf);
            RigidBody ground = _world.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.AddShape(new BoxShape(new JVector(400f, 1f, 400f)));
            WheelCollider sample = ours[0].GetComponentInChildren<WheelCollider>()!;
            (_radius, _travel) = (sample.Radius, sample.SuspensionDistance);
            (_spring, _damper, _rest) = (sample.SuspensionSpring.Spring, sample.SuspensionSpring.Damper, sample.SuspensionSpring.TargetPosition);
            for (int i = 0; i < Cars; i++)
            {
                RigidBody theirs = ours[i].Body!;
                RigidBody car = Copy(theirs);
                _cars[i] = car;
                WheelCollider[] wheels = ours[i].GetComponentsInChildren<WheelCollider>();
                for (int w = 0; w < 4; w++)
                {
                    Vector3 top = wheels[w].Transform.TransformPoint(wheels[w].Center);
                    _wheelTops[i, w] = JVector.TransposedTransform(new JVector(top.X, top.Y, top.Z) - theirs.Position, JMatrix.CreateFromQuaternion(theirs.Orientation));
                }
                foreach (Constraint joint in theirs.Constraints)
                {
                    if (joint is not BallSocket) continue;
                    RigidBody door = Copy(joint.Body1 == theirs ? joint.Body2 : joint.Body1);
                    Vector3 h = ours[i].Transform.TransformPoint(CarDoorTemplate.HingeLocal);
                    _world.CreateConstraint<BallSocket>(car, door).Initialize(new JVector(h.X, h.Y, h.Z));
                    _world.CreateConstraint<FixedAngle>(car, door).Initialize();
                    _doorOf[car] = door;
                }
                RigidBody own = car;
                _filters[i] = proxy => proxy is not RigidBodyShape shape || shape.RigidBody != own;
            }
        }

        private RigidBody Copy(RigidBody from)
        {
            RigidBody to = _world.CreateRigidBody();
            to.Position = from.Position;
            to.Orientation = from.Orientation;
            foreach (RigidBodyShape shape in from.Shapes) to.AddShape(Copy(shape), MassInertiaUpdateMode.Preserve);
            JSymmetricMatrix inverse = from.InverseInertia;
            to.SetMassInertia(inverse, 1f / from.Mass, setAsInverse: true);
            to.Damping = from.Damping;
            to.Friction = from.Friction;
            to.Restitution = from.Restitution;
            to.Velocity = from.Velocity;
            to.AngularVelocity = from.AngularVelocity;
            return to;
        }

        private static RigidBodyShape Copy(RigidBodyShape shape) => shape switch
        {
            TransformedShape t => new TransformedShape(Copy(t.OriginalShape), t.Translation, t.Transformation),
            BoxShape b => new BoxShape(b.Size),
            MovableHullShape h => new PointCloudShape(h.Points),
            _ => throw new NotSupportedException("No copy for a " + shape.GetType().Name),
        };

        /// <summary>How many of the bodies are awake.</summary>
        public int Awake => _world.RawData.ActiveRigidBodies.Length;

        /// <summary>Ticks of the wheels' rays and forces, and of Jitter2's step, over the steps timed.</summary>
        public long RayTicks, StepTicks;

        public void Step(bool timed = false)
        {
            long t0 = timed ? Stopwatch.GetTimestamp() : 0;
            _step++;
            for (int i = 0; i < Cars; i++)
            {
                RigidBody car = _cars[i];
                if (_step % 150 == i) _throttle[i] = (float)_random.NextDouble();
                JMatrix turn = JMatrix.CreateFromQuaternion(car.Orientation);
                JVector up = JVector.Transform(JVector.UnitY, turn), forward = JVector.Transform(JVector.UnitZ, turn), side = JVector.Transform(JVector.UnitX, turn);
                for (int w = 0; w < 4; w++)
                {
                    JVector top = car.Position + JVector.Transform(_wheelTops[i, w], turn);
                    if (!_world.DynamicTree.RayCast(top, -up, _filters[i], null, out _, out JVector normal, out float lambda) || lambda > _travel + _radius)
                    {
                        _compression[i, w] = 0f;
                        continue;
                    }
                    float compression = _travel + _radius - lambda;
                    float speed = (compression - _compression[i, w]) / Dt;
                    _compression[i, w] = compression;
                    float load = MathF.Max(0f, car.Mass / 4f * 9.81f + _spring * (compression - _travel * _rest) + _damper * speed);
                    JVector point = top - up * lambda;
                    JVector v = car.Velocity + (car.AngularVelocity % (point - car.Position));
                    float vs = JVector.Dot(v, side);
                    float grip = Math.Clamp(-vs * car.Mass / 4f / Dt, -load, load);
                    float drive = w >= 2 ? _throttle[i] * 2000f : 0f;
                    JVector force = normal * load + side * grip + forward * drive;
                    car.AddForce(force, point);
                }
            }
            long t1 = timed ? Stopwatch.GetTimestamp() : 0;
            _world.Step(Dt, false);
            if (!timed) return;
            RayTicks += t1 - t0;
            StepTicks += Stopwatch.GetTimestamp() - t1;
        }

        public void Dispose() => _world.Dispose();

        // A door and its own car never collide, as our layer keeps a jointed pair apart.
        private sealed class DoorFilter(Dictionary<RigidBody, RigidBody> doorOf) : IBroadPhaseFilter
        {
            public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
            {
                if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
                return !(doorOf.TryGetValue(a.RigidBody, out RigidBody? d) && d == b.RigidBody)
                    && !(doorOf.TryGetValue(b.RigidBody, out d) && d == a.RigidBody);
            }
        }
    }
}
