using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnwick.Engine.Mathematics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The ray, sphere, box and capsule casts of one <see cref="PhysicsWorld"/>, which forwards its casts here (the
/// overlaps are <see cref="OverlapQueries"/>'). The buffered forms allocate nothing; the array forms allocate only
/// their result. Hits are sorted by distance; a collider made of several shapes (a triangle mesh) gives one hit, its
/// nearest. Main thread only: the lists are shared by all casts.
/// </summary>
internal sealed class PhysicsQueries
{
    private const int AllLayers = PhysicsWorld.AllLayers;
    private const int DefaultQueryLayers = PhysicsWorld.DefaultQueryLayers;

    private readonly PhysicsWorld _owner;
    private readonly Jitter2.World _world;
    private readonly ShapeOwners _shapes;

    public PhysicsQueries(PhysicsWorld owner, ShapeOwners shapes)
    {
        _owner = owner;
        _world = owner.Jitter;
        _shapes = shapes;
    }

    // The body whose colliders the queries under way pass over (a wheel's own car).
    private Rigidbody? _queryIgnoredBody;

    // Room for a crowd's worth from the start: a sensor's sphere over a busy square meets a hundred shapes, and a
    // list reaching a new peak mid-game would grow.
    private readonly List<IDynamicTreeProxy> _candidates = new(256);
    private readonly List<RaycastHit> _hits = new(64);

    // Rays.

    /// <summary>The nearest hit of a ray; false (and an empty hit) when nothing is within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        _owner.FlushPendingStatics();
        return NearestRayHit(origin, direction, out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>
    /// A raycast that passes over the bodies in <paramref name="passOver"/> (a character's own bodies under its
    /// ground ray) before their colliders are looked up: finding a shape's collider and layer is most of what a short
    /// ray among many bodies costs.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers, ReadOnlySpan<JRigidBody?> passOver)
    {
        _owner.FlushPendingStatics();
        return NearestRayHit(origin, direction, out hit, maxDistance, layerMask, triggers, passOver);
    }

    // The nearest accepted hit of one ray, walking the broad phase's tree itself (so bodies can be passed over before
    // their colliders are looked up). The walk is Jitter2's: nearer child first, boxes entered beyond the nearest hit
    // skipped; its box test answers as Jitter2's does, for both children at once (TreeRay). The walk's stack is
    // written before it is read: it is not cleared first.
    // The stack is made here and the walk is a method of its own: the runtime compiles a method with a loop and a
    // stack buffer straight to its final code, without what it learns from the first calls (which shapes come up,
    // which calls they make), and a wheel's ray walks the tree four times a car every step.
    [SkipLocalsInit]
    private bool NearestRayHit(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers, ReadOnlySpan<JRigidBody?> passOver = default)
    {
        // A walk holds about as many nodes as the tree is high; a tree grown lopsided gets a bigger stack.
        Span<int> stack = stackalloc int[128];
        return WalkRay(stack, origin, direction, out hit, maxDistance, layerMask, triggers, passOver);
    }

    private bool WalkRay(Span<int> stack, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers, ReadOnlySpan<JRigidBody?> passOver)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !JitterConvert.IsFinite(origin) || !(maxDistance >= 0f)) return false;
        Vector3 dir = direction / len;
        DynamicTree tree = _world.DynamicTree;
        int root = tree.Root;
        if (root == -1) return false;
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        JVector o = origin.ToJ(), d = dir.ToJ();
        var ray = new TreeRay(in o, in d);
        float nearest = maxDistance;
        Collider? best = null;
        JVector bestNormal = JVector.Zero;
        int count = 0;
        stack[count++] = root;
        while (count > 0)
        {
            ref readonly DynamicTree.Node node = ref nodes[stack[--count]];
            if (node.IsLeaf)
            {
                if (node.Proxy is not RigidBodyShape shape || (passOver.Length > 0 && shape.RigidBody is { } owner && Contains(passOver, owner))) continue;
                if (_shapes.Resolve(shape) is not { } c || !Accepts(c, layerMask, triggers)) continue;
                if (!MayMeet(shape.WorldBoundingBox, in o, in d, nearest)) continue;
                if (!shape.RayCast(in o, in d, out JVector normal, out float lambda) || !(lambda < nearest)) continue;
                nearest = lambda;
                best = c;
                bestNormal = normal;
                continue;
            }
            if (count + 2 > stack.Length) stack = Doubled(stack);
            int enters = ray.Enters(in nodes[node.Left].ExpandedBox, in nodes[node.Right].ExpandedBox, nearest, out float leftEnter, out float rightEnter);
            bool left = (enters & 1) != 0, right = (enters & 2) != 0;
            if (left && right)
            {
                bool leftFirst = leftEnter < rightEnter;
                stack[count++] = leftFirst ? node.Right : node.Left;
                stack[count++] = leftFirst ? node.Left : node.Right;
            }
            else if (left) stack[count++] = node.Left;
            else if (right) stack[count++] = node.Right;
        }
        if (best is null) return false;
        // Written in place: the hit is the caller's, already cleared above.
        hit.Point = origin + dir * nearest;
        hit.Normal = Vector3.Normalize(bestNormal.ToN());
        hit.Distance = nearest;
        hit.Collider = best;
        return true;
    }

    /// <summary>
    /// A sphere cast that passes over the bodies in <paramref name="passOver"/> (a character's own legs around the
    /// sphere swept ahead of it) before their colliders are looked up, and shapes whose own box the sweep cannot reach.
    /// Only reads the world, so it may run on a worker while nothing changes it (pending statics are not added here).
    /// </summary>
    [SkipLocalsInit]
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers, ReadOnlySpan<JRigidBody?> passOver)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !JitterConvert.IsFinite(origin) || !(maxDistance >= 0f)) return false;
        Vector3 dir = direction / len;
        var support = SupportPrimitives.CreateSphere(MathF.Abs(radius));
        DynamicTree tree = _world.DynamicTree;
        int root = tree.Root;
        if (root == -1) return false;
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        Span<int> stack = stackalloc int[128];
        JQuaternion q = JQuaternion.Identity;
        JVector start = origin.ToJ(), sweep = dir.ToJ();
        // The walk is Jitter2's own sweep walk: the sphere's box moved along the sweep against each child's box,
        // nearer child first, boxes entered beyond the nearest hit skipped.
        float r = MathF.Abs(radius);
        var extents = new JVector(r, r, r);
        float nearest = maxDistance;
        RigidBodyShape? best = null;
        Collider? bestCollider = null;
        JVector bestPoint = JVector.Zero, bestNormal = JVector.Zero;
        int count = 0;
        stack[count++] = root;
        while (count > 0)
        {
            ref readonly DynamicTree.Node node = ref nodes[stack[--count]];
            if (node.IsLeaf)
            {
                if (node.Proxy is not RigidBodyShape shape || (passOver.Length > 0 && shape.RigidBody is { } owner && Contains(passOver, owner))) continue;
                JBoundingBox box = shape.WorldBoundingBox;
                if (!MayMeet(new JBoundingBox(box.Min - extents, box.Max + extents), in start, in sweep, nearest)) continue;
                if (_shapes.Resolve(shape) is not { } c || !Accepts(c, layerMask, triggers)) continue;
                if (!shape.Sweep(in support, in q, in start, in sweep, out _, out JVector pointB, out JVector normal, out float lambda) || lambda > nearest) continue;
                nearest = lambda;
                best = shape;
                bestCollider = c;
                bestPoint = pointB;
                bestNormal = normal;
                continue;
            }
            if (count + 2 > stack.Length) stack = Doubled(stack);
            bool left = SweepEnters(nodes[node.Left].ExpandedBox, in extents, in start, in sweep, out float leftEnter) && !(leftEnter > nearest);
            bool right = SweepEnters(nodes[node.Right].ExpandedBox, in extents, in start, in sweep, out float rightEnter) && !(rightEnter > nearest);
            if (left && right)
            {
                bool leftFirst = leftEnter < rightEnter;
                stack[count++] = leftFirst ? node.Right : node.Left;
                stack[count++] = leftFirst ? node.Left : node.Right;
            }
            else if (left) stack[count++] = node.Left;
            else if (right) stack[count++] = node.Right;
        }
        if (best is null || bestCollider is null) return false;
        Vector3 n = bestNormal.ToN();
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit { Point = bestPoint.ToN(), Normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -dir, Distance = MathF.Max(nearest, 0f), Collider = bestCollider };
        return true;
    }

    // Whether a sphere of half extents `extents` centred at `start` and moved along `sweep` enters `box`, and where.
    private static bool SweepEnters(in TreeBox box, in JVector extents, in JVector start, in JVector sweep, out float enter)
    {
        var grown = new JBoundingBox(box.Min - extents, box.Max + extents);
        return grown.RayIntersect(in start, in sweep, out enter);
    }

    // How far the test below widens a shape's box, against rounding at its faces.
    private const float BoxSlack = 1e-3f;

    // False when the ray (origin o, unit direction d) cannot meet the shape bounded by `box` within `reach`: the
    // broad phase's boxes are fattened by the way their shapes move, so a ray that grazes them (a wheel's ray by its
    // car's door) still passes the walk, and the shape's own ray test, an iterative one for hulls, is much dearer
    // than this one against its tight box.
    internal static bool MayMeet(in JBoundingBox box, in JVector o, in JVector d, float reach)
    {
        float enter = 0f, exit = reach;
        if (!Slab(o.X, d.X, box.Min.X - BoxSlack, box.Max.X + BoxSlack, ref enter, ref exit)) return false;
        if (!Slab(o.Y, d.Y, box.Min.Y - BoxSlack, box.Max.Y + BoxSlack, ref enter, ref exit)) return false;
        return Slab(o.Z, d.Z, box.Min.Z - BoxSlack, box.Max.Z + BoxSlack, ref enter, ref exit);
    }

    private static bool Slab(float o, float d, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float inv = 1f / d;
        float t0 = (min - o) * inv, t1 = (max - o) * inv;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter) enter = t0;
        if (t1 < exit) exit = t1;
        return enter <= exit;
    }

    internal static bool Contains(ReadOnlySpan<JRigidBody?> bodies, JRigidBody body)
    {
        for (int i = 0; i < bodies.Length; i++)
            if (ReferenceEquals(bodies[i], body)) return true;
        return false;
    }

    // A tree walk's stack that ran out of room (a tree far deeper than balanced), moved to one twice as large.
    internal static Span<int> Doubled(Span<int> stack)
    {
        int[] bigger = new int[stack.Length * 2];
        stack.CopyTo(bigger);
        return bigger;
    }

    /// <summary>True when a ray hits anything within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider a ray hits, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        return TakeAll();
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits of a ray (nearest first); returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        return TakeInto(results);
    }

    // Sphere casts.

    /// <summary>The first collider a sphere of <paramref name="radius"/> touches when moved from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var s = SupportPrimitives.CreateSphere(MathF.Abs(radius));
        return FirstSweep(ref s, Quaternion.Identity, origin, direction, maxDistance, layerMask, triggers, out hit);
    }

    /// <summary>Every collider a moving sphere touches, nearest first.</summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var s = SupportPrimitives.CreateSphere(radius);
        CollectSweepHits(ref s, Quaternion.Identity, origin, direction, maxDistance, layerMask, triggers);
        return TakeAll();
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits of a moving sphere; returns how many were written.</summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var s = SupportPrimitives.CreateSphere(radius);
        CollectSweepHits(ref s, Quaternion.Identity, origin, direction, maxDistance, layerMask, triggers);
        return TakeInto(results);
    }

    // Box casts.

    /// <summary>The first collider a box (half extents, rotation) touches when moved along <paramref name="direction"/>.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var b = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents).ToJ());
        return FirstSweep(ref b, orientation, center, direction, maxDistance, layerMask, triggers, out hit);
    }

    /// <summary>Every collider a moving box touches, nearest first.</summary>
    public RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var b = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents).ToJ());
        CollectSweepHits(ref b, orientation, center, direction, maxDistance, layerMask, triggers);
        return TakeAll();
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits of a moving box; returns how many were written.</summary>
    public int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, Span<RaycastHit> results, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var b = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents).ToJ());
        CollectSweepHits(ref b, orientation, center, direction, maxDistance, layerMask, triggers);
        return TakeInto(results);
    }

    // Capsule casts.

    /// <summary>The first collider a capsule (cap centres <paramref name="point1"/>, <paramref name="point2"/>) touches when moved along <paramref name="direction"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var c = Capsule(point1, point2, radius, out Quaternion q, out Vector3 centre);
        return FirstSweep(ref c, q, centre, direction, maxDistance, layerMask, triggers, out hit);
    }

    /// <summary>Every collider a moving capsule touches, nearest first.</summary>
    public RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var c = Capsule(point1, point2, radius, out Quaternion q, out Vector3 centre);
        CollectSweepHits(ref c, q, centre, direction, maxDistance, layerMask, triggers);
        return TakeAll();
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits of a moving capsule; returns how many were written.</summary>
    public int CapsuleCastNonAlloc(Vector3 point1, Vector3 point2, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var c = Capsule(point1, point2, radius, out Quaternion q, out Vector3 centre);
        CollectSweepHits(ref c, q, centre, direction, maxDistance, layerMask, triggers);
        return TakeInto(results);
    }

    // Shared machinery.

    // Sweeps walk Jitter2's tree along the cast, with this filter; its settings live in fields so that
    // one cached delegate serves every call without a closure.
    private DynamicTree.SweepCastFilterPre? _sweepPre;
    private int _filterMask;
    private QueryTriggerInteraction _filterTriggers;

    private void BeginFilter(int layerMask, QueryTriggerInteraction triggers)
    {
        _filterMask = layerMask;
        _filterTriggers = triggers;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _shapes.Resolve(shape) is { } c && Accepts(c, _filterMask, _filterTriggers);

    private bool FirstSweep<T>(ref T support, Quaternion orientation, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
        where T : ISupportMappable
    {
        hit = default;
        _owner.FlushPendingStatics();
        float len = direction.Length();
        if (!(len > 1e-12f) || !JitterConvert.IsFinite(origin) || !(maxDistance >= 0f)) return false;
        Vector3 dir = direction / len;
        BeginFilter(layerMask, triggers);
        JQuaternion q = Quaternion.Normalize(orientation).ToJ();
        JVector start = origin.ToJ(), sweep = dir.ToJ();
        if (!_world.DynamicTree.SweepCast(in support, in q, in start, in sweep, maxDistance, _sweepPre ??= AcceptProxy, null,
                out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape shape || _shapes.Resolve(shape) is not { } c) return false;
        Vector3 n = normal.ToN();
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit { Point = pointB.ToN(), Normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -dir, Distance = MathF.Max(lambda, 0f), Collider = c };
        return true;
    }

    private bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        if ((layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (_queryIgnoredBody is not null && c.Owner == _queryIgnoredBody) return false;
        if (!c.IsTrigger) return true;
        return triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && _owner.QueriesHitTriggers);
    }

    internal static SupportPrimitives.Capsule Capsule(Vector3 p1, Vector3 p2, float radius, out Quaternion orientation, out Vector3 centre)
    {
        Vector3 axis = p2 - p1;
        float length = axis.Length();
        centre = (p1 + p2) * 0.5f;
        orientation = length > 1e-6f ? Quaternion.FromToRotation(Vector3.UnitY, axis / length) : Quaternion.Identity;
        return SupportPrimitives.CreateCapsule(MathF.Abs(radius), length * 0.5f);
    }

    private void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        _owner.FlushPendingStatics();
        _hits.Clear();
        float len = direction.Length();
        if (!(len > 1e-12f) || !JitterConvert.IsFinite(origin) || !(maxDistance >= 0f)) return;
        Vector3 dir = direction / len;
        _candidates.Clear();
        JVector o = origin.ToJ(), d = dir.ToJ();
        if (float.IsPositiveInfinity(maxDistance)) _world.DynamicTree.Query(_candidates, in o, in d);
        else
        {
            Vector3 end = origin + dir * maxDistance;
            var box = new JBoundingBox(Vector3.Min(origin, end).ToJ(), Vector3.Max(origin, end).ToJ());
            _world.DynamicTree.Query(_candidates, in box);
        }
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || !_shapes.TryGet(shape.ShapeId, out Collider? c)) continue;
            if (!Accepts(c, layerMask, triggers)) continue;
            if (!shape.RayCast(in o, in d, out JVector normal, out float lambda) || lambda > maxDistance) continue;
            AddHit(new RaycastHit { Point = origin + dir * lambda, Normal = Vector3.Normalize(normal.ToN()), Distance = lambda, Collider = c });
        }
        _candidates.Clear();
    }

    private void CollectSweepHits<T>(ref T support, Quaternion orientation, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, bool keep = false)
        where T : ISupportMappable
    {
        _owner.FlushPendingStatics();
        if (!keep) _hits.Clear();
        float len = direction.Length();
        if (!(len > 1e-12f) || !JitterConvert.IsFinite(origin) || !(maxDistance >= 0f)) return;
        Vector3 dir = direction / len;
        float reach = float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance;
        JQuaternion q = Quaternion.Normalize(orientation).ToJ();
        JVector start = origin.ToJ();
        JVector end = (origin + dir * reach).ToJ();
        ShapeHelper.CalculateBoundingBox(in support, in q, in start, out JBoundingBox a);
        ShapeHelper.CalculateBoundingBox(in support, in q, in end, out JBoundingBox b);
        JBoundingBox.CreateMerged(in a, in b, out JBoundingBox swept);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in swept);
        JVector sweepA = dir.ToJ();
        JVector sweepB = JVector.Zero;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || !_shapes.TryGet(shape.ShapeId, out Collider? c)) continue;
            if (!Accepts(c, layerMask, triggers)) continue;
            var body = shape.RigidBody;
            JQuaternion qb = body.Orientation;
            JVector pb = body.Position;
            if (!NarrowPhase.Sweep(in support, in shape, in q, in qb, in start, in pb, in sweepA, in sweepB,
                    out JVector pointA, out JVector pointB, out JVector normal, out float lambda)) continue;
            if (lambda < 0f) lambda = 0f;
            if (lambda > maxDistance) continue;
            Vector3 n = normal.ToN();
            if (Vector3.Dot(n, dir) > 0f) n = -n;
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -dir;
            AddHit(new RaycastHit { Point = pointB.ToN(), Normal = n, Distance = lambda, Collider = c });
        }
        _candidates.Clear();
    }

    private void AddHit(in RaycastHit hit)
    {
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].Collider != hit.Collider) continue;
            if (hit.Distance < _hits[i].Distance) _hits[i] = hit;
            return;
        }
        _hits.Add(hit);
    }

    private void SortHits() => _hits.Sort(static (x, y) => x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : x.Collider!.Id.CompareTo(y.Collider!.Id));

    private bool TakeNearest(out RaycastHit hit)
    {
        hit = default;
        if (_hits.Count == 0) return false;
        SortHits();
        hit = _hits[0];
        _hits.Clear();
        return true;
    }

    private RaycastHit[] TakeAll()
    {
        SortHits();
        RaycastHit[] result = _hits.ToArray();
        _hits.Clear();
        return result;
    }

    private int TakeInto(Span<RaycastHit> results)
    {
        SortHits();
        int n = Math.Min(results.Length, _hits.Count);
        for (int i = 0; i < n; i++) results[i] = _hits[i];
        _hits.Clear();
        return n;
    }

    /// <summary>Sweeps every collider of a body, moved by <paramref name="offset"/>, along a direction; hits on the body itself are skipped.</summary>
    public int SweepBody(Rigidbody rb, Vector3 direction, float maxDistance, QueryTriggerInteraction triggers, Span<RaycastHit> results, out RaycastHit[]? all, bool wantAll, Vector3 offset = default)
    {
        _hits.Clear();
        _queryIgnoredBody = rb;
        try
        {
            foreach (Collider c in rb.Colliders)
            {
                if (c.IsTrigger) continue;
                foreach (RigidBodyShape s in c.Shapes)
                {
                    RigidBodyShape shape = s;
                    var body = shape.RigidBody;
                    CollectSweepHits(ref shape, body.Orientation.ToN(), body.Position.ToN() + offset, direction, maxDistance, AllLayers, triggers, keep: true);
                }
            }
        }
        finally
        {
            _queryIgnoredBody = null;
        }
        if (wantAll)
        {
            all = TakeAll();
            return all.Length;
        }
        all = null;
        return TakeInto(results);
    }

    /// <summary>A raycast that passes over the colliders of <paramref name="body"/> (a wheel's own car) and triggers.</summary>
    public bool RaycastIgnoring(Rigidbody body, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        _queryIgnoredBody = body;
        // A wheel's ray starts inside its own car: the car's shapes are passed over at their leaves, before their
        // colliders are looked up.
        _ownBody[0] = body.Body;
        try
        {
            return Raycast(origin, direction, out hit, maxDistance, layerMask, QueryTriggerInteraction.Ignore, _ownBody);
        }
        finally
        {
            _queryIgnoredBody = null;
            _ownBody[0] = null;
        }
    }

    private readonly JRigidBody?[] _ownBody = new JRigidBody?[1];

    /// <summary>A sphere cast that passes over the colliders of <paramref name="body"/> and triggers.</summary>
    public bool SphereCastIgnoring(Rigidbody body, Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        _queryIgnoredBody = body;
        try
        {
            return SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, QueryTriggerInteraction.Ignore);
        }
        finally
        {
            _queryIgnoredBody = null;
        }
    }
}
