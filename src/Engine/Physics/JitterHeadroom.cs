using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Room given up front in Jitter2's own bookkeeping, which has no setting for it. Jitter2 makes each body's contact
/// set and connection list empty and its island's body set small, and grows them the first time the body touches
/// something, and again at each new peak: in a crowd among props that is a few body sets and islands every frame for
/// thousands of frames. A moving body gets room for a handful of contacts from the start instead, and a world room
/// for a scene's worth of contact records (Jitter2 keeps them in a pool and a table that grow to each new peak). The broad
/// phase's pair table doubles and shrinks as its pairs swing (half a megabyte at a time in a busy scene); it gets
/// its room as bodies come and is held at that size through play. Each thread
/// that solves gets room in its queues of contacts and constraints it comes back to.
/// </summary>
internal static class JitterHeadroom
{
    /// <summary>
    /// Contacts, and bodies touched, a moving body has room for before Jitter2 grows its sets: a crate in a heap, or a
    /// human's chest in a crowd, touches a dozen things, and now and then, in a knot of fallen humans and props, a
    /// score of them.
    /// </summary>
    public const int BodyContacts = 32;

    /// <summary>
    /// Bodies an island has room for from the start: a few humans that meet and what they touch (a human's ragdoll
    /// is about 16 bodies; a knot of eight in a crowd is 130). Jitter2 hands islands out from a pool in no particular
    /// order, so any of them may have to hold a small crowd; about 2.7 KB each.
    /// </summary>
    public const int IslandBodies = 131;

    /// <summary>
    /// Room in the lists Jitter2 keeps for a step's new and broken contacts, for the shapes that moved in it, for
    /// the islands falling asleep, and for its search when a contact breaks whether an island falls in two: each
    /// grows at a new peak, which in a crowd comes now and then for a long time.
    /// </summary>
    public const int StepLists = 1024;

    /// <summary>
    /// Contacts (resting or not) a new world has room for before Jitter2 makes more records (Green Meadow with 100
    /// humans and 1000 props has about 1300).
    /// </summary>
    public const int WorldContacts = 2048;

    /// <summary>Room in each solving thread's queues of items it found locked (a thread's share of one batch).</summary>
    public const int DeferredItems = 256;

    /// <summary>Gives a new world's contact table and pool of contact records room for <see cref="WorldContacts"/> contacts.</summary>
    public static void Reserve(World world)
    {
        Stack<Arbiter> pool = JitterInternals.ArbiterPool(world);
        for (int i = pool.Count; i < WorldContacts; i++) pool.Push(new Arbiter());
        // The table is split into a few dictionaries by key; each gets twice its even share.
        if (JitterInternals.Arbiters.GetValue(world) is { } table && JitterInternals.ArbiterShards?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            foreach (Dictionary<ArbiterKey, Arbiter> shard in shards) shard.EnsureCapacity(2 * WorldContacts / shards.Length);
        }
        JitterInternals.ReserveNewContacts(world, StepLists);
        JitterInternals.ReserveBrokenContacts(world, StepLists);
        JitterInternals.ReserveMovedShapes(world.DynamicTree, 4 * StepLists);
        JitterInternals.InactivatingIslands(world).EnsureCapacity(StepLists);
        JitterInternals.IslandPool(world).EnsureCapacity(StepLists);
        ReserveIslandSearch();
        JitterInternals.WarmNarrowPhase();
        // Each thread's queues get their room when the thread first solves, so none grows at a new peak mid-play
        // (Jitter2 makes them empty and lets them double, a few dozen bytes now and then on each worker).
        foreach (FieldInfo? field in JitterInternals.DeferredQueues)
        {
            FieldInfo queues = field ?? throw new MissingFieldException(nameof(World), "deferred queue");
            (queues.GetValue(world) as IDisposable)?.Dispose();
            queues.SetValue(world, new ThreadLocal<Queue<int>>(static () => new Queue<int>(DeferredItems)));
        }
    }

    /// <summary>
    /// The island search's queues and lists belong to the thread that steps (Jitter2 keeps one set per thread, made
    /// empty); the first world made on a thread gives them room there.
    /// </summary>
    private static void ReserveIslandSearch()
    {
        foreach (FieldInfo? field in JitterInternals.SearchQueues)
        {
            FieldInfo queue = field ?? throw new MissingFieldException("IslandHelper", "search queue");
            if (queue.GetValue(null) is not Queue<JRigidBody> q) queue.SetValue(null, new Queue<JRigidBody>(StepLists));
            else q.EnsureCapacity(StepLists);
        }
        foreach (FieldInfo? field in JitterInternals.SearchLists)
        {
            FieldInfo list = field ?? throw new MissingFieldException("IslandHelper", "visited bodies");
            if (list.GetValue(null) is not List<JRigidBody> l) list.SetValue(null, new List<JRigidBody>(StepLists));
            else l.EnsureCapacity(StepLists);
        }
    }

