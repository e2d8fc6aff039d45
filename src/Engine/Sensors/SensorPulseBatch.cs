using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Sensors;

/// <summary>
/// The spheres of the range sensors whose pulse falls due this frame, queried together before the components'
/// updates (see <see cref="EngineRuntime.RunFrame"/>), side by side on the engine's worker pool: a query only reads
/// the physics world, which nothing changes while the workers run. Each sensor's own update then compares, sorts and
/// announces from its ready answer, in the order the updates run as ever, unless what its query hangs on changed
/// since (the sensor moved or was switched off, its range, layers or ignored bodies changed, a body or shape came or
/// went, an object's components, layer or parent changed), when it queries again there. A crowd's sight spheres are
/// mostly memory reads of the broad phase's tree, shapes and bodies, which cost far less spread over the workers.
/// </summary>
/// <remarks>
/// Main thread; the workers only run while the batch waits for them. The answers are the same with the pool or
/// without (<see cref="Parallel"/> off queries on the main thread in turn), and what a sensor detects is the same
/// batched or not (<see cref="Batched"/>). A pulse asked for by hand (<see cref="Sensor.Pulse"/>) always queries
/// then. Every array is kept and grows only past its largest batch yet.
/// </remarks>
internal sealed class SensorPulseBatch : IParallelWork
{
    private readonly EngineRuntime _runtime;
    private readonly List<RangeSensor> _sensors = [];
    private Item[] _items = [];
    // One slice for each item's answer (as long as its sensor's buffer), and one for the bodies it passes over.
    private Collider?[] _results = [];
    // The simulation's bodies (Rigidbody.Body) the queries pass over.
    private object?[] _passOver = [];
    private int _count, _resultsUsed, _passUsed;
    private int _frame = -1;
    private WorldState _state;
    private OverlapQueries? _queries;

