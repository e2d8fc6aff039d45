using System.Numerics;
using System.Runtime.InteropServices;
using Tarnwick.Engine.Mathematics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The overlap queries of one <see cref="PhysicsWorld"/>, which forwards its overlaps here: the colliders touching
/// or inside a sphere, box or capsule, in collider creation order, each listed once however many of its shapes the
/// query meets. The buffered forms allocate nothing; the array forms allocate only their result. Main thread only
/// (the lists are shared by all overlaps), but for the read-only sphere that the sensors' workers run.
/// </summary>
internal sealed class OverlapQueries
{
    private const int AllLayers = PhysicsWorld.AllLayers;
    private const int DefaultQueryLayers = PhysicsWorld.DefaultQueryLayers;

    private readonly PhysicsWorld _owner;
    private readonly Jitter2.World _world;
    private readonly ShapeOwners _shapes;

    public OverlapQueries(PhysicsWorld owner, ShapeOwners shapes)
    {
        _owner = owner;
        _world = owner.Jitter;
        _shapes = shapes;
    }

    /// <summary>
    /// Sphere overlaps meet spheres, capsules and boxes in closed form (the default); off, every shape goes through
    /// Jitter2's GJK test, which tests compare the closed form with.
    /// </summary>
    public bool ClosedFormSpheres { get; set; } = true;

    // Marks the colliders the overlap under way found already (Collider.OverlapMark): each is listed once without a
    // search of the list. Never 0, which a collider gets when it joins the world.
    private long _overlapStamp;

    // Room for a crowd's worth from the start: a sensor's sphere over a busy square meets hundreds of shapes (a
    // sight sensor over a battle, thousands: as many as a sensor's largest query), and a list reaching a new peak
    // mid-game would grow.
    private const int OverlapRoom = 4096;
    private readonly List<IDynamicTreeProxy> _candidates = new(OverlapRoom);
    private readonly List<Collider> _overlaps = new(OverlapRoom);
    // The ids of _overlaps, side by side: they are sorted as plain numbers, carrying the colliders along, rather
    // than by a comparison that reads two colliders for every pair.
    private readonly List<int> _overlapIds = new(OverlapRoom);

