using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Api;

public sealed class QueryTests
{
    // Three walls along +Z at z = 5, 10, 15 on layers 0, 1, 2; a trigger wall (layer 4) at z = 7.
    private static (HeadlessHost Host, BoxCollider[] Walls, BoxCollider Trigger) Corridor()
    {
        // The host is handed back undisposed, so each caller wraps it in a using block. It owns
        // the world being queried, and the colliders live in it.
        var host = new HeadlessHost();
        var walls = new BoxCollider[3];
        // Each wall is 1 thick, so the near faces stand at z = 4.5, 9.5 and 14.5, which are the
        // distances the tests expect from the origin. The layers set here are 0, 1 and 3, so the
        // mask 1 << 3 selects Wall2.
        for (int i = 0; i < 3; i++) walls[i] = PhysicsScenes.StaticBox(host, new Vector3(0, 0, 5 * (i + 1)), new Vector3(4, 4, 1), $"Wall{i}", layer: i == 2 ? 3 : i);
        BoxCollider trigger = PhysicsScenes.StaticBox(host, new Vector3(0, 0, 7), new Vector3(4, 4, 1), "Trigger", layer: 4);
        trigger.IsTrigger = true;
        // The frame runs after IsTrigger is set, so the queries meet the finished scene.
        host.RunFrames(1);
        return (host, walls, trigger);
    }

