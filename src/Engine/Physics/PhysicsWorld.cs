using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarnwick.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The physics of one runtime, over a Jitter2 world: bodies, colliders, layers, contacts, queries and joints.
/// Built with the runtime by its host and reached with <see cref="Of"/>; it steps in the runtime's fixed step (or when game code calls
/// <see cref="EngineRuntime.Simulate"/> in script mode), writes poses back to transforms and then calls contact,
/// trigger and joint-break handlers on the main thread. Components' FixedUpdate runs before the step, so forces
/// added there act in it. Everything here is main thread only; Jitter2 may use worker threads inside its step
/// when <see cref="MultiThreaded"/> is set. What of ours runs inside the step then runs on those threads too: the
/// broad-phase pair filters (<see cref="CollisionRules"/>, <see cref="BroadPhasePairFilter"/>) and the narrow-phase
/// <see cref="CollisionFilter"/>. They only read what the main thread set up before the step (layers, ignored
/// pairs, joint partners, shape owners); the one thing they write, the trigger overlaps, goes into a locked list.
/// Contacts, triggers and joint breaks are read from Jitter2 after the step and reach the game on the main thread
/// in collider-id order, so no game code ever runs on a worker thread.
/// </summary>
public sealed class PhysicsWorld : IDisposable, ITransformMoveSink
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The layer mask used when a query names none: every layer except 2 ("ignore queries").</summary>
    public const int DefaultQueryLayers = ~(1 << 2);

    /// <summary>The material of colliders that have none.</summary>
    public static PhysicsMaterial DefaultMaterial { get; } = new("Default");

    // What the world's parts share: the Jitter2 world, the bodies by slot and which collider each shape stands for.
    // Everything else belongs to one part, which the world forwards to (or hands to the engine code that needs it).
    private readonly EngineRuntime _runtime;
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = [];
    private readonly ShapeOwners _shapeOwners = new();
    private readonly PhysicsQueries _queries;
    private readonly OverlapQueries _overlapQueries;
    private readonly ContactDispatch _contacts;
    private readonly CollisionRules _rules;
    private readonly JointSteps _joints;
    private readonly WheelSet _wheels;
    private readonly BodySteps _bodySteps;
    private readonly TransformMoves _moves;
    private readonly ColliderShapes _shapes;
    private readonly StepTimes _times = new();
    // Made once: a collider switched off lets go of its object's layer event without a new delegate.
    private readonly Action<GameObject> _onLayerChanged;
    private int _nextBodyId;
    private bool _disposed;

    internal PhysicsWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
        _onLayerChanged = OnLayerChanged;
        _world = new World();
        JitterHeadroom.Reserve(_world);
        // Jitter2 removes a shape from its body's list by equality; the runtime makes that comparer on first use.
        _ = EqualityComparer<RigidBodyShape>.Default;
        _world.SubstepCount = 1;
        _world.SolverIterations = (6, 4);
        _queries = new PhysicsQueries(this, _shapeOwners);
        _overlapQueries = new OverlapQueries(this, _shapeOwners);
        _rules = new CollisionRules(this, _shapeOwners);
        _joints = new JointSteps(this);
        _wheels = new WheelSet(this);
        _contacts = new ContactDispatch(this, _shapeOwners, _rules);
        _bodySteps = new BodySteps(this, _bodies, _contacts);
        _moves = new TransformMoves(this, _bodySteps);
        _bodySteps.Moves = _moves;
        _shapes = new ColliderShapes(this, _shapeOwners, _bodySteps);
        _rules.RefreshBroadPhaseFilter();
    }

    /// <summary>The physics world of <paramref name="runtime"/>.</summary>
    internal static PhysicsWorld Of(EngineRuntime runtime) => runtime.GetSubsystem<PhysicsWorld>();

    /// <summary>The runtime this world belongs to.</summary>
    public EngineRuntime Runtime => _runtime;

    /// <summary>The Jitter2 world underneath, for engine code that composes constraints (joints, ragdolls).</summary>
    internal World Jitter => _world;

    /// <summary>Gravity acceleration in m/s².</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToN();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Substeps per fixed step (1 or more); more substeps make joints and stacks stiffer at a cost for every body.</summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one substep.");
    }

    /// <summary>
    /// Raises the world to at least <paramref name="substeps"/> substeps (stiff joints need several) and, when it does,
    /// lowers the contacts' velocity relaxation to at most <paramref name="relaxationIterations"/> per substep: each
    /// relaxation pass is a round of the solver's worker threads over every contact, and several substeps relax
    /// contacts often enough with fewer. A world already at that many substeps keeps its settings.
    /// </summary>
    internal void RaiseSubsteps(int substeps, int relaxationIterations)
    {
        if (Substeps >= substeps) return;
        Substeps = substeps;
        RelaxationIterations = Math.Min(RelaxationIterations, relaxationIterations);
    }

    /// <summary>Solver iterations per substep (1 or more).</summary>
    public int SolverIterations
    {
        get => _world.SolverIterations.solver;
        set => _world.SolverIterations = (Math.Max(1, value), _world.SolverIterations.relaxation);
    }

    /// <summary>Velocity relaxation iterations per substep (0 or more).</summary>
    public int RelaxationIterations
    {
        get => _world.SolverIterations.relaxation;
        set => _world.SolverIterations = (_world.SolverIterations.solver, Math.Max(0, value));
    }

    /// <summary>
    /// Lets Jitter2 use its worker threads inside the step (off unless the game or a test turns it on). Callbacks
    /// still come on the main thread, after the step, in the same order. A <see cref="Repeatable"/> world ends bit for
    /// bit the same either way; otherwise results match the single-threaded step closely but not bit for bit,
    /// as the usual solver takes contacts in the order the threads found them. Multithreaded steps of different
    /// worlds in one process wait for each other (Jitter2 has one worker pool).
    /// </summary>
    public bool MultiThreaded { get; set; }

    // Held by a multithreaded step for its whole length: worlds of different runtimes (tests side by side, tools)
    // share Jitter2's one worker pool.
    private static readonly Lock WorkerPoolGate = new();

    /// <summary>
    /// Solves contacts and joints in an order fixed by the bodies alone, so one scene stepped the same way ends the
    /// same in every run. Off by default: the usual solver takes contacts in the order they were first found, and
    /// Jitter2 finds them by walking its table of overlapping boxes, which places each pair by
    /// <see cref="HashCode.Combine{T1, T2}"/>, seeded afresh in every process. So a chaotic scene (a row of dominoes,
    /// a human stumbling) ends the same in every run within one process but a little differently in the next process
    /// (the next test run, the next start of the game); on worker threads it also varies with their timing.
    /// Repeatable solving costs a sort of the contacts each step. It works with <see cref="MultiThreaded"/>: Jitter2
    /// then solves each group of touching bodies in order on one thread and only spreads the groups over threads,
    /// and the contacts of one collider pair are put in shape order before the game sees them.
    /// </summary>
    public bool Repeatable
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Whether bodies at rest may fall asleep.</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>When true (the default) transforms moved by game code teleport their bodies and static colliders before each step.</summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Whether queries report triggers when they say <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of fixed steps simulated so far.</summary>
    internal long StepCount { get; private set; }

    /// <summary>Bodies currently simulated.</summary>
    internal int BodyCount => _bodies.Count;

    /// <summary>
    /// Counts bodies taken out of the simulation (each takes every constraint on it along): code that keeps
    /// constraints of its own on bodies checks them again only when this moved.
    /// </summary>
    internal long BodyRemovals { get; private set; }

    // Stepping.

    /// <summary>Steps the simulation once by the fixed step.</summary>
    internal void StepOnce()
    {
        if (!_disposed) Step(_runtime.Time.FixedDeltaTime);
    }

    /// <summary>After a step: the contact and trigger callbacks and joint breaks it found.</summary>
    internal void DispatchContacts()
    {
        if (_disposed) return;
        _times.BeginParts();
        _contacts.Dispatch(StepCount);
        _joints.DispatchBreaks();
        _times.EndPart(StepPart.Dispatch);
    }

    /// <summary>After the frame's fixed steps: the bodies' poses interpolated for drawing.</summary>
    internal void InterpolatePoses()
    {
        if (_disposed) return;
        _times.BeginParts();
        _bodySteps.Interpolate(_runtime.Time.FixedStepAlpha);
        _moves.SettleNestedBodies();
        _times.EndPart(StepPart.Interpolate);
    }

    // The broad phase's pair table as JitterHeadroom holds it at one size.
    private PairTableHold _pairTable;

    /// <summary>The broad phase's potential pairs (for benches: Jitter2's own count is raised while they are few).</summary>
    internal int PotentialPairCount => JitterHeadroom.PairCount(_world.DynamicTree, _pairTable);

    // The number of bodies Jitter2 sweeps (continuous collision) when its sweep lists last got room (JitterHeadroom).
    private int _sweptBodiesWithRoom;

    // The thread count of Jitter2's pool when its threads last made their own things up front (JitterHeadroom).
    private int _warmedWorkers;

    // The number of Jitter2 constraints when the bodies' connection lists last got room (JitterHeadroom).
    private int _constraintsWithRoom;

    /// <summary>One physics step of <paramref name="dt"/> seconds: sync transforms in, step Jitter2, write poses out, gather contacts.</summary>
    private void Step(float dt)
    {
        if (!(dt > 0f)) return;
        _times.BeginParts();
        FlushPendingStatics();
        if (_bodySteps.GiveNewBodiesRoom()) _shapes.ReserveBusyStatics(_bodySteps.MovingShapes);
        if (_wheels.Count == 0 && AutoSyncTransforms)
        {
            _moves.SyncMovedIn();
            _times.EndPart(StepPart.SyncIn);
        }
        else
        {
            SyncTransformsIn(force: false);
            _times.EndPart(StepPart.SyncIn);
            // Wheels may place what they touch (which reports its move).
            _wheels.Simulate(dt);
            _times.EndPart(StepPart.Wheels);
        }
        _bodySteps.PrepareBodies(dt);
        _times.EndPart(StepPart.PrepareBodies);
        _joints.Prepare(dt);
        JitterHeadroom.ReserveConnections(_world, _bodies, ref _constraintsWithRoom);
        JitterHeadroom.ReserveSweeps(_world, ref _sweptBodiesWithRoom);
        _times.EndPart(StepPart.PrepareJoints);
        _rules.RefreshPairFilter();
        _rules.Filter.TriggerOverlaps.Clear();
        _contacts.BeginImpulseTracking();
        _times.EndPart(StepPart.Filters);
        if (MultiThreaded)
        {
            _bodySteps.BeginWriteBack();
            // Jitter2's worker pool is one per process and not safe to drive from two threads at once.
            lock (WorkerPoolGate)
            {
                int threads = Jitter2.Parallelization.ThreadPool.Instance.ThreadCount;
                if (threads != _warmedWorkers)
                {
                    JitterHeadroom.WarmWorkers(_world);
                    _warmedWorkers = threads;
                }
                _world.Step(dt, multiThread: true);
            }
            _bodySteps.EndWriteBack();
        }
        else
        {
            _world.Step(dt, multiThread: false);
        }
        StepCount++;
        JitterHeadroom.HoldPairTable(_world, ref _pairTable);
        JitterHeadroom.HoldFreeNodes(_world.DynamicTree);
        JitterHeadroom.GrowContactTable(_world);
        _shapes.HoldStaticContacts(_bodySteps.MovingShapes);
        _bodySteps.AfterJitterStep();
        _times.EndPart(StepPart.JitterStep);
        // Before kinematic moves are landed: placing a body by hand drops its contacts in Jitter2, which would hide
        // every touch of a body driven by MovePosition. (Gathered already beside the write-back when that ran.)
        if (!_bodySteps.GatheredInStep) _contacts.GatherContacts(StepCount);
        _bodySteps.GatheredInStep = false;
        _times.EndPart(StepPart.GatherContacts);
        _bodySteps.FinishBodies();
        _times.EndPart(StepPart.FinishBodies);
        // Only a written transform with objects below it can have dragged another body along; those reported.
        _moves.SettleNestedBodies();
        _times.EndPart(StepPart.SettleNested);
        _joints.CheckBreaks(dt);
        _times.EndPart(StepPart.JointBreaks);
    }

    internal void SyncTransformsIn(bool force)
    {
        if (!AutoSyncTransforms && !force) return;
        _moves.SyncMovedIn();
    }

    /// <summary>Moves bodies and static colliders to their transforms now (as happens before each step).</summary>
    public void SyncTransforms() => SyncTransformsIn(force: true);

    // Registration.

    internal void Register(Rigidbody rb)
    {
        ThrowIfDisposed();
        if (rb.Body is not null) return;
        // Colliders waiting for a static body get it now, in creation order, unless this body takes them.
        _shapes.FlushPendingStatics(except: rb.Transform);
        JRigidBody body = _world.CreateRigidBody();
        _bodySteps.WantRoom(rb, body);
        rb.World = this;
        rb.Id = ++_nextBodyId;
        // Switched off before it came in (the broad-phase filter reads this count).
        if (!rb.DetectCollisions) _rules.CountNoContactBody(1);
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
        _bodySteps.AddBodyState(rb);
        rb.OnBodyCreated(body);
        Transform t = rb.Transform;
        body.Place(t.Position.ToJ(), t.Rotation.ToJ());

        // Colliders below that now belong to this body move over from their static body or outer body.
        Rigidbody? outer = null;
        foreach (Collider c in rb.GetComponentsInChildren<Collider>())
        {
            if (c.World is null || ColliderShapes.FindOwner(c) != rb) continue;
            if (c.Owner is { } previous && previous != rb)
            {
                _shapes.DetachShapes(c);
                previous.Colliders.Remove(c);
                outer = previous;
            }
            else _shapes.DetachShapes(c);
            c.Owner = rb;
            rb.Colliders.Add(c);
        }
        ColliderShapes.SortColliders(rb);
        _shapes.RebuildShapes(rb);
        if (outer?.Body is not null) _shapes.RebuildShapes(outer);
        _bodySteps.RefreshBodyState(rb);
        _bodySteps.States[rb.Slot].SyncedVersion = t.WorldVersionNoUpdate;
        // Its damping is set up at the first step.
        _bodySteps.MarkBodyPending(rb);
        _moves.Watch(t, rb);
        rb.Poses.Reset();
        _rules.OnFilterInputsChanged();
    }

    // Lists for a removed body's colliders, kept for the next removal (one per removal under way).
    private readonly Stack<List<Collider>> _orphanLists = new([new List<Collider>(8)]);

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Body is null) return;
        if (!rb.DetectCollisions) _rules.CountNoContactBody(-1);
        for (int i = rb.Joints.Count - 1; i >= 0; i--) rb.Joints[i].OnBodyRemoved(rb);
        rb.Joints.Clear();
        List<Collider> orphans = _orphanLists.Count > 0 ? _orphanLists.Pop() : new List<Collider>(8);
        orphans.AddRange(rb.Colliders);
        foreach (Collider c in orphans) _shapes.DetachShapes(c);
        rb.Colliders.Clear();
        // The objects its deep colliders hung from no longer count their writes for it.
        rb.RefreshCompound();
        _bodySteps.RemoveBodyState(rb.Slot);
        if (rb.Transform.MoveSinkTag == rb) rb.Transform.MoveSinkTag = null;
        RemoveAt(_bodies, rb.Slot, SetBodySlot);
        rb.Slot = -1;
        JRigidBody body = rb.Body;
        rb.OnBodyRemoved();
        rb.Forces.Clear();
        _world.Remove(body);
        BodyRemovals++;
        // Colliders that stay enabled fall back to an outer body or become static.
        foreach (Collider c in orphans)
        {
            c.Owner = null;
            if (c.World is not null && c.IsActiveAndEnabled) _shapes.Attach(c);
            else c.World = null;
        }
        orphans.Clear();
        _orphanLists.Push(orphans);
        _rules.OnFilterInputsChanged();
    }

    internal void Register(Collider c)
    {
        ThrowIfDisposed();
        if (c.World is not null) return;
        c.World = this;
        c.OverlapMark = 0;
        _rules.EnsureId(c);
        _moves.Watch(c.Transform, null);
        c.GameObject.LayerChanged += _onLayerChanged;
        _shapes.Attach(c);
        if (c.IsTrigger) _rules.AddTrigger(c);
        _rules.OnFilterInputsChanged();
    }

    internal void Unregister(Collider c)
    {
        if (c.World is null) return;
        c.GameObject.LayerChanged -= _onLayerChanged;
        if (c.IsTrigger) _rules.RemoveTrigger(c);
        Rigidbody? owner = c.Owner;
        _shapes.DetachShapes(c);
        if (owner is not null)
        {
            ListByReference.Remove(owner.Colliders, c);
            c.Owner = null;
            if (owner.Body is not null) _shapes.RebuildShapes(owner);
        }
        c.World = null;
        _rules.OnFilterInputsChanged();
    }

    /// <summary>A destroyed collider's ignore pairs go with it.</summary>
    internal void Forget(Collider c) => _rules.ForgetIgnores(c);

    /// <summary>The colliders' shapes: static bodies, compound bodies' shapes and their materials.</summary>
    internal ColliderShapes Shapes => _shapes;

    /// <summary>Gives colliders that still belong to no body their static body.</summary>
    internal void FlushPendingStatics() => _shapes.FlushPendingStatics();

    /// <summary>Grown by every write of an object from a body's deep collider up to the body (see BodySteps.CheckDeepColliders).</summary>
    internal System.Runtime.CompilerServices.StrongBox<long> DeepLinkWrites => _bodySteps.DeepLinkWrites;

    /// <summary>A collider on a child object moved against its body (a turret turned): place the shapes again.</summary>
    internal void SyncCompound(Rigidbody rb, bool placedByHand = false) => _shapes.SyncCompound(rb, placedByHand);

    /// <summary>The collider a Jitter2 shape stands for; a body with one collider answers without a lookup. Thread-safe for reads.</summary>
    internal Collider? ResolveCollider(RigidBodyShape shape) => _shapeOwners.Resolve(shape);

    // Made with the world's type, not on the first removal in the middle of play.
    private static readonly Action<Rigidbody, int> SetBodySlot = static (b, s) => b.Slot = s;

    internal static void RemoveAt<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        int last = list.Count - 1;
        if (slot < 0 || slot > last) return;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
    }

    private void OnLayerChanged(GameObject go)
    {
        // Contacts made under the old layer go; the broad phase finds the pairs the new layer allows.
        foreach (Collider c in go.GetComponents<Collider>())
        {
            if (c.World != this) continue;
            _rules.DropContactsOf(c);
            (c.Owner?.Body ?? c.StaticBody)?.SetActivationState(true);
        }
        _rules.RepairAll();
    }

    /// <summary>The parts of a step our layer runs around Jitter2's own step, for <see cref="StepPartTicks"/>.</summary>
    internal enum StepPart
    {
        SyncIn,
        Wheels,
        PrepareBodies,
        PrepareJoints,
        Filters,
        JitterStep,
        GatherContacts,
        FinishBodies,
        SettleNested,
        JointBreaks,
        Dispatch,
        Interpolate,
        Count,
    }

    /// <summary>
    /// When set (a bench or a profiler sets it), each step adds the stopwatch ticks of its parts here, indexed by
    /// <see cref="StepPart"/>; unset, the step only checks it for null.
    /// </summary>
    internal long[]? StepPartTicks
    {
        get => _times.StepPartTicks;
        set => _times.StepPartTicks = value;
    }

    /// <summary>
    /// When set together with <see cref="StepPartTicks"/>, each step adds the bytes the calling thread allocated in
    /// each part here (which part of a step a rare allocation comes from).
    /// </summary>
    internal long[]? StepPartBytes
    {
        get => _times.StepPartBytes;
        set => _times.StepPartBytes = value;
    }

    // Animators pose their bones on the engine's worker pool, and a bone may carry a collider or a body below it:
    // reports may come from several threads at once (the world reads them on the main thread, between those runs).
    void ITransformMoveSink.OnTransformMoved(Transform transform)
    {
        if (_disposed) return;
        _moves.OnTransformMoved(transform);
    }

    /// <summary>The bodies' per-step state and the walks around the step.</summary>
    internal BodySteps BodySteps => _bodySteps;

    /// <summary>The world's wheel colliders.</summary>
    internal WheelSet Wheels => _wheels;

    /// <summary>The world's joints and their work around the step.</summary>
    internal JointSteps Joints => _joints;

    /// <summary>True when a joint between the two bodies keeps them from colliding. Thread-safe for reads.</summary>
    internal static bool AreJointed(Rigidbody a, Rigidbody b)
    {
        List<Rigidbody> partners = a.NoCollide;
        for (int i = 0; i < partners.Count; i++)
            if (ReferenceEquals(partners[i], b)) return true;
        return false;
    }

    // Collision rules: layers and ignored pairs are the rules collaborator's.

    /// <summary>What may touch what: layers, ignored pairs, jointed bodies, and the filters that apply them.</summary>
    internal CollisionRules Rules => _rules;

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Makes layers <paramref name="layerA"/> and <paramref name="layerB"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => _rules.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>True when the two layers do not collide.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => _rules.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>
    /// Makes two colliders pass through each other (or touch again). Symmetric; lasts until reset or until either
    /// collider is destroyed, across disable and enable.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true) => _rules.IgnoreCollision(a, b, ignore);

    /// <summary>
    /// Makes room for <paramref name="pairs"/> more ignored pairs (negative gives room back), so pairs ignored and
    /// let go again and again while playing (a puppet's own colliders at each fall and stand-up) never grow the
    /// set in the middle of a frame. The room grows by at least half at a time; it never shrinks.
    /// </summary>
    internal void ReserveIgnoredPairs(int pairs) => _rules.ReserveIgnoredPairs(pairs);

    /// <summary>True when the two colliders were told to ignore each other.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => _rules.GetIgnoreCollision(a, b);

    // Queries: the casts and the overlaps are two collaborators'.

    /// <summary>The world's casts.</summary>
    internal PhysicsQueries Queries => _queries;

    /// <summary>The world's overlap queries.</summary>
    internal OverlapQueries Overlaps => _overlapQueries;

    /// <summary>The nearest hit of a ray; false (and an empty hit) when nothing is within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _queries.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// A raycast that passes over the bodies in <paramref name="passOver"/> (a character's own bodies under its
    /// ground ray) before their colliders are looked up: finding a shape's collider and layer is most of what a short
    /// ray among many bodies costs.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers, ReadOnlySpan<JRigidBody?> passOver)
        => _queries.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, passOver);

    /// <summary>True when a ray hits anything within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _queries.Raycast(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>Every collider a ray hits, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _queries.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>Fills <paramref name="results"/> with the nearest hits of a ray (nearest first); returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _queries.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>The first collider a sphere of <paramref name="radius"/> touches when moved from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// A sphere cast that passes over the bodies in <paramref name="passOver"/> (a character's own legs around the
    /// sphere swept ahead of it) before their colliders are looked up; only reads the world.
    /// </summary>
    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers, ReadOnlySpan<JRigidBody?> passOver)
        => _queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers, passOver);

    /// <summary>Every collider a moving sphere touches, nearest first.</summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _queries.SphereCastAll(origin, radius, direction, maxDistance, layerMask, triggers);

    /// <summary>Fills <paramref name="results"/> with the nearest hits of a moving sphere; returns how many were written.</summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _queries.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask, triggers);

    /// <summary>The first collider a box (half extents, rotation) touches when moved along <paramref name="direction"/>.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _queries.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, triggers);

    /// <summary>Every collider a moving box touches, nearest first.</summary>
    public RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _queries.BoxCastAll(center, halfExtents, direction, orientation, maxDistance, layerMask, triggers);

    /// <summary>Fills <paramref name="results"/> with the nearest hits of a moving box; returns how many were written.</summary>
    public int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, Span<RaycastHit> results, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _queries.BoxCastNonAlloc(center, halfExtents, direction, results, orientation, maxDistance, layerMask, triggers);

    /// <summary>The first collider a capsule (cap centres <paramref name="point1"/>, <paramref name="point2"/>) touches when moved along <paramref name="direction"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _queries.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider a moving capsule touches, nearest first.</summary>
    public RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _queries.CapsuleCastAll(point1, point2, radius, direction, maxDistance, layerMask, triggers);

    /// <summary>Fills <paramref name="results"/> with the nearest hits of a moving capsule; returns how many were written.</summary>
    public int CapsuleCastNonAlloc(Vector3 point1, Vector3 point2, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _queries.CapsuleCastNonAlloc(point1, point2, radius, direction, results, maxDistance, layerMask, triggers);

    /// <summary>The colliders touching or inside a sphere, in collider creation order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _overlapQueries.OverlapSphere(center, radius, layerMask, triggers);

    /// <summary>Fills <paramref name="results"/> with colliders touching a sphere (at most its length); returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Span<Collider?> results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _overlapQueries.OverlapSphereNonAlloc(center, radius, results, layerMask, triggers);

    /// <summary>
    /// A sphere overlap that passes over the bodies in <paramref name="passOver"/> (a character's own limbs inside its
    /// grab reach) before their colliders are looked up or tested.
    /// </summary>
    internal int OverlapSphereNonAlloc(Vector3 center, float radius, Span<Collider?> results, int layerMask, QueryTriggerInteraction triggers, ReadOnlySpan<JRigidBody?> passOver)
        => _overlapQueries.OverlapSphereNonAlloc(center, radius, results, layerMask, triggers, passOver);

    /// <summary>
    /// The same, passing over the bodies of <paramref name="passOver"/> and <paramref name="alsoPassOver"/> (a sensor's
    /// ignored bodies and the body it rides on), in no particular order when they all fit in <paramref name="results"/>.
    /// </summary>
    internal int OverlapSphereNonAlloc(Vector3 center, float radius, Span<Collider?> results, int layerMask, QueryTriggerInteraction triggers, List<Rigidbody> passOver, Rigidbody? alsoPassOver)
        => _overlapQueries.OverlapSphereNonAlloc(center, radius, results, layerMask, triggers, passOver, alsoPassOver);

    /// <summary>The colliders touching or inside a rotated box.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _overlapQueries.OverlapBox(center, halfExtents, orientation, layerMask, triggers);

    /// <summary>Fills <paramref name="results"/> with colliders touching a rotated box (at most its length); returns how many were written.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Span<Collider?> results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _overlapQueries.OverlapBoxNonAlloc(center, halfExtents, results, orientation, layerMask, triggers);

    /// <summary>The colliders touching or inside a capsule.</summary>
    public Collider[] OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _overlapQueries.OverlapCapsule(point1, point2, radius, layerMask, triggers);

    /// <summary>Fills <paramref name="results"/> with colliders touching a capsule; returns how many were written.</summary>
    public int OverlapCapsuleNonAlloc(Vector3 point1, Vector3 point2, float radius, Span<Collider?> results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _overlapQueries.OverlapCapsuleNonAlloc(point1, point2, radius, results, layerMask, triggers);

    /// <summary>True when any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _overlapQueries.CheckSphere(center, radius, layerMask, triggers);

    /// <summary>True when any collider touches the rotated box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _overlapQueries.CheckBox(center, halfExtents, orientation, layerMask, triggers);

    /// <summary>True when any collider touches the capsule.</summary>
    public bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => _overlapQueries.CheckCapsule(point1, point2, radius, layerMask, triggers);




    /// <summary>Whether <see cref="Dispose"/> ran.</summary>
    internal bool IsDisposed => _disposed;

    internal void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>Removes every body and frees the Jitter2 world. A second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
