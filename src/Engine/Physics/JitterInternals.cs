using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Every member of Jitter2 (and the one of the runtime's <see cref="Lock"/>) that is not public and that our layer
/// reaches into, each looked up once, here and nowhere else. Jitter2 has no setting for the room its own lists get
/// (see <see cref="JitterHeadroom"/> and <see cref="IslandRoom"/>), so these are the price of a frame loop that
/// allocates nothing; an upgrade of Jitter2 may rename or drop any of them, and <see cref="IsPresent"/> tells which
/// (a test names each). Members looked up by reflection are null when missing: the required ones throw a
/// <see cref="MissingMemberException"/> naming the member when used, the optional ones are passed over by their users.
/// Members reached through <see cref="UnsafeAccessorAttribute"/> throw <see cref="MissingFieldException"/> at their
/// first call when missing.
/// </summary>
internal static class JitterInternals
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.NonPublic;

    // By reflection: rare calls (once per world, per doubling of a table, per change of the pool's threads).

    private static readonly FieldInfo? PotentialPairsField = typeof(DynamicTree).GetField("potentialPairs", Instance);
    private static readonly MethodInfo? ResizePairsMethod = PotentialPairsField?.FieldType.GetMethod("Resize", Instance, [typeof(int)]);
    private static readonly FieldInfo? ArbitersField = typeof(World).GetField("arbiters", Instance);
    private static readonly FieldInfo? NewContactsField = typeof(World).GetField("deferredArbiters", Instance);
    private static readonly FieldInfo? BrokenContactsField = typeof(World).GetField("brokenArbiters", Instance);
    private static readonly FieldInfo? MovedShapesField = typeof(DynamicTree).GetField("movedProxies", Instance);
    private static readonly MethodInfo? NewContactsGrow = BagGrow(NewContactsField);
    private static readonly MethodInfo? BrokenContactsGrow = BagGrow(BrokenContactsField);
    private static readonly MethodInfo? MovedShapesGrow = BagGrow(MovedShapesField);
    private static readonly Type? IslandSearchType = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper", throwOnError: false);
    private static readonly FieldInfo?[] SearchQueueFields = [Search("leftSearchQueue"), Search("rightSearchQueue")];
    private static readonly FieldInfo?[] SearchListFields = [Search("visitedBodiesLeft"), Search("visitedBodiesRight")];
    private static readonly FieldInfo?[] DeferredQueueFields =
        [typeof(World).GetField("deferredContacts", Instance), typeof(World).GetField("deferredConstraints", Instance), typeof(World).GetField("deferredSmallConstraints", Instance)];

    /// <summary>The shards of the contact table (optional: without them the table gets no room up front).</summary>
    public static readonly FieldInfo? ArbiterShards = ArbitersField?.FieldType.GetField("dictionaries", Instance);

    /// <summary>The locks of the contact table (optional: without them their wait events are made on first need).</summary>
    public static readonly FieldInfo? ArbiterLocks = ArbitersField?.FieldType.GetField("locks", Instance);

    /// <summary>The lock of a multi-threaded step (optional).</summary>
    public static readonly FieldInfo? StepLock = typeof(World).GetField("MultiThreadStepLock", Static);

    /// <summary>The broad phase's per-thread query stack, made on a thread's first query (optional).</summary>
    // The narrow phase's solver, one a thread, whose polytope makes its arrays on the thread's first deep contact.
    private static readonly FieldInfo? NarrowPhaseSolverField = typeof(World).Assembly.GetType("Jitter2.Collision.NarrowPhase")?.GetField("_solver", Static);
    private static readonly FieldInfo? SolverPolytopeField = NarrowPhaseSolverField?.FieldType.GetField("convexPolytope", Instance);
    private static readonly MethodInfo? PolytopeInitHeap = SolverPolytopeField?.FieldType.GetMethod("InitHeap", BindingFlags.Instance | BindingFlags.Public);

    /// <summary>
    /// Makes this thread's narrow-phase polytope arrays now (Jitter2 makes them, a few kilobytes, the first time
    /// two shapes overlap deeply on a thread; it makes them only once). Call it on each thread that will step.
    /// </summary>
    public static void WarmNarrowPhase()
    {
        if (NarrowPhaseSolverField is null || SolverPolytopeField is null || PolytopeInitHeap is null) return;
        // The solver and its polytope are structs: changed in boxed copies and stored back.
        object solver = NarrowPhaseSolverField.GetValue(null)!;
        object polytope = SolverPolytopeField.GetValue(solver)!;
        PolytopeInitHeap.Invoke(polytope, null);
        SolverPolytopeField.SetValue(solver, polytope);
        NarrowPhaseSolverField.SetValue(null, solver);
    }

    public static readonly Func<Stack<int>>? TreeQueryStack =
        typeof(DynamicTree).GetProperty("QueryStack", Static)?.GetMethod?.CreateDelegate<Func<Stack<int>>>();

    /// <summary>The type of the continuous-collision sweep of one shape (optional, as are the two below).</summary>
    public static readonly Type? CcdQueryType = typeof(World).GetNestedType("CcdQuery", BindingFlags.NonPublic);

    /// <summary>The world's list of sweeps.</summary>
    public static readonly FieldInfo? CcdQueries = typeof(World).GetField("ccdQueries", Instance);

    /// <summary>A sweep's list of hits.</summary>
    public static readonly FieldInfo? CcdHits = CcdQueryType?.GetField("Hits", BindingFlags.Instance | BindingFlags.Public);

    /// <summary>How a sweep's list of hits grows.</summary>
    public static readonly MethodInfo? CcdHitsGrow = CcdHits?.FieldType.GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public, [typeof(int)]);

    /// <summary>The broad phase's table of pairs of overlapping boxes.</summary>
    public static FieldInfo PotentialPairs => PotentialPairsField ?? throw Missing("DynamicTree.potentialPairs");

    /// <summary>How the table of pairs is resized.</summary>
    public static MethodInfo ResizePairs => ResizePairsMethod ?? throw Missing("DynamicTree.potentialPairs.Resize(int)");

    /// <summary>The world's table of contacts.</summary>
    public static FieldInfo Arbiters => ArbitersField ?? throw Missing("World.arbiters");

    /// <summary>The island search's queues (static, one per thread).</summary>
    public static ReadOnlySpan<FieldInfo?> SearchQueues => SearchQueueFields;

    /// <summary>The island search's lists of visited bodies (static, one per thread).</summary>
    public static ReadOnlySpan<FieldInfo?> SearchLists => SearchListFields;

    /// <summary>Each solving thread's queues of contacts and constraints it found locked.</summary>
    public static ReadOnlySpan<FieldInfo?> DeferredQueues => DeferredQueueFields;

    /// <summary>Gives the world's list of the step's new contacts room for <paramref name="capacity"/>.</summary>
    public static void ReserveNewContacts(World world, int capacity) => Grow(NewContactsField, NewContactsGrow, world, capacity, "World.deferredArbiters");

    /// <summary>Gives the world's list of the step's broken contacts room for <paramref name="capacity"/>.</summary>
    public static void ReserveBrokenContacts(World world, int capacity) => Grow(BrokenContactsField, BrokenContactsGrow, world, capacity, "World.brokenArbiters");

    /// <summary>Gives the broad phase's list of shapes that moved room for <paramref name="capacity"/>.</summary>
    public static void ReserveMovedShapes(DynamicTree tree, int capacity) => Grow(MovedShapesField, MovedShapesGrow, tree, capacity, "DynamicTree.movedProxies");

    // Through unsafe accessors: cheap enough for every step.

    /// <summary>The world's bodies swept for continuous collision.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodies")]
    public static extern ref List<JRigidBody> CcdBodies(World world);

    /// <summary>The shapes of the swept bodies.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdShapes")]
    public static extern ref List<Jitter2.Collision.Shapes.RigidBodyShape> CcdShapes(World world);

    /// <summary>The contacts the sweeps found.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdContacts")]
    public static extern ref List<Arbiter> CcdContacts(World world);

    /// <summary>The count of pairs in the broad phase's table (<see cref="PotentialPairs"/>), which Jitter2 reads only to resize it.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "count")]
    public static extern ref int PairCount([UnsafeAccessorType("Jitter2.Collision.PairHashSet, Jitter2")] object table);

    /// <summary>The broad phase tree's nodes given back, taken again before it makes new ones.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    public static extern ref Stack<int> FreeNodes(DynamicTree tree);

    /// <summary>The event a thread waits on at a held lock (the runtime's, not Jitter2's).</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_waitEvent")]
    public static extern ref AutoResetEvent? WaitEvent(Lock l);

    /// <summary>The world's pool of islands.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    public static extern ref Stack<Island> IslandPool(World world);

    /// <summary>The islands falling asleep in this step.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    public static extern ref Stack<(Island Island, bool RaiseEvent)> InactivatingIslands(World world);

    /// <summary>The world's pool of contact records.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    public static extern ref Stack<Arbiter> ArbiterPool(World world);

    /// <summary>A body's set of contacts.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    public static extern ref HashSet<Arbiter> Contacts(JRigidBody body);

    /// <summary>A body's list of bodies it is connected to by contacts and constraints.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    public static extern ref List<JRigidBody> Connections(JRigidBody body);

    /// <summary>An island's set of bodies.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    public static extern ref HashSet<JRigidBody> IslandBodies(Island island);

    /// <summary>Puts a body's inertia in world space again after its orientation was written.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateWorldInertia")]
    public static extern void UpdateWorldInertia(JRigidBody body);

    /// <summary>Wakes a body (and its island) as the next step begins, as Jitter2's own pose setters do.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ActivateBodyNextStep")]
    public static extern void ActivateBodyNextStep(World world, JRigidBody body, bool activate);

    /// <summary>The step the broad phase fattens moving boxes by, as the pose setters hand it on.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_BroadphaseStepDt")]
    public static extern float BroadphaseStepDt(World world);

    /// <summary>
    /// Moves a shape's leaf to its box in the broad phase's tree, keeping its node (so the pairs, which name nodes,
    /// still name this shape) and looking for no pairs: what the tree does for a shape that moved during a step.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "InternalAddRemoveProxy")]
    public static extern void MoveLeaf(DynamicTree tree, IDynamicTreeProxy proxy);

    /// <summary>
    /// The names of every member reached here, as <see cref="IsPresent"/> takes them: the type that has it (as Jitter2
    /// names it), a dot and the member's name, with its argument types for a method.
    /// </summary>
    public static IReadOnlyList<string> Members => [.. Probes().Keys];

    /// <summary>
    /// Whether the Jitter2 in use still has the member <paramref name="name"/> (one of <see cref="Members"/>). Makes a
    /// small world to try the members reached through unsafe accessors; for tests and tools.
    /// </summary>
    public static bool IsPresent(string name)
    {
        if (!Probes().TryGetValue(name, out Func<bool>? probe)) throw new ArgumentException($"'{name}' is not a member JitterInternals reaches.", nameof(name));
        try
        {
            return probe();
        }
        catch (MissingMemberException)
        {
            return false;
        }
    }

    private static Dictionary<string, Func<bool>> Probes() => new()
    {
        ["DynamicTree.potentialPairs"] = static () => PotentialPairsField is not null,
        ["DynamicTree.potentialPairs.Resize(int)"] = static () => ResizePairsMethod is not null,
        ["DynamicTree.potentialPairs.count"] = static () => WithWorld(static w =>
        {
            _ = PairCount(PotentialPairs.GetValue(w.DynamicTree)!);
            return true;
        }),
        ["DynamicTree.movedProxies"] = static () => MovedShapesField is not null,
        ["DynamicTree.movedProxies.EnsureCapacity(int)"] = static () => MovedShapesGrow is not null,
        ["DynamicTree.QueryStack"] = static () => TreeQueryStack is not null,
        ["NarrowPhase._solver.convexPolytope.InitHeap()"] = static () => PolytopeInitHeap is not null,
        ["World.arbiters"] = static () => ArbitersField is not null,
        ["World.arbiters.dictionaries"] = static () => ArbiterShards is not null,
        ["World.arbiters.locks"] = static () => ArbiterLocks is not null,
        ["World.deferredArbiters"] = static () => NewContactsField is not null,
        ["World.deferredArbiters.EnsureCapacity(int)"] = static () => NewContactsGrow is not null,
        ["World.brokenArbiters"] = static () => BrokenContactsField is not null,
        ["World.brokenArbiters.EnsureCapacity(int)"] = static () => BrokenContactsGrow is not null,
        ["World.deferredContacts"] = static () => DeferredQueueFields[0] is not null,
        ["World.deferredConstraints"] = static () => DeferredQueueFields[1] is not null,
        ["World.deferredSmallConstraints"] = static () => DeferredQueueFields[2] is not null,
        ["World.MultiThreadStepLock"] = static () => StepLock is not null,
        ["World.CcdQuery"] = static () => CcdQueryType is not null,
        ["World.CcdQuery.Hits"] = static () => CcdHits is not null,
        ["World.CcdQuery.Hits.EnsureCapacity(int)"] = static () => CcdHitsGrow is not null,
        ["World.ccdQueries"] = static () => CcdQueries is not null,
        ["World.ccdBodies"] = static () => WithWorld(static w => CcdBodies(w) is not null),
        ["World.ccdShapes"] = static () => WithWorld(static w => CcdShapes(w) is not null),
        ["World.ccdContacts"] = static () => WithWorld(static w => CcdContacts(w) is not null),
        ["World.islandPool"] = static () => WithWorld(static w => IslandPool(w) is not null),
        ["World.inactivateIslands"] = static () => WithWorld(static w => InactivatingIslands(w) is not null),
        ["World.arbiterPool"] = static () => WithWorld(static w => ArbiterPool(w) is not null),
        ["IslandHelper"] = static () => IslandSearchType is not null,
        ["IslandHelper.leftSearchQueue"] = static () => SearchQueueFields[0] is not null,
        ["IslandHelper.rightSearchQueue"] = static () => SearchQueueFields[1] is not null,
        ["IslandHelper.visitedBodiesLeft"] = static () => SearchListFields[0] is not null,
        ["IslandHelper.visitedBodiesRight"] = static () => SearchListFields[1] is not null,
        ["RigidBody.InternalContacts"] = static () => WithWorld(static w => Contacts(w.CreateRigidBody()) is not null),
        ["RigidBody.InternalConnections"] = static () => WithWorld(static w => Connections(w.CreateRigidBody()) is not null),
        ["Island.InternalBodies"] = static () => WithWorld(static w => w.CreateRigidBody().Island is { } island && IslandBodies(island) is not null),
        ["RigidBody.UpdateWorldInertia()"] = static () => WithWorld(static w =>
        {
            UpdateWorldInertia(w.CreateRigidBody());
            return true;
        }),
        ["World.ActivateBodyNextStep(RigidBody, bool)"] = static () => WithWorld(static w =>
        {
            ActivateBodyNextStep(w, w.CreateRigidBody(), true);
            return true;
        }),
        ["World.BroadphaseStepDt"] = static () => WithWorld(static w => BroadphaseStepDt(w) >= 0f),
        ["DynamicTree.InternalAddRemoveProxy(IDynamicTreeProxy)"] = static () => WithWorld(static w =>
        {
            JRigidBody body = w.CreateRigidBody();
            body.AddShape(new Jitter2.Collision.Shapes.SphereShape(0.5f));
            int node = ((IDynamicTreeProxy)body.Shapes[0]).NodePtr;
            MoveLeaf(w.DynamicTree, body.Shapes[0]);
            return ((IDynamicTreeProxy)body.Shapes[0]).NodePtr == node;
        }),
        ["Lock._waitEvent"] = static () =>
        {
            _ = WaitEvent(new Lock());
            return true;
        },
    };

    private static bool WithWorld(Func<World, bool> probe)
    {
        using var world = new World();
        return probe(world);
    }

    private static FieldInfo? Search(string name) => IslandSearchType?.GetField(name, Static);

    private static MethodInfo? BagGrow(FieldInfo? bag) => bag?.FieldType.GetMethod("EnsureCapacity", Instance, [typeof(int)]);

    private static void Grow(FieldInfo? field, MethodInfo? grow, object owner, int capacity, string name)
    {
        object bag = (field ?? throw Missing(name)).GetValue(owner)!;
        (grow ?? throw Missing(name + ".EnsureCapacity(int)")).Invoke(bag, [capacity]);
    }

    private static MissingMemberException Missing(string name) =>
        new($"Jitter2 has no '{name}' any more (an upgrade removed or renamed it); JitterInternals must find it anew.");
}