    /// <summary>
    /// Gives a new moving body's contact set, connections and island room for a few contacts; also the island it was
    /// made in (<paramref name="madeIn"/>), which may have been merged away into a joint partner's since and gone back to
    /// Jitter2's pool, from which any body may get it later.
    /// </summary>
    public static void Reserve(JRigidBody body, Island? madeIn = null)
    {
        // Each body brings an island to the world, which goes back to Jitter2's pool when merged away, and may fall
        // asleep with the rest at once.
        int bodies = body.World.RigidBodies.Count;
        JitterInternals.IslandPool(body.World).EnsureCapacity(bodies);
        JitterInternals.InactivatingIslands(body.World).EnsureCapacity(bodies);
        JitterInternals.Contacts(body).EnsureCapacity(BodyContacts);
        JitterInternals.Connections(body).EnsureCapacity(BodyContacts);
        if (body.Island is { } island) JitterInternals.IslandBodies(island).EnsureCapacity(IslandBodies);
        if (madeIn is not null && madeIn != body.Island) JitterInternals.IslandBodies(madeIn).EnsureCapacity(IslandBodies);
    }

    /// <summary>
    /// Jitter2 lists a body's connections once per contact and per constraint, so a ragdoll's part with a dozen
    /// constraints has long outgrown its first room. Once the world's constraints have changed in number (joints
    /// made or broken, a ragdoll built), a moving body left with room for fewer than half of
    /// <see cref="BodyContacts"/> more gets room for all of them past what it has. A body with room to spare keeps its
    /// list: otherwise every joint made or broken anywhere (a balloon let go) would hand a new list to each body
    /// touching something, a few hundred lists at a time in a crowd among props.
    /// </summary>
    public static void ReserveConnections(World world, List<Rigidbody> bodies, ref int constraints)
    {
        int count = world.RawData.Constraints.Length + world.RawData.SmallConstraints.Length;
        if (count == constraints) return;
        constraints = count;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Body is not { } body) continue;
            List<JRigidBody> connections = JitterInternals.Connections(body);
            if (connections.Capacity - connections.Count < BodyContacts / 2) connections.Capacity = connections.Count + BodyContacts;
        }
    }

    /// <summary>
    /// Jitter2 sweeps the shapes of bodies with continuous collision that move, in a list of shapes and one query
    /// (with its list of hits) per shape, each grown at a new peak of moving swept shapes: now and then for a long
    /// time in a crowd. Once more bodies are swept than when they last got room, they get room for all the swept
    /// bodies' shapes twice over.
    /// </summary>
    public static void ReserveSweeps(World world, ref int sweptBodies)
    {
        List<JRigidBody> swept = JitterInternals.CcdBodies(world);
        if (swept.Count <= sweptBodies) return;
        sweptBodies = swept.Count;
        int shapes = 0;
        foreach (JRigidBody body in swept) shapes += body.Shapes.Count;
        int room = 2 * shapes;
        JitterInternals.CcdShapes(world).EnsureCapacity(room);
        JitterInternals.CcdContacts(world).EnsureCapacity(room);
        // Rare (when bodies start being swept), so plain reflection will do.
        if (JitterInternals.CcdQueries?.GetValue(world) is System.Collections.IList queries && JitterInternals.CcdQueryType is { } queryType)
        {
            while (queries.Count < room) queries.Add(Activator.CreateInstance(queryType, world));
            foreach (object? query in queries)
            {
                if (JitterInternals.CcdHits?.GetValue(query) is { } hits) JitterInternals.CcdHitsGrow?.Invoke(hits, [BodyContacts]);
            }
        }
    }

    /// <summary>Gives a new static body's contact set room for a few contacts (it joins no island).</summary>
    public static void ReserveStatic(JRigidBody body) => JitterInternals.Contacts(body).EnsureCapacity(BodyContacts);

    /// <summary>
    /// Contacts at once past which a static body is busy (a crowd on the ground, not a few bodies fallen on a road,
    /// whose set Jitter2 grows a little itself rather than being given room for the whole world at once).
    /// </summary>
    public const int BusyStatic = 2 * BodyContacts;

    /// <summary>The most contacts a busy static body is given room for up front (about 20 bytes each).</summary>
    public const int BusyStaticContacts = 8192;

    /// <summary>
    /// Jitter2 lists every contact with a static body in the static body's own set too, and grows that set as its
    /// contacts reach a new peak, in the middle of a step: the ground under a crowd that fights and falls, a body
    /// part at a time, does so now and then for a long time. After each step, a static body touching more than
    /// <see cref="BusyStatic"/> things at once is busy: it gets room for a contact with every moving shape of the world
    /// (<paramref name="movingShapes"/>), two each when it is made of several shapes (a mesh, where a body lies
    /// across two triangles), but no more than its size has room for (<see cref="ContactRoomBySize"/>). A static body
    /// of several shapes with that room grows past three quarters of it, to twice that. Call it on the thread that
    /// steps, between steps.
    /// </summary>
    public static bool HoldStaticContacts(List<Collider> statics, int movingShapes)
    {
        bool grown = false;
        for (int i = 0; i < statics.Count; i++)
        {
            Collider c = statics[i];
            if (c.StaticBody is not { } body) continue;
            HashSet<Arbiter> contacts = JitterInternals.Contacts(body);
            int capacity = contacts.Capacity, count = contacts.Count;
            if (count <= BusyStatic) continue;
            int room = StaticRoom(c, body, movingShapes);
            if (capacity < room) GiveRoom(contacts, Math.Max(room, 2 * count), c.StaticContactRoom);
            else
            {
                if (body.Shapes.Count < 2 || 4 * count <= 3 * capacity) continue;
                contacts.EnsureCapacity(2 * capacity);
            }
            grown = true;
        }
        return grown;
    }

    /// <summary>
    /// When bodies were added: the busy static bodies (those whose contact sets outgrew twice their first room, see
    /// <see cref="HoldStaticContacts"/>) get room for the world's <paramref name="movingShapes"/> now, so the
    /// newcomers falling on them later grow nothing.
    /// </summary>
    public static void ReserveBusyStatics(List<Collider> statics, int movingShapes)
    {
        for (int i = 0; i < statics.Count; i++)
        {
            Collider c = statics[i];
            if (c.StaticBody is not { } body) continue;
            HashSet<Arbiter> contacts = JitterInternals.Contacts(body);
            int room = StaticRoom(c, body, movingShapes);
            if (contacts.Capacity > 2 * BodyContacts) GiveRoom(contacts, room, c.StaticContactRoom);
        }
    }

    // Room for `room` contacts, and at least twice what the set had (as far as the body's size allows): bodies
    // added a few at a time then do not make the set anew at each spawn.
    private static void GiveRoom(HashSet<Arbiter> contacts, int room, int most)
    {
        int capacity = contacts.Capacity;
        if (capacity >= room) return;
        contacts.EnsureCapacity(Math.Max(room, Math.Min(2 * capacity, most)));
    }

    // The contacts a busy static body gets room for: one with each moving shape, two for a body of several shapes,
    // as many as its size allows.
    private static int StaticRoom(Collider c, JRigidBody body, int movingShapes) =>
        (int)Math.Min((long)movingShapes * (body.Shapes.Count > 1 ? 2 : 1), Math.Max(c.StaticContactRoom, BodyContacts));

    /// <summary>Contacts a square metre of a static body's largest side may hold at once (ragdoll parts lying on it).</summary>
    public const int ContactsPerSquareMetre = 16;

    /// <summary>
    /// The most contacts a static body of <paramref name="shapes"/> may hold at once, by the largest side of their
    /// box: <see cref="ContactsPerSquareMetre"/> a square metre, from <see cref="BodyContacts"/> up to
    /// <see cref="BusyStaticContacts"/>. A kerb or a post can never hold the crowd the ground does.
    /// </summary>
    public static int ContactRoomBySize(List<RigidBodyShape> shapes)
    {
        if (shapes.Count == 0) return BodyContacts;
        JBoundingBox box = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++) JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox, out box);
        JVector size = box.Max - box.Min;
        double side = Math.Max(size.X * (double)size.Z, Math.Max(size.X * (double)size.Y, size.Y * (double)size.Z));
        return (int)Math.Clamp(side * ContactsPerSquareMetre, BodyContacts, BusyStaticContacts);
    }

    /// <summary>The largest pair table doubled at three tenths full (256 KB); larger ones wait for four tenths.</summary>
    public const int SmallPairTable = 32768;

    /// <summary>
    /// Pair-table slots a body of the world brings (8 bytes each): room at four tenths full for about 13 pairs a
    /// body, what a heap of fallen ragdolls among their fellows comes to (50 gremlins and 50 humans fighting on a
    /// lawn reach 25 thousand pairs among 1750 bodies).
    /// </summary>
    public const int PairSlotsPerBody = 32;

    // Jitter2's smallest table, which it never shrinks, and the count below which it halves a larger one (an eighth).
    private const int MinimumPairTable = 16384;

    /// <summary>
    /// Keeps the broad phase's pair table at one size through play, between steps. Jitter2 doubles the table when
    /// its pairs pass half of it (in the middle of a step) and shrinks it when they fall below an eighth, and the
    /// pairs swing that far in play: pairs whose bodies both sleep are dropped, and come back when they wake, so a
    /// crowd that fights, falls and lies still goes from a few thousand pairs to twenty-five thousand and back, half
    /// a megabyte and more each time the table changes. So the table gets its room when bodies come (a spawn, with
    /// <see cref="PairSlotsPerBody"/> slots each), is doubled early past three tenths of it (four tenths past
    /// <see cref="SmallPairTable"/> slots) should the pairs outgrow that, and its count, which Jitter2 reads only to
    /// decide those two resizes, is raised while the pairs are few to five sixteenths of the slots, half way between
    /// its marks: between two of these calls the pairs may fall or rise by three sixteenths of the table (bodies
    /// moved by hand or removed lose their pairs at once, a spawn brings its own) and the count reads as neither.
    /// Once the world has lost three quarters of its most bodies (a scene cleared), the table is let go down to the
    /// room of those left and what their pairs need. Every resize happens here. Call it on the thread that steps,
    /// between steps.
    /// </summary>
    public static bool HoldPairTable(World world, ref PairTableHold hold)
    {
        DynamicTree tree = world.DynamicTree;
        object table = JitterInternals.PotentialPairs.GetValue(tree)!;
        ref int count = ref JitterInternals.PairCount(table);
        if (!ReferenceEquals(table, hold.Table))
        {
            // A new pair filter pairs every shape again into a new table, counted from nothing.
            hold.Table = table;
            hold.Bias = 0;
        }
        int pairs = count - hold.Bias;
        int slots = tree.HashSetInfo.TotalSize;
        int bodies = world.RigidBodies.Count;
        bool letGo = false;
        if (bodies > hold.Bodies) hold.Bodies = bodies;
        else if (bodies * 4 < hold.Bodies)
        {
            hold.Bodies = bodies;
            letGo = true;
        }
        int room = PairRoom(hold.Bodies);
        int size = letGo ? Math.Max(room, PairRoom(0)) : Math.Max(slots, room);
        while ((long)pairs * 10 > (long)size * (size <= SmallPairTable ? 3 : 4)) size *= 2;
        if (letGo && size > slots) size = slots;
        bool resized = size != slots;
        // Rare (a spawn, a new peak of pairs, a scene cleared), so plain reflection will do.
        if (resized) JitterInternals.ResizePairs.Invoke(table, [size]);
        int floor = size > MinimumPairTable ? 5 * (size / 16) : 0;
        hold.Bias = Math.Max(0, floor - pairs);
        count = pairs + hold.Bias;
        return resized;
    }

    /// <summary>
    /// Doubles each shard of the world's contact table once it is three quarters full, between steps, where Jitter2
    /// would grow it in the middle of one (at full, while the step adds contacts under the shard's lock). A table
    /// keeps every contact of bodies near enough to touch, asleep or not, so a fight that leaves heaps of fallen
    /// bodies about raises it to a new peak now and then for a long time. A shard never shrinks. Call it on the
    /// thread that steps, between steps.
    /// </summary>
    public static bool GrowContactTable(World world)
    {
        if (JitterInternals.Arbiters.GetValue(world) is not { } table || JitterInternals.ArbiterShards?.GetValue(table) is not Dictionary<ArbiterKey, Arbiter>[] shards) return false;
        bool grown = false;
        foreach (Dictionary<ArbiterKey, Arbiter> shard in shards)
        {
            int capacity = shard.EnsureCapacity(0);
            if (shard.Count * 4L <= capacity * 3L) continue;
            shard.EnsureCapacity(2 * capacity);
            grown = true;
        }
        return grown;
    }

    /// <summary>
    /// Gives the broad phase tree's stack of nodes given back room for every node the tree has made: a body losing its
    /// shapes (a creature going limp, a part breaking off) gives back two nodes a shape, and the stack would grow at each
    /// new most given back at once. Grows only when the tree itself has, when shapes came.
    /// </summary>
    public static void HoldFreeNodes(DynamicTree tree) => JitterInternals.FreeNodes(tree).EnsureCapacity(tree.Nodes.Length);

    /// <summary>The pairs in the broad phase's table, less what <see cref="HoldPairTable"/> added to its count.</summary>
    public static int PairCount(DynamicTree tree, in PairTableHold hold)
    {
        object table = JitterInternals.PotentialPairs.GetValue(tree)!;
        return JitterInternals.PairCount(table) - (ReferenceEquals(table, hold.Table) ? hold.Bias : 0);
    }

    // The table Jitter2 would pick for bodies' worth of slots: a power of two, at least its smallest.
    private static int PairRoom(int bodies)
    {
        long wanted = (long)bodies * PairSlotsPerBody;
        int size = MinimumPairTable;
        while (size < wanted && size < 1 << 26) size *= 2;
        return size;
    }

    /// <summary>
    /// Jitter2's worker threads each make a few things of their own the first time they need them, in the middle of
    /// some step long after the scene started: the broad phase's query stack (a contact gathering or a sensor query
    /// that lands on that thread), the queues of locked contacts, the runtime's wait state when a thread first has to
    /// wait at a lock. And each lock of Jitter2's contact table makes its wait event the first time two threads meet
    /// there. All of it is made here, on every thread of the pool at once, before the first step on the workers and
    /// again whenever the pool's threads change. Call it on the thread that steps, between steps.
    /// </summary>
    public static void WarmWorkers(World world)
    {
        GiveLocksWaitEvents(world);
        Jitter2.Parallelization.ThreadPool pool = Jitter2.Parallelization.ThreadPool.Instance;
        using var warm = new WorkerWarmUp(pool.ThreadCount, world);
        // One task a thread: each waits for all the others at the start, so no thread can take a second one
        // (the pool hands task i to thread i, and a thread takes others' only once its own queue is empty).
        for (int i = 0; i < pool.ThreadCount; i++) pool.AddTask(WorkerWarmUp.Run, warm);
        pool.Execute();
        pool.PauseWorkers();
        // The pool keeps a record for each batch of work it hands out, and makes one more at each new peak. The solver
        // hands out the batches of three lists at once (contacts, constraints, small constraints), each up to one a
        // thread, so a crowd piling up reaches a new peak now and then long into play: the records are made here.
        for (int i = 0; i < BatchesAtOnce * pool.ThreadCount; i++) pool.AddTask(NoWork, default(Jitter2.Parallelization.Parallel.Batch));
        pool.Execute();
        pool.PauseWorkers();
    }

    /// <summary>Batches of work a thread of Jitter2's pool is given at most in one go, beyond its own warm-up.</summary>
    public const int BatchesAtOnce = 4;

    private static readonly Action<Jitter2.Parallelization.Parallel.Batch> NoWork = static _ => { };

    // A thread that meets a held lock waits on the lock's own event, made then; made here instead.
    private static void GiveLocksWaitEvents(World world)
    {
        try
        {
            if (JitterInternals.Arbiters.GetValue(world) is { } table && JitterInternals.ArbiterLocks?.GetValue(table) is Lock[] locks)
            {
                foreach (Lock l in locks) GiveWaitEvent(l);
            }
            if (JitterInternals.StepLock?.GetValue(null) is Lock step) GiveWaitEvent(step);
        }
        catch (MissingFieldException)
        {
            // Another runtime keeps its wait events elsewhere: they are made on first need, as before.
        }
    }

    private static void GiveWaitEvent(Lock l)
    {
        ref AutoResetEvent? waitEvent = ref JitterInternals.WaitEvent(l);
        if (waitEvent is null) Interlocked.CompareExchange(ref waitEvent, new AutoResetEvent(false), null);
    }

    // What each thread of Jitter2's pool makes for itself on first need, made on that thread.
    private sealed class WorkerWarmUp(int threads, World world) : IDisposable
    {
        private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);
        private readonly ThreadLocal<Queue<int>>?[] _queues =
            [.. JitterInternals.DeferredQueues.ToArray().Select(q => q?.GetValue(world) as ThreadLocal<Queue<int>>)];
        private readonly ManualResetEvent _open = new(true);
        private int _arrived;

        public static void Run(WorkerWarmUp warm) => warm.RunOnThisThread();

        private void RunOnThisThread()
        {
            Interlocked.Increment(ref _arrived);
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            var spin = new SpinWait();
            while (Volatile.Read(ref _arrived) < threads && System.Diagnostics.Stopwatch.GetElapsedTime(start) < Patience) spin.SpinOnce();
            JitterInternals.TreeQueryStack?.Invoke();
            JitterInternals.WarmNarrowPhase();
            foreach (ThreadLocal<Queue<int>>? queue in _queues) _ = queue?.Value;
            // The same path a thread takes before it sleeps at a held lock.
            _open.WaitOne(0);
        }

        public void Dispose() => _open.Dispose();
    }

}
