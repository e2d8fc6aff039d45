/*
 * Checks that physics withstands destroyed objects, bad numbers, unfit meshes, misused joints and
 * throwing handlers, and that a warm world steps without allocating. Every test builds its own
 * HeadlessHost, so no scene carries over to another. Most tests advance the whole host with
 * RunFrames, while the two allocation tests call StepOnce, DispatchContacts and InterpolatePoses
 * directly, so that only physics work is measured. A refusal shows either as an exception at the
 * call or as a line in the host's log, and the tests look for the one that fits the case.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Robustness;

public sealed class PhysicsRobustnessTests
{
    /// <summary>
    /// Each row is one use of a body and runs as its own case. The Velocity row only reads, so
    /// getters are held to the same rule as setters and methods.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody>> BodyMembers => new()
    {
        { "AddForce", rb => rb.AddForce(Vector3.One) },
        { "Velocity", rb => _ = rb.Velocity },
        { "Position", rb => rb.Position = Vector3.One },
        { "Mass", rb => rb.Mass = 3f },
        { "MovePosition", rb => rb.MovePosition(Vector3.One) },
        { "SweepTestAll", rb => rb.SweepTestAll(Vector3.UnitX, 1f) },
        { "WakeUp", rb => rb.WakeUp() },
    };

    [Theory]
    [MemberData(nameof(BodyMembers))]
    public void DestroyedBody_Throws(string member, Action<Rigidbody> use)
    {
        using var host = new HeadlessHost();
        Rigidbody rb = PhysicsScenes.Box(host, Vector3.Zero);
        // Only the component is destroyed, not its object. The body count is read after a frame,
        // so the test does not demand that the body leave the world at once.
        host.Runtime.Destroy(rb);
        host.RunFrames(1);
        Assert.Equal(0, host.World().BodyCount);
        var e = Assert.Throws<ObjectDisposedException>(() => use(rb));
        Assert.Contains("destroyed", e.Message, StringComparison.Ordinal);
        // The name is there to label the case in the test results; the discard marks the parameter
        // as used.
        _ = member;
    }

    [Fact]
    public void DestroyedCollider_Throws_AndLeavesQueries()
    {
        using var host = new HeadlessHost();
        BoxCollider wall = PhysicsScenes.StaticBox(host, new Vector3(0, 0, 5), new Vector3(2, 2, 1));
        host.RunFrames(1);
        // The wall's near face is at z = 4.5, within the ray's 10 units. This hit proves that the
        // later miss comes from the destruction and not from a badly aimed ray.
        Assert.True(host.World().Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        host.Runtime.Destroy(wall.GameObject);
        host.RunFrames(1);
        Assert.False(host.World().Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.Throws<ObjectDisposedException>(() => wall.IsTrigger = true);
        Assert.Throws<ObjectDisposedException>(() => wall.ClosestPoint(Vector3.Zero));
    }

    [Fact]
    public void BadNumbers_AreRejectedOrIgnored_AndTheWorldStaysFinite()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        Rigidbody rb = PhysicsScenes.Box(host, new Vector3(0, 2, 0));
        // Assert.Throws wants the exact exception type, not a derived one. Mass and layer must
        // give ArgumentOutOfRangeException, while a NaN velocity must give plain
        // ArgumentException.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = float.NaN);
        Assert.Throws<ArgumentException>(() => rb.Velocity = new Vector3(float.NaN, 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World().IgnoreLayerCollision(0, 32));
        // Forces and torques that are not finite must not throw, and a ray with a NaN origin or no
        // direction must simply miss. The finite position after 30 frames shows that none of it
        // reached the body's state.
        rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0));
        rb.AddTorque(new Vector3(float.NaN, 0, 0), ForceMode.Impulse);
        Assert.False(host.World().Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitY, out _));
        Assert.False(host.World().Raycast(Vector3.Zero, Vector3.Zero, out _));
        host.RunFrames(30);
        Assert.True(float.IsFinite(rb.Position.X) && float.IsFinite(rb.Position.Y), $"position {rb.Position}");
    }

    /// <summary>
    /// NaN and both infinities are covered, spread over box, sphere and capsule. Each row adds the
    /// collider first and then sets the bad value.
    /// </summary>
    public static TheoryData<string, Action<Tarnwick.Engine.Core.GameObject>> BadSizes => new()
    {
        { "box size", go => go.AddComponent<BoxCollider>().Size = new Vector3(float.NaN, 1, 1) },
        { "box centre", go => go.AddComponent<BoxCollider>().Center = new Vector3(0, float.PositiveInfinity, 0) },
        { "sphere radius", go => go.AddComponent<SphereCollider>().Radius = float.NaN },
        { "capsule height", go => go.AddComponent<CapsuleCollider>().Height = float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(BadSizes))]
    public void NonFiniteColliderSizes_AreRejectedWithTheMemberNamed(string what, Action<Tarnwick.Engine.Core.GameObject> set)
    {
        using var host = new HeadlessHost();
        var go = host.Runtime.CreateObject("Prop");
        var e = Assert.Throws<ArgumentException>(() => set(go));
        Assert.Contains("must be finite", e.Message, StringComparison.Ordinal);
        // AddComponent has already succeeded when the setter throws, so the object still carries a
        // collider. These frames check that the world runs on with it.
        host.RunFrames(2);
        _ = what;
    }

    [Fact]
    public void MeshCollider_CanBeReplacedWhileRunning()
    {
        using var host = new HeadlessHost();
        var terrain = host.Runtime.CreateObject("Terrain");
        var mesh = terrain.AddComponent<MeshCollider>();
        // The box is 1 high and centred on the origin, so its top is at 0.5 and a ray from y = 5
        // travels 4.5.
        mesh.SharedMesh = PhysicsMesh.Box(new Vector3(10, 1, 10));
        host.RunFrames(1);
        // Off the diagonal: a ray exactly along the edge two triangles share can slip between them.
        var above = new Vector3(1, 5, 0.3f);
        Assert.True(host.World().Raycast(above, -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Equal(4.5f, hit.Distance, 3);
        // The new top is at 2.5, so the same ray now travels 2.5. No frame runs in between: a
        // query must see the new mesh as soon as it is assigned.
        mesh.SharedMesh = PhysicsMesh.Box(new Vector3(10, 5, 10));
        Assert.True(host.World().Raycast(above, -Vector3.UnitY, out hit, 10f));
        Assert.Equal(2.5f, hit.Distance, 3);

        // A ball rests on the triangles.
        Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(0, 5, 0), radius: 0.5f);
        // The ball's centre should settle at the top of the mesh plus its radius, 2.5 + 0.5 = 3.
        host.RunFrames(100);
        Assert.InRange(ball.Position.Y, 2.9f, 3.1f);
    }

    [Fact]
    public void ConcaveMeshOnAMovingBody_LogsAnErrorInsteadOfFailing()
    {
        using var host = new HeadlessHost();
        var go = host.Runtime.CreateObject("Prop");
        // The shape is a plain box, yet the mesh counts as concave because Convex is not set. The
        // rock below uses the same mesh with the flag on and is simulated normally.
        go.AddComponent<MeshCollider>().SharedMesh = PhysicsMesh.Box(Vector3.One);
        var rb = go.AddComponent<Rigidbody>();
        host.RunFrames(5);
        Assert.Contains(host.LogLines.Errors, l => l.Contains("not convex", StringComparison.Ordinal));
        Assert.True(float.IsFinite(rb.Position.Y));

        var convexGo = host.Runtime.CreateObject("Rock");
        convexGo.Transform.Position = new Vector3(5, 3, 0);
        var convex = convexGo.AddComponent<MeshCollider>();
        convex.Convex = true;
        convex.SharedMesh = PhysicsMesh.Box(Vector3.One);
        var rock = convexGo.AddComponent<Rigidbody>();
        PhysicsScenes.Ground(host);
        host.RunFrames(100);
        // A unit box resting on the ground has its centre half its height up, at 0.5.
        Assert.InRange(rock.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void DegenerateConvexMesh_GetsASaneInertia()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        var go = host.Runtime.CreateObject("Stick");
        go.Transform.Position = new Vector3(0, 2, 0);
        var mesh = go.AddComponent<MeshCollider>();
        mesh.Convex = true;
        // Three points on one line enclose no area and no volume, so mass properties cannot be
        // worked out from the shape alone. The line runs along X, and a thin line has no inertia
        // about its own axis, so the X component is the telling one to check.
        mesh.SharedMesh = new PhysicsMesh([new Vector3(-1, 0, 0), new Vector3(0, 0, 0), new Vector3(1, 0, 0)], [0, 1, 2]);
        var rb = go.AddComponent<Rigidbody>();
        host.RunFrames(60);
        Assert.True(float.IsFinite(rb.Position.Y) && float.IsFinite(rb.AngularVelocity.X), $"{rb.Position} {rb.AngularVelocity}");
        Assert.True(rb.InertiaTensor.X > 0f && float.IsFinite(rb.InertiaTensor.X), $"inertia {rb.InertiaTensor}");
    }

    [Fact]
    public void JointWithoutABody_LogsAndDoesNothing()
    {
        using var host = new HeadlessHost();
        var go = host.Runtime.CreateObject("Lonely");
        // This object has no Rigidbody at all, so the joint has nothing to hold.
        go.AddComponent<HingeJoint>();
        host.RunFrames(2);
        Assert.Contains(host.LogLines.Errors, l => l.Contains("needs a Rigidbody", StringComparison.Ordinal));

        Rigidbody rb = PhysicsScenes.Box(host, new Vector3(0, 5, 0));
        // A joint from a body to itself is refused with a log line. The scene has no ground, so
        // the body must drop below its starting height of 5 unless the joint holds it.
        rb.GameObject.AddComponent<FixedJoint>().ConnectedBody = rb;
        host.RunFrames(5);
        Assert.Contains(host.LogLines.Errors, l => l.Contains("connected to its own body", StringComparison.Ordinal));
        Assert.True(rb.Position.Y < 5f, "the body falls freely");
    }

    [Fact]
    public void ThrowingHandler_IsLogged_AndOthersStillRun()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(0, 1, 0));
        // Both handlers sit on the same ball, so one touch concerns both. The recorder must still
        // count its enter exactly once, whatever the other handler throws.
        ball.GameObject.AddComponent<Thrower>();
        var rec = ball.GameObject.AddComponent<ContactRecorder>();
        host.RunFrames(40);
        Assert.Equal(1, rec.Count("enter:Ground"));
        Assert.Contains(host.LogLines.Lines, l => l.Contains("handler failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Makes contact dispatch reach handler code during the measured steps. It only adds to an
    /// integer, so it allocates nothing that would spoil the count.
    /// </summary>
    private sealed class ContactCounter : Component, ICollisionStayHandler, ITriggerStayHandler
    {
        public int Stays;

        public void OnCollisionStay(Collision collision) => Stays += collision.ContactCount > 0 ? 1 : 0;

        public void OnTriggerStay(Collider other) => Stays++;
    }

    /// <summary>
    /// The log check searches for this exception's message, so the two texts must stay alike.
    /// </summary>
    private sealed class Thrower : Component, ICollisionEnterHandler
    {
        public void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("handler failed");
    }

    [Fact]
    public void StepContactsAndQueries_AllocateNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        PhysicsScenes.Stack(host, 5, Vector3.Zero);
        Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(3, 1, 0));
        var counter = ball.GameObject.AddComponent<ContactCounter>();
        // The zone spans x from 2 to 4 and y from -0.5 to 1.5, so the ball starts inside it and
        // comes to rest there. It thus gets trigger stays from the zone as well as collision stays
        // from the ground.
        BoxCollider zone = PhysicsScenes.StaticBox(host, new Vector3(3, 0.5f, 0), new Vector3(2, 2, 2), "Zone");
        zone.IsTrigger = true;
        var (_, wheels) = PhysicsScenes.Car(host, new Vector3(10, 1.2f, 0));
        wheels[2].MotorTorque = 100f;
        Rigidbody link = PhysicsScenes.Box(host, new Vector3(-5, 3, 0), name: "Link");
        link.GameObject.AddComponent<ConfigurableJoint>().XDrive = new JointDrive(50, 5);
        PhysicsWorld w = host.World();
        // Both buffers are made once, outside Work, since making them inside would count as
        // allocation.
        var hits = new RaycastHit[8];
        var overlaps = new Collider?[8];
        void Work()
        {
            w.StepOnce();
            w.DispatchContacts();
            w.InterpolatePoses();
            w.RaycastNonAlloc(new Vector3(0, 10, 0), -Vector3.UnitY, hits, 20f);
            w.SphereCastNonAlloc(new Vector3(0, 10, 0), 0.3f, -Vector3.UnitY, hits, 20f);
            w.OverlapSphereNonAlloc(Vector3.Zero, 3f, overlaps);
            w.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 20f);
        }
        // Pools grow and one-time setup happens in these steps, before anything is measured.
        for (int i = 0; i < 200; i++) Work();
        long allocated = AllocationProbe.SteadyBytes(() =>
        {
            for (int i = 0; i < 100; i++) Work();
        });
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 100 warm steps");
        Assert.True(counter.Stays > 100, "the ball's contacts were dispatched meanwhile");
    }

    [Fact]
    public void ChildColliderMovingAgainstItsBody_AllocatesNothingOnceWarm()
    {
        // A rising and sinking post on a kinematic base and a turret turning on a dynamic hull.
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        // The post has the collider and its parent gets the Rigidbody, so moving the post shifts a
        // shape within its body instead of moving the body.
        var bollard = host.Runtime.CreateObject("Bollard");
        var post = host.Runtime.CreateObject("Post", bollard.Transform);
        post.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.9f, 0.3f);
        bollard.AddComponent<Rigidbody>().IsKinematic = true;
        Rigidbody hull = PhysicsScenes.Box(host, new Vector3(4, 0.5f, 0), name: "Hull");
        var turret = host.Runtime.CreateObject("Turret", hull.Transform);
        turret.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        turret.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 1.2f);
        PhysicsWorld w = host.World();
        // The count runs on from the warm-up into the measured steps, so the motion continues
        // without a jump.
        int step = 0;
        void Work()
        {
            step++;
            // The post's centre swings between 0.05 and 0.85 with a period of about 63 steps, so
            // 100 measured steps cover a full rise and fall. Both children are posed before
            // StepOnce, so each step meets colliders that have just moved.
            post.Transform.LocalPosition = new Vector3(0, 0.45f + 0.4f * MathF.Sin(step * 0.1f), 0);
            turret.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.05f);
            w.StepOnce();
            w.DispatchContacts();
            w.InterpolatePoses();
        }
        for (int i = 0; i < 200; i++) Work();
        long allocated = AllocationProbe.SteadyBytes(() =>
        {
            for (int i = 0; i < 100; i++) Work();
        });
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 100 warm steps");
    }
}