    /// <summary>
    /// The mask ~1 clears bit 0 and so leaves out Wall0 on layer 0. The next thing on the ray is
    /// then the trigger's face at 6.5 when triggers collide, or Wall1's at 9.5 when they are
    /// ignored. With all layers, Wall0 at 4.5 is nearest whichever trigger mode is used.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore, "Wall0", 4.5f)]
    [InlineData(PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide, "Wall0", 4.5f)]
    [InlineData(~1, QueryTriggerInteraction.Collide, "Trigger", 6.5f)]
    [InlineData(~1, QueryTriggerInteraction.Ignore, "Wall1", 9.5f)]
    [InlineData(1 << 3, QueryTriggerInteraction.Ignore, "Wall2", 14.5f)]
    public void Raycast_HonoursMaskAndTriggerMode(int mask, QueryTriggerInteraction triggers, string expected, float distance)
    {
        var (host, _, _) = Corridor();
        using (host)
        {
            Assert.True(host.World().Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f, mask, triggers));
            Assert.Equal(expected, hit.Collider!.GameObject.Name);
            Assert.Equal(distance, hit.Distance, 3);
            Assert.Equal(new Vector3(0, 0, distance), hit.Point);
            // The normal points back at the ray's origin, against the direction of travel. It is
            // compared by distance, which allows for rounding.
            Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        }
    }

    // A character's ground ray passes over its own bodies: they are skipped before their colliders are looked up.
    [Fact]
    public void Raycast_PassesOverTheBodiesItIsGiven()
    {
        using var host = new HeadlessHost();
        Rigidbody near = PhysicsScenes.Box(host, new Vector3(0, 0, 5), name: "Near");
        Rigidbody far = PhysicsScenes.Box(host, new Vector3(0, 0, 10), name: "Far");
        // Kinematic bodies stay where they were placed through the frame, so the near faces are
        // still at 4.5 and 9.5 when the rays are cast.
        near.IsKinematic = far.IsKinematic = true;
        host.RunFrames(1);
        PhysicsWorld w = host.World();
        var ray = (Origin: Vector3.Zero, Direction: Vector3.UnitZ, Distance: 100f, Mask: PhysicsWorld.AllLayers, Triggers: QueryTriggerInteraction.Ignore);
        // An empty list passes over nothing, so the nearer box is hit. This shows that Near really
        // does block the ray before it is skipped below.
        Assert.True(w.Raycast(ray.Origin, ray.Direction, out RaycastHit hit, ray.Distance, ray.Mask, ray.Triggers, []));
        Assert.Equal("Near", hit.Collider!.GameObject.Name);
        // A null entry in the list is allowed and skips nothing. With Near passed over, the ray
        // goes on to Far's face at 10 - 0.5 = 9.5.
        Assert.True(w.Raycast(ray.Origin, ray.Direction, out hit, ray.Distance, ray.Mask, ray.Triggers, [near.Body, null]));
        Assert.Equal("Far", hit.Collider!.GameObject.Name);
        Assert.Equal(9.5f, hit.Distance, 3);
        // The list is given far body first, so its order must not matter. With both bodies passed
        // over nothing is left, and the hit comes back without a collider.
        Assert.False(w.Raycast(ray.Origin, ray.Direction, out hit, ray.Distance, ray.Mask, ray.Triggers, [far.Body, near.Body]));
        Assert.Null(hit.Collider);
    }

    // A grab reach passes over its character's own limbs the same way, and still finds what else is there.
    [Fact]
    public void OverlapSphere_PassesOverTheBodiesItIsGiven()
    {
        using var host = new HeadlessHost();
        // Both unit boxes cover the sphere's centre, since 0.3 is less than their half width of
        // 0.5. Leaving one out therefore depends on the list alone and not on distance.
        Rigidbody own = PhysicsScenes.Box(host, new Vector3(0.3f, 0, 0), name: "Own");
        Rigidbody other = PhysicsScenes.Box(host, new Vector3(-0.3f, 0, 0), name: "Other");
        own.IsKinematic = other.IsKinematic = true;
        host.RunFrames(1);
        PhysicsWorld w = host.World();
        var found = new Collider?[8];
        int n = w.OverlapSphereNonAlloc(Vector3.Zero, 0.5f, found, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore, []);
        // The names are sorted before comparing, so this test does not rely on the order in which
        // the overlap reports them.
        Assert.Equal(["Other", "Own"], found.Take(n).Select(c => c!.GameObject.Name).Order());
        n = w.OverlapSphereNonAlloc(Vector3.Zero, 0.5f, found, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore, [null, own.Body]);
        Assert.Equal(["Other"], found.Take(n).Select(c => c!.GameObject.Name));
    }

    [Fact]
    public void Miss_GivesAnAllZeroHit()
    {
        var (host, _, _) = Corridor();
        using (host)
        {
            // The ray points away from the corridor, so it can meet nothing. The out value must
            // then be cleared, so that a caller reading it after a miss finds no collider.
            Assert.False(host.World().Raycast(Vector3.Zero, -Vector3.UnitZ, out RaycastHit hit, 100f));
            Assert.Equal(default, hit.Point);
            Assert.Equal(0f, hit.Distance);
            Assert.Null(hit.Collider);
            // The direction is right but the ray ends at z = 4, short of Wall0's face at 4.5, so
            // the maximum distance has to be kept.
            Assert.False(host.World().Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4f));
        }
    }

    [Fact]
    public void CastsAll_AreSortedAndBufferedFormsFillOnlyTheBuffer()
    {
        var (host, _, _) = Corridor();
        using (host)
        {
            PhysicsWorld w = host.World();
            string Names(RaycastHit[] hits) => string.Join(",", hits.Select(h => h.Collider!.GameObject.Name));
            // The trigger was created after the walls yet is listed between Wall0 and Wall1, so
            // the order comes from distance and not from creation.
            Assert.Equal("Wall0,Trigger,Wall1,Wall2", Names(w.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide)));
            Assert.Equal("Wall0,Wall1,Wall2", Names(w.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore)));
            // The box's front starts 0.5 ahead of its centre, so a 12 long cast reaches z = 12.5.
            // That takes in Wall1's face at 9.5 but not Wall2's at 14.5.
            Assert.Equal("Wall0,Wall1", Names(w.BoxCastAll(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, Quaternion.Identity, 12f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore)));
            // The capsule's front reaches 8 + 0.25 = 8.25, past the trigger's face at 6.5 and
            // short of Wall1's at 9.5.
            Assert.Equal("Wall0,Trigger", Names(w.CapsuleCastAll(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.25f, Vector3.UnitZ, 8f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide)));

            // Four colliders lie on this path but the buffer holds two. The count must be what was
            // written, and the two kept must be the nearest, in order. The first distance is 4.5
            // less the radius of 0.5, which is 4.
            var two = new RaycastHit[2];
            Assert.Equal(2, w.SphereCastNonAlloc(Vector3.Zero, 0.5f, Vector3.UnitZ, two, 100f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide));
            Assert.Equal("Wall0", two[0].Collider!.GameObject.Name);
            Assert.Equal("Trigger", two[1].Collider!.GameObject.Name);
            Assert.Equal(4f, two[0].Distance, 2);
        }
    }

    // Sphere overlaps meet spheres, capsules and boxes in closed form: they must find what Jitter2's GJK finds, for
    // shapes off their body's centre, turned on it, scaled, on turned bodies, and for the shapes GJK still decides.
    [Fact]
    public void SphereOverlaps_FindWhatGjkFinds()
    {
        using var host = new HeadlessHost();
        // The seed makes the scene and the queries repeatable. R() draws from this one sequence
        // throughout, so adding, removing or reordering a call changes every value drawn after it.
        var random = new Random(5);
        float R() => (float)random.NextDouble();
        for (int i = 0; i < 24; i++)
        {
            GameObject go = host.Runtime.CreateObject($"Body{i}");
            go.Transform.Position = new Vector3(R() * 8f - 4f, R() * 4f, R() * 8f - 4f);
            go.Transform.Rotation = Quaternion.Normalize(new Quaternion(R() - 0.5f, R() - 0.5f, R() - 0.5f, R() - 0.5f));
            // Shapes repeat every 3 bodies and scaling every 4, so boxes, capsules and spheres
            // each get scaled: bodies 3, 7 and 11 are a box, a capsule and a sphere. The three
            // factors are drawn apart, so the scale is generally uneven.
            if (i % 4 == 3) go.Transform.LocalScale = new Vector3(0.5f + R(), 0.5f + R(), 0.5f + R());
            Rigidbody body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            switch (i % 3)
            {
                case 0:
                    BoxCollider box = go.AddComponent<BoxCollider>();
                    box.Size = new Vector3(0.2f + R(), 0.2f + R(), 0.2f + R());
                    box.Center = new Vector3(R() - 0.5f, R() - 0.5f, R() - 0.5f);
                    break;
                case 1:
                    CapsuleCollider capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.1f + R() * 0.3f;
                    capsule.Height = 0.3f + R() * 1.5f;
                    // Capsules are bodies 1, 4, 7 and so on, for which i / 3 counts 0, 1, 2.
                    // Taking that modulo 3 gives the three directions in turn.
                    capsule.Direction = (CapsuleDirection)(i / 3 % 3);
                    capsule.Center = new Vector3(R() - 0.5f, 0f, R() - 0.5f);
                    break;
                default:
                    SphereCollider sphere = go.AddComponent<SphereCollider>();
                    sphere.Radius = 0.1f + R() * 0.5f;
                    sphere.Center = new Vector3(0f, R() - 0.5f, 0f);
                    break;
            }
            // A turned child collider sits on the body through a rotation and an offset.
            GameObject child = host.Runtime.CreateObject($"Child{i}", go.Transform);
            child.Transform.LocalPosition = new Vector3(0.6f, 0.2f, -0.3f);
            child.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(R() * 3f, R() * 3f, R() * 3f);
            BoxCollider part = child.AddComponent<BoxCollider>();
            part.Size = new Vector3(0.3f, 0.6f, 0.2f);
        }
        // A convex hull, which GJK still decides.
        GameObject hull = host.Runtime.CreateObject("Hull");
        hull.Transform.Position = new Vector3(0f, 1f, 0f);
        MeshCollider mesh = hull.AddComponent<MeshCollider>();
        mesh.Convex = true;
        mesh.SharedMesh = new PhysicsMesh([new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0f, 0f, 0.6f), new(0f, 0.8f, 0f)], [0, 1, 2, 0, 3, 1, 1, 3, 2, 2, 3, 0]);
        host.RunFrames(1);
        PhysicsWorld w = host.World();

        // Asks the same overlap by either route. The switch lives on the world and outlasts the
        // call, so the finally block turns the closed form back on even when the query throws. The
        // result is a set because only membership is compared here, not order.
        HashSet<Collider> Overlap(Vector3 at, float r, bool closedForm)
        {
            w.Overlaps.ClosedFormSpheres = closedForm;
            try
            {
                return [.. w.OverlapSphere(at, r)];
            }
            finally
            {
                w.Overlaps.ClosedFormSpheres = true;
            }
        }

        int met = 0;
        for (int q = 0; q < 3000; q++)
        {
            var at = new Vector3(R() * 10f - 5f, R() * 5f - 0.5f, R() * 10f - 5f);
            float r = 0.05f + R() * 0.8f;
            HashSet<Collider> closed = Overlap(at, r, true), gjk = Overlap(at, r, false);
            met += closed.Count;
            // When the routes disagree, GJK is asked again with the radius 0.001 larger and 0.001
            // smaller. A disputed collider must be in the larger sphere and not in the smaller.
            // With r = 0.4, one at distance 0.4004 is accepted, since 0.401 reaches it and 0.399
            // does not; one at 0.41 fails. The smallest r is 0.05, so the inner radius stays
            // positive.
            if (closed.SetEquals(gjk)) continue;
            // Only a shape within a hair of the sphere's surface may be judged apart.
            HashSet<Collider> outer = Overlap(at, r + 1e-3f, false), inner = Overlap(at, r - 1e-3f, false);
            foreach (Collider c in closed.Union(gjk).Where(c => closed.Contains(c) != gjk.Contains(c)))
                Assert.True(outer.Contains(c) && !inner.Contains(c), $"query {q} at {at} r {r}: {c.GameObject.Name} closed form {closed.Contains(c)}, GJK {gjk.Contains(c)}");
        }
        // Two empty sets are equal, so queries that hit nothing would agree without testing
        // anything. This demands enough real overlaps for the agreement to mean something.
        Assert.True(met > 300, $"only {met} overlaps met: the scene misses the queries");
    }

    // The sensors' sphere overlap, which walks the broad phase's tree itself and passes over bodies, finds exactly
    // what the general overlap finds less the passed-over bodies' colliders, in the same order: among bodies, child
    // colliders, statics, triggers and layers, with and without bodies to pass over.
    [Fact]
    public void SphereOverlap_PassingOverBodies_FindsWhatTheGeneralOverlapFindsLessThem()
    {
        using var host = new HeadlessHost();
        var random = new Random(11);
        float R() => (float)random.NextDouble();
        List<Rigidbody> bodies = ScatterThings(host, random);
        host.RunFrames(1);
        PhysicsWorld w = host.World();
        var general = new Collider?[128];
        var passing = new Collider?[128];
        var passOver = new Jitter2.Dynamics.RigidBody?[6];
        int met = 0, passedOver = 0;
        for (int q = 0; q < 2000; q++)
        {
            var at = new Vector3(R() * 10f - 5f, R() * 4f - 0.5f, R() * 10f - 5f);
            float r = 0.05f + R() * 1.2f;
            int mask = q % 3 == 0 ? 1 : PhysicsWorld.AllLayers;
            QueryTriggerInteraction triggers = q % 2 == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
            int skip = q % 4 == 0 ? 0 : random.Next(1, passOver.Length + 1);
            for (int k = 0; k < skip; k++) passOver[k] = bodies[random.Next(bodies.Count)].Body;
            ReadOnlySpan<Jitter2.Dynamics.RigidBody?> span = passOver.AsSpan(0, skip);
            int all = w.OverlapSphereNonAlloc(at, r, general, mask, triggers);
            int found = w.OverlapSphereNonAlloc(at, r, passing, mask, triggers, span);
            var expected = new List<Collider>();
            for (int k = 0; k < all; k++)
            {
                Collider c = general[k]!;
                bool skipped = c.AttachedRigidbody is { } owner && span.ToArray().Contains(owner.Body);
                if (skipped) passedOver++;
                else expected.Add(c);
            }
            met += found;
            Assert.Equal(expected, passing.Take(found));
        }
        Assert.True(met > 500 && passedOver > 100, $"{met} overlaps met, {passedOver} passed over: the scene misses the queries");
    }

    // The sphere cast ahead of a walker's legs, which walks the broad phase's tree itself and passes over bodies, finds
    // what the general sphere cast finds when nothing is passed over (the same collider, as far), and never a collider
    // of a body it passes over: among bodies, child colliders, statics, triggers and layers.
    [Fact]
    public void SphereCast_PassingOverBodies_FindsWhatTheGeneralCastFindsLessThem()
    {
        using var host = new HeadlessHost();
        var random = new Random(5);
        float R() => (float)random.NextDouble();
        List<Rigidbody> bodies = ScatterThings(host, random);
        host.RunFrames(1);
        PhysicsWorld w = host.World();
        var passOver = new Jitter2.Dynamics.RigidBody?[6];
        int hits = 0, starts = 0, passedOver = 0;
        for (int q = 0; q < 2000; q++)
        {
            var at = new Vector3(R() * 10f - 5f, R() * 4f - 0.5f, R() * 10f - 5f);
            var direction = new Vector3(R() - 0.5f, R() - 0.5f, R() - 0.5f);
            if (direction.LengthSquared() < 1e-3f) continue;
            float radius = 0.05f + R() * 0.6f, reach = R() * 4f;
            int mask = q % 3 == 0 ? 1 : PhysicsWorld.AllLayers;
            QueryTriggerInteraction triggers = q % 2 == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
            bool general = w.SphereCast(at, radius, direction, out RaycastHit expected, reach, mask, triggers);
            bool walked = w.SphereCast(at, radius, direction, out RaycastHit hit, reach, mask, triggers, []);
            Assert.True(general == walked, $"query {q}: general {general} ({expected.Collider?.GameObject.Name}), walked {walked} ({hit.Collider?.GameObject.Name})");
            if (general)
            {
                hits++;
                if (expected.Distance == 0f) starts++;
                Assert.Equal(expected.Distance, hit.Distance, 3);
                // Two colliders met as far along are both right.
                if (MathF.Abs(expected.Distance - hit.Distance) > 1e-4f || expected.Collider == hit.Collider) Assert.Same(expected.Collider, hit.Collider);
                Assert.True(Vector3.Distance(expected.Point, hit.Point) < 1e-3f || expected.Collider != hit.Collider, $"query {q}: {expected.Point} against {hit.Point}");
            }
            int skip = random.Next(1, passOver.Length + 1);
            for (int k = 0; k < skip; k++) passOver[k] = bodies[random.Next(bodies.Count)].Body;
            // Half the time the body first met is among them.
            if (general && q % 2 == 0 && expected.Collider!.AttachedRigidbody is { } met) passOver[0] = met.Body;
            ReadOnlySpan<Jitter2.Dynamics.RigidBody?> span = passOver.AsSpan(0, skip);
            if (!w.SphereCast(at, radius, direction, out hit, reach, mask, triggers, span)) continue;
            Assert.False(hit.Collider!.AttachedRigidbody is { } owner && span.ToArray().Contains(owner.Body), $"query {q}: hit '{hit.Collider.GameObject.Name}', which it passes over");
            Assert.True(hit.Distance >= (general ? expected.Distance : 0f) - 1e-3f, $"query {q}: nearer than the general cast");
            if (general && expected.Collider!.AttachedRigidbody is { } first && span.ToArray().Contains(first.Body)) passedOver++;
        }
        Assert.True(hits > 300 && starts > 20 && passedOver > 100, $"{hits} hits ({starts} from inside), {passedOver} passed over: the scene misses the queries");
    }

    // Wide spheres (a sight sensor's) over a crowd of hulls, boxes and capsules, on bodies and static, some just
    // inside or outside the sphere: what their bounds decide (wholly inside, wholly outside, whole tree branches
    // inside) must be what GJK decides, through the general overlap and through the sensors' own walk.
    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    [InlineData(15f)]
    public void WideSphereOverlaps_DecidedByBounds_FindWhatGjkFinds(float radius)
    {
        using var host = new HeadlessHost();
        var random = new Random(17);
        float R() => (float)random.NextDouble();
        var hull = new PhysicsMesh([new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0f, 0f, 0.6f), new(0f, 0.8f, 0f)], [0, 1, 2, 0, 3, 1, 1, 3, 2, 2, 3, 0]);
        for (int i = 0; i < 150; i++)
        {
            GameObject go = host.Runtime.CreateObject($"Thing{i}");
            go.Transform.Position = new Vector3(R() * 40f - 20f, R() * 4f, R() * 40f - 20f);
            go.Transform.Rotation = Quaternion.Normalize(new Quaternion(R() - 0.5f, R() - 0.5f, R() - 0.5f, R() - 0.5f));
            switch (i % 3)
            {
                case 0:
                    MeshCollider mesh = go.AddComponent<MeshCollider>();
                    mesh.Convex = true;
                    mesh.SharedMesh = hull;
                    break;
                case 1:
                    go.AddComponent<BoxCollider>().Size = new Vector3(0.3f + R(), 0.3f + R(), 0.3f + R());
                    break;
                default:
                    go.AddComponent<CapsuleCollider>().Height = 0.6f + R();
                    break;
            }
            if (i % 5 != 4) go.AddComponent<Rigidbody>().IsKinematic = true;
        }
        host.RunFrames(1);
        PhysicsWorld w = host.World();
        var buffer = new Collider?[256];
        var passOver = new List<Rigidbody>();

        HashSet<Collider> General(Vector3 at, float r, bool closedForm)
        {
            w.Overlaps.ClosedFormSpheres = closedForm;
            try
            {
                return [.. w.OverlapSphere(at, r)];
            }
            finally
            {
                w.Overlaps.ClosedFormSpheres = true;
            }
        }

        int met = 0;
        for (int q = 0; q < 200; q++)
        {
            var at = new Vector3(R() * 30f - 15f, R() * 3f, R() * 30f - 15f);
            float r = radius * (0.8f + 0.4f * R());
            HashSet<Collider> gjk = General(at, r, false), closed = General(at, r, true);
            int n = w.OverlapSphereNonAlloc(at, r, buffer, PhysicsWorld.AllLayers, QueryTriggerInteraction.UseGlobal, passOver, null);
            HashSet<Collider> walked = [.. buffer.Take(n).Select(c => c!)];
            met += gjk.Count;
            foreach (HashSet<Collider> found in new[] { closed, walked })
            {
                if (found.SetEquals(gjk)) continue;
                // Only a shape within a hair of the sphere's surface may be judged apart.
                HashSet<Collider> outer = General(at, r + 1e-3f, false), inner = General(at, r - 1e-3f, false);
                foreach (Collider c in found.Union(gjk).Where(c => found.Contains(c) != gjk.Contains(c)))
                    Assert.True(outer.Contains(c) && !inner.Contains(c), $"query {q} at {at} r {r}: {c.GameObject.Name} by bounds {found.Contains(c)}, GJK {gjk.Contains(c)}");
            }
        }
        Assert.True(met > 200, $"only {met} overlaps met: the scene misses the queries");
    }

    [Fact]
    public void Overlaps_FindTouchingCollidersOnly()
    {
        var (host, _, _) = Corridor();
        using (host)
        {
            PhysicsWorld w = host.World();
            // The sphere reaches z = 4.6, just past Wall0's face at 4.5. On the next line it
            // reaches 3.9 and must find nothing.
            Assert.Equal(["Wall0"], w.OverlapSphere(new Vector3(0, 0, 4.1f), 0.5f).Select(c => c.GameObject.Name));
            Assert.Empty(w.OverlapSphere(new Vector3(0, 0, 3.4f), 0.5f));
            // The sphere spans z = 6.4 to 6.8, clear of Wall0, which ends at 5.5. The trigger
            // starting at 6.5 is all it touches, so the trigger mode alone decides the answer.
            Assert.True(w.CheckSphere(new Vector3(0, 0, 6.6f), 0.2f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide));
            Assert.False(w.CheckSphere(new Vector3(0, 0, 6.6f), 0.2f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore));
            // A box turned 45° about Y reaches 0.707 from its centre along Z.
            Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
            // Turned, the box reaches 3.85 + 0.707 = 4.557 and touches the wall. Unturned it
            // reaches 4.35 and does not, so the pair fails if the rotation is dropped.
            Assert.True(w.CheckBox(new Vector3(0, 0, 3.85f), new Vector3(0.5f), turned));
            Assert.False(w.CheckBox(new Vector3(0, 0, 3.85f), new Vector3(0.5f), Quaternion.Identity));
            Span<Collider?> one = new Collider?[1];
            // The box spans z = 4.5 to 7.5 and meets both Wall0 and the trigger, but the buffer
            // has one slot, so the count stops at 1.
            Assert.Equal(1, w.OverlapBoxNonAlloc(new Vector3(0, 0, 6), new Vector3(0.5f, 0.5f, 1.5f), one, Quaternion.Identity, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide));
            // The capsule's rounded end reaches 9.4 + 0.2 = 9.6, past Wall1's face at 9.5.
            Assert.True(w.CheckCapsule(new Vector3(0, 0, 9), new Vector3(0, 0, 9.4f), 0.2f));
        }
    }

    // A static mesh is one collider of many triangle shapes: every overlap form lists it once, query after query.
    [Fact]
    public void Overlaps_ListAColliderOfManyShapesOnce()
    {
        using var host = new HeadlessHost();
        const int cells = 8;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
            vertices.Add(new Vector3(x - cells / 2f, 0f, z - cells / 2f));
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            // a and b are neighbours in one row, c and d those above them in the next. Cell 0 has
            // a = 0, b = 1, c = 9 and d = 10, giving triangles (0, 9, 1) and (1, 9, 10), both
            // wound the same way. The 8 by 8 cells make 128 triangles.
            int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
            triangles.AddRange([a, c, b, b, c, d]);
        }
        GameObject ground = host.Runtime.CreateObject("Ground");
        MeshCollider mesh = ground.AddComponent<MeshCollider>();
        mesh.SharedMesh = new PhysicsMesh([.. vertices], [.. triangles]);
        BoxCollider crate = PhysicsScenes.StaticBox(host, new Vector3(0f, 0.5f, 0f), new Vector3(1f), "Crate");
        host.RunFrames(1);
        PhysicsWorld w = host.World();
        Span<Collider?> found = new Collider?[8];
        // The rounds repeat the same queries, so anything one query left behind that hid or
        // repeated a collider in the next would show.
        for (int round = 0; round < 3; round++)
        {
            Assert.Equal(["Ground", "Crate"], w.OverlapSphere(Vector3.Zero, 2.5f).Select(c => c.GameObject.Name));
            Assert.Equal(["Ground", "Crate"], w.OverlapBox(Vector3.Zero, new Vector3(2.5f, 0.5f, 2.5f), Quaternion.Identity).Select(c => c.GameObject.Name));
            int n = w.OverlapSphereNonAlloc(Vector3.Zero, 2.5f, found, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore, []);
            Assert.Equal(["Ground", "Crate"], found[..n].ToArray().Select(c => c!.GameObject.Name));
        }
        // The crate ends at 0.5 on X and Z, well outside a sphere of radius 1 at (3, 0, 3). The
        // ground is met through several triangles and still has to appear once.
        Assert.Equal(["Ground"], w.OverlapSphere(new Vector3(3f, 0f, 3f), 1f).Select(c => c.GameObject.Name));
        Assert.Same(mesh, Assert.Single(w.OverlapSphere(new Vector3(3f, 0f, 3f), 1f)));
        Assert.Contains(crate, w.OverlapSphere(Vector3.Zero, 2.5f));
    }

    [Fact]
    public void FirstHitCasts_AgreeWithTheNearestOfAllHits()
    {
        using var host = new HeadlessHost(randomSeed: 7);
        var random = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            Vector3 p = new((float)random.NextDouble() * 20 - 10, (float)random.NextDouble() * 20 - 10, (float)random.NextDouble() * 20 - 10);
            var wall = PhysicsScenes.StaticBox(host, p, new Vector3(1 + (float)random.NextDouble(), 1, 1 + (float)random.NextDouble()), $"Box{i}", layer: i % 3);
            wall.IsTrigger = i % 7 == 0;
        }
        host.RunFrames(1);
        PhysicsWorld w = host.World();
        for (int i = 0; i < 200; i++)
        {
            Vector3 o = new((float)random.NextDouble() * 30 - 15, (float)random.NextDouble() * 30 - 15, (float)random.NextDouble() * 30 - 15);
            Vector3 d = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            // The mask ~2 clears bit 1 and leaves out layer 1. It changes with i % 2 and the
            // trigger mode with i % 3, so all four combinations come up.
            int mask = i % 2 == 0 ? PhysicsWorld.AllLayers : ~2;
            var triggers = i % 3 == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
            RaycastHit[] all = w.RaycastAll(o, d, 40f, mask, triggers);
            bool any = w.Raycast(o, d, out RaycastHit first, 40f, mask, triggers);
            Assert.Equal(all.Length > 0, any);
            // Only distances are compared, because two boxes may be hit at nearly the same
            // distance and either could be reported first. Entry 0 is the nearest because the list
            // is sorted. The sphere casts below get a looser tolerance of 0.01.
            if (any) Assert.True(MathF.Abs(all[0].Distance - first.Distance) < 1e-3f, $"ray {i}: first {first.Distance} ({first.Collider!.Name}), all {all[0].Distance} ({all[0].Collider!.Name})");
            RaycastHit[] sAll = w.SphereCastAll(o, 0.3f, d, 40f, mask, triggers);
            bool sAny = w.SphereCast(o, 0.3f, d, out RaycastHit sFirst, 40f, mask, triggers);
            Assert.Equal(sAll.Length > 0, sAny);
            if (sAny) Assert.True(MathF.Abs(sAll[0].Distance - sFirst.Distance) < 1e-2f, $"sphere {i}: first {sFirst.Distance}, all {sAll[0].Distance}");
        }
    }

    [Fact]
    public void ClosestPoint_IsThePointItselfInside()
    {
        var (host, walls, _) = Corridor();
        using (host)
        {
            // The wall's own centre is inside it, so the point comes back unchanged. From the
            // origin the closest point lies on the near face, at z = 4.5.
            Assert.Equal(new Vector3(0, 0, 5), walls[0].ClosestPoint(new Vector3(0, 0, 5)));
            Vector3 p = walls[0].ClosestPoint(new Vector3(0, 0, 0));
            Assert.True(Vector3.Distance(p, new Vector3(0, 0, 4.5f)) < 1e-3f, $"closest {p}");
            Assert.Equal(new Vector3(2, 2, 0.5f), walls[0].Bounds.Extents);
        }
    }

    // Sixty boxes, capsules and spheres strewn at random over a few metres, on two layers, some of them triggers,
    // most on kinematic bodies (every fourth with a child collider), the rest static.
    private static List<Rigidbody> ScatterThings(HeadlessHost host, Random random)
    {
        float R() => (float)random.NextDouble();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 60; i++)
        {
            GameObject go = host.Runtime.CreateObject($"Thing{i}");
            go.Layer = i % 5 == 4 ? 3 : 0;
            go.Transform.Position = new Vector3(R() * 8f - 4f, R() * 3f, R() * 8f - 4f);
            go.Transform.Rotation = Quaternion.Normalize(new Quaternion(R() - 0.5f, R() - 0.5f, R() - 0.5f, R() - 0.5f));
            Collider collider = (i % 3) switch
            {
                0 => go.AddComponent<BoxCollider>(),
                1 => go.AddComponent<CapsuleCollider>(),
                _ => go.AddComponent<SphereCollider>(),
            };
            collider.IsTrigger = i % 7 == 6;
            if (i % 6 == 5) continue;
            Rigidbody body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            bodies.Add(body);
            if (i % 4 != 0) continue;
            GameObject child = host.Runtime.CreateObject($"Part{i}", go.Transform);
            child.Transform.LocalPosition = new Vector3(0.5f, 0.1f, -0.2f);
            child.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.5f, 0.2f);
        }
        return bodies;
    }
}