    internal SensorPulseBatch(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Whether the due pulses are queried before the updates (on by default); off, each queries in its own update.</summary>
    public bool Batched { get; set; } = true;

    /// <summary>Whether the batch is queried on the worker pool (on by default); off, on the main thread one by one.</summary>
    public bool Parallel { get; set; } = true;

    /// <summary>The pool the batch is queried on (the engine's shared pool unless set).</summary>
    public WorkerPool Pool { get; set; } = WorkerPool.Shared;

    /// <summary>Enabled range sensors.</summary>
    internal int Count => _sensors.Count;

    /// <summary>Pulses that used their ready answer, and those that queried again in their update, since the start.</summary>
    internal long Used { get; private set; }

    /// <inheritdoc cref="Used"/>
    internal long Requeried { get; private set; }

    // A sphere whose sensor looks at this many colliders or more (a sight sensor over a crowd) is split into walks
    // of parts of the tree, as many as this, each an item of its own: one such query takes longer than all the small
    // ones, and alone on one worker it would hold up the batch.
    private const int SplitFrom = 256;
    private const int PartsOfLarge = 6;
    // The most answers' room a batch holds (512 KB of references): the pulses past it in a crowded frame (a long
    // frame that brings every sensor's pulse due at once) query in their own updates as they always did.
    private const int MostRoom = 1 << 16;

    private struct Item
    {
        public RangeSensor Sensor;
        // Where in the tree the walk starts (OverlapQueries.WholeTree: at the root), and on an answer's first item,
        // how many items (this and those after it) make it; 0 on the others.
        public int From, Parts;
        public Vector3 Centre;
        public float Radius;
        public int LayerMask;
        public QueryTriggerInteraction Triggers;
        public int ResultFrom, Room, PassFrom, PassCount;
        // What the query wrote; Room when it filled, and the sensor's own query (which grows its buffer) decides.
        public int Found;
    }

    // What a query's answer hangs on beyond its own inputs.
    private readonly record struct WorldState(int Components, int Layers, int Parents, int Bodies, int Shapes, int Root);

    internal void Add(RangeSensor sensor)
    {
        if (sensor.BatchSlot >= 0) return;
        sensor.BatchSlot = _sensors.Count;
        _sensors.Add(sensor);
    }

    internal void Remove(RangeSensor sensor)
    {
        int slot = sensor.BatchSlot;
        sensor.ReadyItem = -1;
        if (slot < 0 || slot >= _sensors.Count || !ReferenceEquals(_sensors[slot], sensor)) return;
        sensor.BatchSlot = -1;
        int last = _sensors.Count - 1;
        if (slot != last)
        {
            _sensors[slot] = _sensors[last];
            _sensors[slot].BatchSlot = slot;
        }
        _sensors.RemoveAt(last);
    }

    /// <summary>Queries the spheres of the sensors whose pulse falls due in this frame's updates.</summary>
    internal void QueryDue()
    {
        ClearLeftovers();
        _frame = _runtime.Time.FrameCount;
        if (!Batched || _sensors.Count == 0) return;
        PhysicsWorld? world = null;
        for (int i = 0; i < _sensors.Count; i++)
        {
            RangeSensor sensor = _sensors[i];
            sensor.ReadyItem = -1;
            if (!sensor.PulsesThisFrame) continue;
            if (world is null)
            {
                // Statics added since the last query go into the tree now, on the main thread: the workers only read it.
                world = PhysicsWorld.Of(_runtime);
                world.FlushPendingStatics();
                _queries = world.Overlaps;
            }
            sensor.RefreshOwnBody();
            Reserve(sensor);
        }
        if (world is null) return;
        _state = StateNow(world);
        try
        {
            if (Parallel && _count > 1 && Pool.WorkerCount > 0) Pool.Run(this, _count);
            else
                for (int i = 0; i < _count; i++) Query(i);
        }
        catch
        {
            // No half-made answers: every sensor queries in its own update.
            ClearLeftovers();
            throw;
        }
        finally
        {
            _queries = null;
        }
    }

    /// <summary>
    /// The ready answer of <paramref name="sensor"/>'s pulse in its update this frame, when its query would find the
    /// same now: the slice (each entry to be cleared by the reader) and how many it holds. False otherwise, when the
    /// sensor queries itself.
    /// </summary>
    internal bool TryTake(RangeSensor sensor, out Span<Collider?> results, out int count)
    {
        results = default;
        count = 0;
        int index = sensor.ReadyItem;
        if (index < 0) return false;
        sensor.ReadyItem = -1;
        if (_frame != _runtime.Time.FrameCount || index >= _count || !ReferenceEquals(_items[index].Sensor, sensor) || _items[index].Parts == 0) return false;
        ref Item item = ref _items[index];
        int parts = item.Parts, found = 0;
        bool full = false;
        for (int part = 0; part < parts; part++)
        {
            found += _items[index + part].Found;
            full |= _items[index + part].Found >= item.Room;
        }
        PhysicsWorld world = PhysicsWorld.Of(_runtime);
        world.FlushPendingStatics();
        if (full || found >= item.Room || !SameQuery(sensor, in item) || StateNow(world) != _state)
        {
            for (int part = 0; part < parts; part++)
            {
                ref Item each = ref _items[index + part];
                _results.AsSpan(each.ResultFrom, each.Found).Clear();
                each.Found = 0;
            }
            Requeried++;
            return false;
        }
        // The parts' finds follow the first part's in its slice, which has room for them all.
        int count0 = item.Found;
        for (int part = 1; part < parts; part++)
        {
            ref Item each = ref _items[index + part];
            Span<Collider?> from = _results.AsSpan(each.ResultFrom, each.Found);
            from.CopyTo(_results.AsSpan(item.ResultFrom + count0));
            from.Clear();
            count0 += each.Found;
            each.Found = 0;
        }
        results = _results.AsSpan(item.ResultFrom, item.Room);
        count = found;
        item.Found = 0;
        Used++;
        return true;
    }

    /// <inheritdoc/>
    void IParallelWork.Execute(int index) => Query(index);

    private void Query(int index)
    {
        ref Item item = ref _items[index];
        item.Found = _queries!.CollectSphereOverlapsReadOnly(item.Centre, item.Radius, item.LayerMask, item.Triggers,
            _passOver.AsSpan(item.PassFrom, item.PassCount), _results.AsSpan(item.ResultFrom, item.Room), item.From);
    }

    private void Reserve(RangeSensor sensor)
    {
        List<Rigidbody> ignored = sensor.IgnoredBodies;
        int room = sensor.BufferSize, passCount = ignored.Count + 1;
        Vector3 centre = sensor.Transform.Position;
        Span<int> starts = stackalloc int[PartsOfLarge];
        bool split = room >= SplitFrom && Parallel && Pool.WorkerCount > 0 && _resultsUsed + PartsOfLarge * room <= MostRoom;
        int parts = split ? _queries!.SplitSphere(centre, sensor.Range, starts) : 0;
        if (parts == 0) starts[parts++] = OverlapQueries.WholeTree;
        if (_resultsUsed + parts * room > MostRoom) return;
        if (_count + parts > _items.Length) Array.Resize(ref _items, Math.Max(_count + parts, Math.Max(16, _items.Length * 2)));
        if (_resultsUsed + parts * room > _results.Length) Array.Resize(ref _results, Math.Max(_resultsUsed + parts * room, _results.Length * 2));
        if (_passUsed + passCount > _passOver.Length) Array.Resize(ref _passOver, Math.Max(_passUsed + passCount, Math.Max(64, _passOver.Length * 2)));
        for (int k = 0; k < ignored.Count; k++) _passOver[_passUsed + k] = ignored[k]?.Body;
        _passOver[_passUsed + ignored.Count] = sensor.OwnBody?.Body;
        sensor.ReadyItem = _count;
        for (int part = 0; part < parts; part++)
        {
            _items[_count++] = new Item
            {
                Sensor = sensor,
                From = starts[part],
                Parts = part == 0 ? parts : 0,
                Centre = centre,
                Radius = sensor.Range,
                LayerMask = sensor.LayerMask,
                Triggers = sensor.Triggers,
                ResultFrom = _resultsUsed,
                Room = room,
                PassFrom = _passUsed,
                PassCount = passCount,
            };
            _resultsUsed += room;
        }
        _passUsed += passCount;
    }

    // Whether the sensor's query now has the inputs its batched one had.
    private bool SameQuery(RangeSensor sensor, in Item item)
    {
        if (!sensor.IsActiveAndEnabled || sensor.Transform.Position != item.Centre || sensor.Range != item.Radius
            || sensor.LayerMask != item.LayerMask || sensor.Triggers != item.Triggers || sensor.BufferSize != item.Room) return false;
        sensor.RefreshOwnBody();
        List<Rigidbody> ignored = sensor.IgnoredBodies;
        if (ignored.Count + 1 != item.PassCount) return false;
        ReadOnlySpan<object?> passed = _passOver.AsSpan(item.PassFrom, item.PassCount);
        for (int k = 0; k < ignored.Count; k++)
            if (!ReferenceEquals(passed[k], ignored[k]?.Body)) return false;
        return ReferenceEquals(passed[^1], sensor.OwnBody?.Body);
    }

    private WorldState StateNow(PhysicsWorld world)
    {
        (int bodies, int shapes, int root) = world.Overlaps.ShapesInWorld();
        return new WorldState(Volatile.Read(ref _runtime.ComponentChanges), Volatile.Read(ref _runtime.LayerChanges),
            Volatile.Read(ref _runtime.ParentChanges), bodies, shapes, root);
    }

    // Last frame's answers that no update took, and the items, let go.
    private void ClearLeftovers()
    {
        for (int i = 0; i < _count; i++)
        {
            ref Item item = ref _items[i];
            if (item.Sensor.ReadyItem == i) item.Sensor.ReadyItem = -1;
            _results.AsSpan(item.ResultFrom, item.Room).Clear();
            item = default;
        }
        _passOver.AsSpan(0, _passUsed).Clear();
        _count = _resultsUsed = _passUsed = 0;
    }
}