    /// <summary>The colliders touching or inside a sphere, in collider creation order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var s = SupportPrimitives.CreateSphere(radius);
        CollectOverlaps(ref s, Quaternion.Identity, center, layerMask, triggers, stopAtFirst: false, sphereRadius: radius);
        return _overlaps.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching a sphere (at most its length); returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Span<Collider?> results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var s = SupportPrimitives.CreateSphere(radius);
        CollectOverlaps(ref s, Quaternion.Identity, center, layerMask, triggers, stopAtFirst: false, sphereRadius: radius);
        return CopyOverlaps(results);
    }

    /// <summary>
    /// A sphere overlap that passes over the bodies in <paramref name="passOver"/> (a character's own limbs inside its
    /// grab reach) before their colliders are looked up or tested.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Span<Collider?> results, int layerMask, QueryTriggerInteraction triggers, ReadOnlySpan<JRigidBody?> passOver)
    {
        CollectSphereOverlaps(center, radius, layerMask, triggers, passOver, ordered: true);
        return CopyOverlaps(results);
    }

    /// <summary>
    /// A sensor's sphere: like the pass-over form, passing over the bodies of <paramref name="passOver"/> and
    /// <paramref name="alsoPassOver"/> (a sensor's ignored bodies and the body it rides on), but the colliders come in
    /// no particular order when they all fit in <paramref name="results"/>: a sensor over a crowd meets hundreds and
    /// orders only those new to it. When they do not all fit, the first by creation order are written, as the other
    /// forms write them.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Span<Collider?> results, int layerMask, QueryTriggerInteraction triggers, List<Rigidbody> passOver, Rigidbody? alsoPassOver)
    {
        int count = passOver.Count + 1;
        if (_passOverBodies.Length < count) _passOverBodies = new JRigidBody?[count];
        for (int i = 0; i < passOver.Count; i++) _passOverBodies[i] = passOver[i]?.Body;
        _passOverBodies[passOver.Count] = alsoPassOver?.Body;
        try
        {
            CollectSphereOverlaps(center, radius, layerMask, triggers, _passOverBodies.AsSpan(0, count), ordered: false);
            if (_overlaps.Count > results.Length) SortOverlapsById();
            return CopyOverlaps(results);
        }
        finally
        {
            Array.Clear(_passOverBodies, 0, count);
        }
    }

    private JRigidBody?[] _passOverBodies = [];

    /// <summary>The colliders touching or inside a rotated box.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var b = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents).ToJ());
        CollectOverlaps(ref b, orientation, center, layerMask, triggers, stopAtFirst: false);
        return _overlaps.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching a rotated box (at most its length); returns how many were written.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Span<Collider?> results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var b = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents).ToJ());
        CollectOverlaps(ref b, orientation, center, layerMask, triggers, stopAtFirst: false);
        return CopyOverlaps(results);
    }

    /// <summary>The colliders touching or inside a capsule.</summary>
    public Collider[] OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var c = PhysicsQueries.Capsule(point1, point2, radius, out Quaternion q, out Vector3 centre);
        CollectOverlaps(ref c, q, centre, layerMask, triggers, stopAtFirst: false);
        return _overlaps.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching a capsule; returns how many were written.</summary>
    public int OverlapCapsuleNonAlloc(Vector3 point1, Vector3 point2, float radius, Span<Collider?> results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var c = PhysicsQueries.Capsule(point1, point2, radius, out Quaternion q, out Vector3 centre);
        CollectOverlaps(ref c, q, centre, layerMask, triggers, stopAtFirst: false);
        return CopyOverlaps(results);
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var s = SupportPrimitives.CreateSphere(radius);
        CollectOverlaps(ref s, Quaternion.Identity, center, layerMask, triggers, stopAtFirst: true, sphereRadius: radius);
        return _overlaps.Count > 0;
    }

    /// <summary>True when any collider touches the rotated box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var b = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents).ToJ());
        CollectOverlaps(ref b, orientation, center, layerMask, triggers, stopAtFirst: true);
        return _overlaps.Count > 0;
    }

    /// <summary>True when any collider touches the capsule.</summary>
    public bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = DefaultQueryLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var c = PhysicsQueries.Capsule(point1, point2, radius, out Quaternion q, out Vector3 centre);
        CollectOverlaps(ref c, q, centre, layerMask, triggers, stopAtFirst: true);
        return _overlaps.Count > 0;
    }

    private bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        if ((layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (!c.IsTrigger) return true;
        return triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && _owner.QueriesHitTriggers);
    }

    // A sphere query (sphereRadius 0 or more) meets spheres, capsules and boxes in closed form, and any shape whose
    // bounds lie wholly inside or outside it without a test of its own; any other shape, and any query of another
    // kind, goes through Jitter2's GJK test.
    private void CollectOverlaps<T>(ref T support, Quaternion orientation, Vector3 centre, int layerMask, QueryTriggerInteraction triggers, bool stopAtFirst, float sphereRadius = -1f)
        where T : struct, ISupportMappable
    {
        _owner.FlushPendingStatics();
        _overlaps.Clear();
        _overlapIds.Clear();
        if (!JitterConvert.IsFinite(centre)) return;
        long stamp = NextOverlapStamp();
        JQuaternion q = Quaternion.Normalize(orientation).ToJ();
        JVector p = centre.ToJ();
        ShapeHelper.CalculateBoundingBox(in support, in q, in p, out JBoundingBox box);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape) continue;
            if (!_shapes.TryGet(shape.ShapeId, out Collider? c)) continue;
            if (c.OverlapMark == stamp || !Accepts(c, layerMask, triggers)) continue;
            bool bounded = sphereRadius >= 0f && ClosedFormSpheres;
            bool meets;
            JBoundingBox bounds = shape.WorldBoundingBox;
            float reach = sphereRadius * sphereRadius;
            if (bounded && BoxOutsideSphere(in bounds.Min, in bounds.Max, centre, reach)) continue;
            if (bounded && BoxInsideSphere(in bounds.Min, in bounds.Max, centre, reach)) meets = true;
            else
            {
                var body = shape.RigidBody;
                JQuaternion qb = body.Orientation;
                JVector pb = body.Position;
                if (!(bounded && SphereMeets(shape, in qb, in pb, centre, sphereRadius, out meets)))
                    meets = NarrowPhase.Overlap(in support, in shape, in q, in qb, in p, in pb);
            }
            if (!meets) continue;
            c.OverlapMark = stamp;
            _overlaps.Add(c);
            _overlapIds.Add(c.Id);
            if (stopAtFirst) break;
        }
        _candidates.Clear();
        SortOverlapsById();
    }

    // A sphere's overlaps (as CollectOverlaps finds them) from a walk of the broad phase's tree itself, as the rays
    // do: the same leaves as Jitter2's box query, with no candidate list between, and a passed-over body's shapes
    // left at their leaf before their boxes are read. Sensors sweep a crowd's reach many times a frame.
    private void CollectSphereOverlaps(Vector3 centre, float radius, int layerMask, QueryTriggerInteraction triggers, ReadOnlySpan<JRigidBody?> passOver, bool ordered)
    {
        _owner.FlushPendingStatics();
        _overlaps.Clear();
        _overlapIds.Clear();
        if (!JitterConvert.IsFinite(centre)) return;
        var finds = new MarkedFinds(this, NextOverlapStamp());
        WalkSphere(centre, radius, layerMask, triggers, passOver, ref finds, WholeTree);
        if (ordered) SortOverlapsById();
    }

    /// <summary>
    /// A sensor's sphere (as the sensor's overlap above finds it, passing over the simulation's bodies
    /// <see cref="Rigidbody.Body"/> in <paramref name="passOver"/>) that only reads the world, for a worker thread:
    /// the colliders met go into <paramref name="results"/> in no order, a collider with several shapes met once
    /// for each, and nothing is marked. Returns how many were written; <paramref name="results"/>' length when it
    /// filled (the rest left out). The caller flushes the pending statics first, on the main thread, and nothing may
    /// change the world while workers run this.
    /// </summary>
    internal int CollectSphereOverlapsReadOnly(Vector3 centre, float radius, int layerMask, QueryTriggerInteraction triggers, ReadOnlySpan<object?> passOver, Span<Collider?> results, int from = WholeTree)
    {
        if (!JitterConvert.IsFinite(centre) || results.Length == 0) return 0;
        var finds = new SpanFinds(results);
        WalkSphere(centre, radius, layerMask, triggers, passOver, ref finds, from);
        return finds.Count;
    }

    /// <summary>The walk of the whole tree, from its root (see <see cref="SplitSphere"/>).</summary>
    internal const int WholeTree = int.MinValue;

    /// <summary>
    /// Splits the walk of a sphere's tree into at most <paramref name="parts"/>' length walks from places in it that
    /// together meet the same shapes (each once): a large sphere's query shared among workers. Returns how many;
    /// none when the tree is empty or the centre is not a number. Reads only, as the read-only sphere does.
    /// </summary>
    internal int SplitSphere(Vector3 centre, float radius, Span<int> parts)
    {
        if (!JitterConvert.IsFinite(centre) || parts.Length == 0) return 0;
        var support = SupportPrimitives.CreateSphere(radius);
        JQuaternion q = Quaternion.Normalize(Quaternion.Identity).ToJ();
        JVector p = centre.ToJ();
        ShapeHelper.CalculateBoundingBox(in support, in q, in p, out JBoundingBox box);
        DynamicTree tree = _world.DynamicTree;
        int root = tree.Root;
        if (root == -1) return 0;
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        var searched = new TreeBox(in box);
        bool bounded = radius >= 0f && ClosedFormSpheres;
        float reach = radius * radius;
        int count = 0;
        parts[count++] = root;
        Span<int> children = stackalloc int[2];
        // Each pass opens every node it can, from the first, in place of the node its children (those the walk
        // would go on to), as the walk below a node does.
        for (bool opened = true; opened;)
        {
            opened = false;
            for (int i = 0; i < count; i++)
            {
                int entry = parts[i];
                bool within = entry < 0;
                ref readonly DynamicTree.Node node = ref nodes[within ? ~entry : entry];
                if (node.IsLeaf) continue;
                if (count == parts.Length) return count;
                int n = 0;
                if (within)
                {
                    children[n++] = ~node.Left;
                    children[n++] = ~node.Right;
                }
                else
                {
                    PushOverlapping(children, ref n, node.Left, in nodes[node.Left].ExpandedBox, in searched, bounded, centre, reach);
                    PushOverlapping(children, ref n, node.Right, in nodes[node.Right].ExpandedBox, in searched, bounded, centre, reach);
                }
                opened = true;
                if (n == 0)
                {
                    parts[i--] = parts[--count];
                    continue;
                }
                parts[i] = children[0];
                if (n == 2) parts[count++] = children[1];
            }
        }
        return count;
    }

    /// <summary>
    /// What a sphere query's answer hangs on beyond its own inputs and the poses of the bodies: the bodies and
    /// shapes in the world and the tree's root. Equal before and after something ran, no shape came or went meanwhile
    /// (a shape that went and another that came in its stead aside).
    /// </summary>
    internal (int Bodies, int Shapes, int Root) ShapesInWorld() => (_world.RigidBodies.Count, _world.DynamicTree.Proxies.Count, _world.DynamicTree.Root);

    // Where a walk of the tree puts what it meets: false from Add once it wants no more.
    private interface ISphereFinds
    {
        bool Seen(Collider c);
        bool Add(Collider c);
    }

    // The main thread's finds: each collider listed once by its mark, into the shared lists.
    private readonly struct MarkedFinds(OverlapQueries queries, long stamp) : ISphereFinds
    {
        public bool Seen(Collider c) => c.OverlapMark == stamp;

        public bool Add(Collider c)
        {
            c.OverlapMark = stamp;
            queries._overlaps.Add(c);
            queries._overlapIds.Add(c.Id);
            return true;
        }
    }

    // A worker's finds: written into its own slice, nothing marked.
    private ref struct SpanFinds(Span<Collider?> results) : ISphereFinds
    {
        private readonly Span<Collider?> _results = results;
        public int Count;

        public readonly bool Seen(Collider c) => false;

        public bool Add(Collider c)
        {
            _results[Count++] = c;
            return Count < _results.Length;
        }
    }

    // The walk from the tree's root, or from the place `from` in it (its complement when inside the sphere).
    private void WalkSphere<TFinds, TBody>(Vector3 centre, float radius, int layerMask, QueryTriggerInteraction triggers, ReadOnlySpan<TBody> passOver, ref TFinds finds, int from)
        where TFinds : ISphereFinds, allows ref struct
        where TBody : class?
    {
        var support = SupportPrimitives.CreateSphere(radius);
        JQuaternion q = Quaternion.Normalize(Quaternion.Identity).ToJ();
        JVector p = centre.ToJ();
        ShapeHelper.CalculateBoundingBox(in support, in q, in p, out JBoundingBox box);
        DynamicTree tree = _world.DynamicTree;
        int root = tree.Root;
        if (root == -1) return;
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        var searched = new TreeBox(in box);
        bool bounded = radius >= 0f && ClosedFormSpheres;
        float reach = radius * radius;
        // A node whose box lies wholly inside the sphere is pushed as its complement: nothing below it needs its box
        // tested against the sphere again (a sight sensor's sphere over a crowd holds most of what it looks at).
        Span<int> stack = stackalloc int[128];
        int count = 0;
        stack[count++] = from == WholeTree ? root : from;
        while (count > 0)
        {
            int entry = stack[--count];
            bool within = entry < 0;
            ref readonly DynamicTree.Node node = ref nodes[within ? ~entry : entry];
            if (node.IsLeaf)
            {
                if (node.Proxy is not RigidBodyShape shape) continue;
                // The cheap tests of where the shape lies come before the walk over the bodies passed over (a sight
                // sensor passes over its owner's limbs) and the collider's lookup.
                JBoundingBox bounds = shape.WorldBoundingBox;
                // Below a node inside the sphere nearly every shape lies inside it too: that one test answers.
                bool inside = bounded && within && BoxInsideSphere(in bounds.Min, in bounds.Max, centre, reach);
                if (!inside && JBoundingBox.Disjoint(bounds, box)) continue;
                if (!inside && bounded && BoxOutsideSphere(in bounds.Min, in bounds.Max, centre, reach)) continue;
                if (passOver.Length > 0 && shape.RigidBody is { } owner && Contains(passOver, owner)) continue;
                if (_shapes.Resolve(shape) is not { } c) continue;
                if (finds.Seen(c) || !Accepts(c, layerMask, triggers)) continue;
                bool meets;
                // A shape inside its bounds inside the sphere meets it, whatever its kind.
                if (inside || (bounded && BoxInsideSphere(in bounds.Min, in bounds.Max, centre, reach))) meets = true;
                else
                {
                    var body = shape.RigidBody;
                    JQuaternion qb = body.Orientation;
                    JVector pb = body.Position;
                    if (!(bounded && SphereMeets(shape, in qb, in pb, centre, radius, out meets)))
                        meets = NarrowPhase.Overlap(in support, in shape, in q, in qb, in p, in pb);
                }
                if (!meets) continue;
                if (!finds.Add(c)) return;
                continue;
            }
            if (count + 2 > stack.Length)
            {
                int[] bigger = new int[stack.Length * 2];
                stack.CopyTo(bigger);
                stack = bigger;
            }
            if (within)
            {
                stack[count++] = ~node.Left;
                stack[count++] = ~node.Right;
                continue;
            }
            PushOverlapping(stack, ref count, node.Left, in nodes[node.Left].ExpandedBox, in searched, bounded, centre, reach);
            PushOverlapping(stack, ref count, node.Right, in nodes[node.Right].ExpandedBox, in searched, bounded, centre, reach);
        }
    }

    private static bool Contains<TBody>(ReadOnlySpan<TBody> bodies, JRigidBody body) where TBody : class?
    {
        for (int i = 0; i < bodies.Length; i++)
            if (ReferenceEquals(bodies[i], body)) return true;
        return false;
    }

    // A child of the sensors' walk goes on the stack unless its box misses the sphere; as its complement when the
    // box lies wholly inside.
    private static void PushOverlapping(Span<int> stack, ref int count, int child, in TreeBox childBox, in TreeBox searched, bool bounded, Vector3 centre, float reach)
    {
        if (TreeBox.Disjoint(in childBox, in searched)) return;
        if (!bounded)
        {
            stack[count++] = child;
            return;
        }
        if (BoxOutsideSphere(in childBox.Min, in childBox.Max, centre, reach)) return;
        stack[count++] = BoxInsideSphere(in childBox.Min, in childBox.Max, centre, reach) ? ~child : child;
    }

    // Whether every corner of the box lies within the sphere (radius squared `reach`); false for a box or centre that is not a number.
    private static bool BoxInsideSphere(in JVector min, in JVector max, Vector3 centre, float reach)
    {
        float x = MathF.Max(centre.X - min.X, max.X - centre.X);
        float y = MathF.Max(centre.Y - min.Y, max.Y - centre.Y);
        float z = MathF.Max(centre.Z - min.Z, max.Z - centre.Z);
        return x * x + y * y + z * z <= reach;
    }

    // Whether the box's nearest point lies beyond the sphere; false for a box or centre that is not a number.
    private static bool BoxOutsideSphere(in JVector min, in JVector max, Vector3 centre, float reach)
    {
        float x = MathF.Max(MathF.Max(min.X - centre.X, centre.X - max.X), 0f);
        float y = MathF.Max(MathF.Max(min.Y - centre.Y, centre.Y - max.Y), 0f);
        float z = MathF.Max(MathF.Max(min.Z - centre.Z, centre.Z - max.Z), 0f);
        return x * x + y * y + z * z > reach;
    }

    // Ids are unique, so any sort gives the one order.
    private void SortOverlapsById() => CollectionsMarshal.AsSpan(_overlapIds).Sort(CollectionsMarshal.AsSpan(_overlaps));

    private long NextOverlapStamp() => ++_overlapStamp;

    // Whether a sphere meets a sphere, capsule or box shape (on its own or placed on its body by a rotation and an
    // offset); false when the shape is of another kind or scaled, and GJK must decide.
    private static bool SphereMeets(RigidBodyShape shape, in JQuaternion bodyOrientation, in JVector bodyPosition, Vector3 centre, float radius, out bool meets)
    {
        meets = false;
        Vector3 local = Vector3.Transform(centre - bodyPosition.ToN(), Quaternion.Conjugate(bodyOrientation.ToN()));
        RigidBodyShape inner = shape;
        if (shape is TransformedShape placed)
        {
            JMatrix m = placed.Transformation;
            if (!IsRotation(in m)) return false;
            JVector offset = local.ToJ() - placed.Translation;
            local = JVector.TransposedTransform(in offset, in m).ToN();
            inner = placed.OriginalShape;
        }
        float reach;
        switch (inner)
        {
            case SphereShape sphere:
                reach = radius + sphere.Radius;
                break;
            case CapsuleShape capsule:
                float half = capsule.Length * 0.5f;
                local.Y -= Math.Clamp(local.Y, -half, half);
                reach = radius + capsule.Radius;
                break;
            case BoxShape box:
                Vector3 extent = box.Size.ToN() * 0.5f;
                local -= Vector3.Clamp(local, -extent, extent);
                reach = radius;
                break;
            default:
                return false;
        }
        meets = local.LengthSquared() <= reach * reach;
        return true;
    }

    private static bool IsRotation(in JMatrix m)
    {
        const float tolerance = 1e-4f;
        Vector3 x = JVector.Transform(JVector.UnitX, m).ToN(), y = JVector.Transform(JVector.UnitY, m).ToN(), z = JVector.Transform(JVector.UnitZ, m).ToN();
        return MathF.Abs(x.LengthSquared() - 1f) < tolerance && MathF.Abs(y.LengthSquared() - 1f) < tolerance && MathF.Abs(z.LengthSquared() - 1f) < tolerance
            && MathF.Abs(Vector3.Dot(x, y)) < tolerance && MathF.Abs(Vector3.Dot(y, z)) < tolerance && MathF.Abs(Vector3.Dot(x, z)) < tolerance;
    }

    private int CopyOverlaps(Span<Collider?> results)
    {
        int n = Math.Min(results.Length, _overlaps.Count);
        for (int i = 0; i < n; i++) results[i] = _overlaps[i];
        _overlaps.Clear();
        _overlapIds.Clear();
        return n;
    }

    public Vector3 ClosestPoint(Collider c, Vector3 point)
    {
        JVector p = point.ToJ();
        var pointSupport = SupportPrimitives.CreatePoint();
        JQuaternion identity = JQuaternion.Identity;
        float best = float.PositiveInfinity;
        Vector3 result = point;
        foreach (RigidBodyShape s in c.Shapes)
        {
            RigidBodyShape shape = s;
            var body = shape.RigidBody;
            JQuaternion qb = body.Orientation;
            JVector pb = body.Position;
            if (!NarrowPhase.Distance(in pointSupport, in shape, in identity, in qb, in p, in pb, out _, out JVector onShape, out _, out float distance))
                return point;
            if (distance < best)
            {
                best = distance;
                result = onShape.ToN();
            }
        }
        return result;
    }
}
