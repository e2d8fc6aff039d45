/*
 * Reports on the pairs held by the physics world's tree in two ways. Print reads the raw pair
 * table by reflection and lets Classify name the first reason that fits each pair, with Who adding
 * what kinds of body are involved. TimeScan uses the tree's own enumeration instead, with four
 * callbacks that each do more work than the one before, so the difference between two times is the
 * cost of the added step. Neither method steps the world.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Bench.Game;

// What the broad phase's potential pairs are, sorted by the first reason each can make no contact in this step, in
// the order Jitter2 and our filter meet them: boxes apart (Jitter2 stops before any filter), kept apart by our
// broad-phase filter (a joint, an ignored pair, a body without collisions, both asleep or neither moving, shapes
// proven apart in closed form), and what is left, the pairs Jitter2 actually tests shape against shape.
internal static class PairCensus
{
    /// <summary>
    /// The field is not public in Jitter2, so it is found by name. If the library renames it, this
    /// becomes null and Print fails at its first use.
    /// </summary>
    private static readonly FieldInfo PotentialPairs =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static void Print(TextWriter output, PhysicsWorld physics)
    {
        DynamicTree tree = physics.Jitter.DynamicTree;
        object table = PotentialPairs.GetValue(tree)!;
        Array slots = (Array)table.GetType().GetField("Slots")!.GetValue(table)!;
        // Reinterprets the slot array in place, with no check and no copy. This holds only while a
        // slot is exactly one 64-bit value, which the unpacking below relies on too.
        long[] ids = Unsafe.As<long[]>(slots);
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (long id in ids)
        {
            // Zero marks an empty slot of the table, not a pair.
            if (id == 0) continue;
            // A pair packs two node indices into one value, the first in the low 32 bits and the
            // second in the high 32. The id 0x0000000700000003 stands for nodes 3 and 7.
            ref readonly DynamicTree.Node na = ref nodes[(int)(id & 0xffffffff)];
            ref readonly DynamicTree.Node nb = ref nodes[(int)(id >> 32)];
            string kind = Classify(physics, na.Proxy, nb.Proxy);
            // Pairs whose widened boxes parted too wait for Jitter2 to prune them (1/128 of the table per step).
            if (TreeBox.Disjoint(na.ExpandedBox, nb.ExpandedBox)) kind = "parted, " + kind;
            counts[kind] = counts.TryGetValue(kind, out int n) ? n + 1 : 1;
        }
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "game: the {0} potential pairs by the first reason they make no contact:", counts.Values.Sum()));
        // The sort is stable and the dictionary is already in ordinal order, so kinds with equal
        // counts are listed by name.
        foreach ((string kind, int n) in counts.OrderByDescending(p => p.Value))
            output.WriteLine(string.Format(c, "  game-pairs {0,6}  {1}", n, kind));
    }

    // How long the pair scan takes with only Jitter2's own checks, then with our broad-phase filter, then with the
    // sleep test after it: serial, the pairs as they stand after the run.
    public static void TimeScan(TextWriter output, PhysicsWorld physics)
    {
        DynamicTree tree = physics.Jitter.DynamicTree;
        IBroadPhaseFilter? filter = physics.Jitter.BroadPhaseFilter;
        // The callbacks share these counters by capture. Plain increments are enough because the
        // enumeration runs on one thread, and a counter that a callback does not touch prints as
        // 0.
        int seen = 0, passed = 0, tested = 0;
        Action<IDynamicTreeProxy, IDynamicTreeProxy> none = (a, b) => seen++;
        Action<IDynamicTreeProxy, IDynamicTreeProxy> filtered = (a, b) =>
        {
            if (filter is null || filter.Filter(a, b)) passed++;
        };
        Action<IDynamicTreeProxy, IDynamicTreeProxy> awake = (a, b) =>
        {
            if (filter is not null && !filter.Filter(a, b)) return;
            var ra = ((RigidBodyShape)a).RigidBody;
            var rb = ((RigidBodyShape)b).RigidBody;
            // A pair is dropped when both bodies are inactive or when neither is dynamic: an awake
            // kinematic body against a static one goes by the second half.
            if ((!ra.Data.IsActive && !rb.Data.IsActive) || (ra.Data.MotionType != MotionType.Dynamic && rb.Data.MotionType != MotionType.Dynamic)) return;
            tested++;
        };
        var kinds = new Dictionary<string, (int Tested, int Hit)>();
        bool census = false;
        Action<IDynamicTreeProxy, IDynamicTreeProxy> mpr = (a, b) =>
        {
            if (filter is not null && !filter.Filter(a, b)) return;
            var sa = (RigidBodyShape)a;
            var sb = (RigidBodyShape)b;
            // Puts the lower shape id first, so a pair is tested the same way round whichever
            // order the tree hands it over in.
            if (sb.ShapeId < sa.ShapeId) (sa, sb) = (sb, sa);
            var ra = sa.RigidBody;
            var rb = sb.RigidBody;
            if ((!ra.Data.IsActive && !rb.Data.IsActive) || (ra.Data.MotionType != MotionType.Dynamic && rb.Data.MotionType != MotionType.Dynamic)) return;
            tested++;
            bool hit = Jitter2.Collision.NarrowPhase.MprEpa(sa, sb, ra.Data.Orientation, rb.Data.Orientation, ra.Data.Position, rb.Data.Position, out _, out _, out _, out _);
            if (hit) passed++;
            if (!census) return;
            string key = ShapeName(sa) + "-" + ShapeName(sb) + (ra.Tag is Rigidbody x && rb.Tag is Rigidbody y && x.Transform.Root == y.Transform.Root ? " (one object)" : "");
            // A new key yields (0, 0), so its first pair needs no special case.
            kinds.TryGetValue(key, out var k);
            kinds[key] = (k.Tested + 1, k.Hit + (hit ? 1 : 0));
        };
        // The callback reads this flag through its capture. One pass with it on fills the table of
        // shape kinds; it is off again before the timing, which keeps the string building out of
        // the measured cost.
        census = true;
        tree.EnumerateOverlaps(mpr, false);
        census = false;
        var c = CultureInfo.InvariantCulture;
        foreach ((string key, (int t, int h)) in kinds.OrderByDescending(k => k.Value.Tested))
            output.WriteLine(string.Format(c, "  game-tested {0,5} pairs, {1,4} touching  {2}", t, h, key));
        foreach ((string name, Action<IDynamicTreeProxy, IDynamicTreeProxy> action) in new[] { ("scan only", none), ("scan + our filter", filtered), ("scan + filter + sleep test", awake), ("scan + filter + sleep + MPR", mpr) })
        {
            // Ten untimed passes let the callback be compiled and the caches fill; the reset after
            // them throws their counts away.
            for (int i = 0; i < 10; i++) tree.EnumerateOverlaps(action, false);
            seen = passed = tested = 0;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            const int Runs = 100;
            for (int i = 0; i < Runs; i++) tree.EnumerateOverlaps(action, false);
            double us = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds / Runs;
            // The counters hold the sum of all 100 passes, so dividing gives one pass: 45000
            // becomes 450.
            output.WriteLine(string.Format(c, "  game-scan {0,-28} {1,8:0.0} us per step, serial ({2} boxes overlapping, {3} passed the filter, {4} tested)", name, us, seen / Runs, passed / Runs, tested / Runs));
        }
    }

    /// <summary>
    /// A wrapped shape is named after the one inside it with a T: in front, so a transformed
    /// BoxShape reads T:Box and a plain one Box.
    /// </summary>
    private static string ShapeName(RigidBodyShape s) => s is TransformedShape t ? "T:" + t.OriginalShape.GetType().Name.Replace("Shape", "") : s.GetType().Name.Replace("Shape", "");

    /// <summary>
    /// The first test that matches decides, so changing the order changes the counts: a jointed
    /// pair that is also asleep counts as jointed.
    /// </summary>
    private static string Classify(PhysicsWorld physics, IDynamicTreeProxy? a, IDynamicTreeProxy? b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return "not shapes";
        RigidBody ba = sa.RigidBody, bb = sb.RigidBody;
        string who = Who(physics, sa, sb);
        // Compares the bodies' current world boxes, not the widened ones Print looks at, so a pair
        // can be apart here and still belong in the table.
        if (JBoxApart(a, b)) return "boxes apart, " + who;
        Collider? ca = physics.ResolveCollider(sa), cb = physics.ResolveCollider(sb);
        // A body whose tag is no Rigidbody gives null here; the joint test is then skipped and the
        // collision switch is not held against it.
        Rigidbody? ra = ba.Tag as Rigidbody, rb = bb.Tag as Rigidbody;
        if (ra is not null && rb is not null && PhysicsWorld.AreJointed(ra, rb)) return "jointed, " + who;
        if (ca is not null && cb is not null && physics.GetIgnoreCollision(ca, cb)) return "ignored, " + who;
        if (ra is { DetectCollisions: false } || rb is { DetectCollisions: false }) return "no collisions, " + who;
        if (!ba.IsActive && !bb.IsActive) return "both asleep or static, " + who;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return "neither dynamic, " + who;
        // Being apart at this moment settles the matter only when neither body uses continuous
        // collision detection, which also looks at the movement within the step.
        if (!ba.EnableCcd && !bb.EnableCcd && ShapeSeparation.Apart(sa, sb)) return "proven apart, " + who;
        return "tested, " + who;
    }

    private static bool JBoxApart(IDynamicTreeProxy a, IDynamicTreeProxy b) => Jitter2.LinearMath.JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox);

    private static string Who(PhysicsWorld physics, RigidBodyShape a, RigidBodyShape b)
    {
        string ka = Kind(physics, a), kb = Kind(physics, b);
        // Sorts the two names so that both orders of a pair share one key: static with awake and
        // awake with static both become awake-static.
        if (string.CompareOrdinal(ka, kb) > 0) (ka, kb) = (kb, ka);
        string same = a.RigidBody.Tag is Rigidbody ra && b.RigidBody.Tag is Rigidbody rb && ra.Transform.Root == rb.Transform.Root ? " (one object)" : "";
        return ka + "-" + kb + same;
    }

    /// <summary>
    /// Only a dynamic body is split into awake and asleep. A shape with no collider behind it is
    /// named without the trigger suffix.
    /// </summary>
    private static string Kind(PhysicsWorld physics, RigidBodyShape s)
    {
        Collider? c = physics.ResolveCollider(s);
        string trigger = c is { IsTrigger: true } ? " trigger" : "";
        return s.RigidBody.MotionType switch
        {
            MotionType.Static => "static" + trigger,
            MotionType.Kinematic => "kinematic" + trigger,
            _ => (s.RigidBody.IsActive ? "awake" : "asleep") + trigger,
        };
    }
}
