using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Regression;

/// <summary>
/// With hundreds of bodies awake, a step on Jitter2's worker threads writes most poses back to the transforms on
/// those threads and leaves the rest to the main thread. Every transform must end where a step on the main thread
/// puts it, whichever kind of body it carries.
/// </summary>
[Collection(JitterThreadsCollection.Name)]
public sealed class PoseWriteBackTests
{
    private sealed class Mover : Component, IFixedUpdate
    {
        public Rigidbody Body = null!;
        public Vector3 From;
        private int _steps;

        public void FixedUpdate() => Body.MovePosition(From + new Vector3(MathF.Sin(++_steps * 0.05f) * 2f, 0f, 0f));
    }

    private sealed class Pusher : Component, IFixedUpdate
    {
        public Rigidbody Body = null!;

        public void FixedUpdate() => Body.AddForce(new Vector3(3f, 0f, 1f));
    }

    // Reads its object's pose every frame, as drawing it would, so each move of what carries it marks it moved again.
    private sealed class PoseReader : Component, IUpdate
    {
        public Vector3 Seen;

        public void Update() => Seen = Transform.Position;
    }

    private sealed record Poses(Vector3[] Positions, Quaternion[] Rotations, Vector3[] BodyPositions, bool[] Written);

    /// <summary>
    /// 256 boxes below a turned parent and a few below a scaled one, tumbling onto the ground, with smoothed balls,
    /// bodies with objects below them (one a collider of the body, one a body jointed to it), kinematic bodies
    /// steered by MovePosition and bodies pushed every step.
    /// </summary>
    private static Poses Run(bool multiThreaded)
    {
        using var host = new HeadlessHost();
        PhysicsWorld world = host.World();
        world.Repeatable = true;
        world.AllowSleeping = false;
        world.MultiThreaded = multiThreaded;
        PhysicsScenes.Ground(host, size: 120f);
        var bodies = new List<Rigidbody>();
        var written = new List<bool>();

        GameObject yard = host.Runtime.CreateObject("Yard");
        yard.Transform.Position = new Vector3(3f, 0f, -2f);
        yard.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        for (int i = 0; i < 256; i++)
        {
            var at = new Vector3(i % 16 * 1.4f - 11f, 1f + i % 3 * 0.7f + i / 64 * 1.1f, i / 16 * 1.4f - 11f);
            Rigidbody box = PhysicsScenes.Box(host, at, new Vector3(0.6f, 0.5f, 0.7f), mass: 1f + i % 4, name: $"Yard{i}", parent: yard.Transform);
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.17f, i * 0.11f);
            bodies.Add(box);
            written.Add(true);
        }
        GameObject scaled = host.Runtime.CreateObject("Scaled");
        scaled.Transform.Position = new Vector3(-30f, 0f, 20f);
        scaled.Transform.LocalScale = new Vector3(2f, 1f, 0.5f);
        for (int i = 0; i < 6; i++)
        {
            Rigidbody box = PhysicsScenes.Box(host, new Vector3(-30f + i * 2f, 2f + i * 0.4f, 20f), name: $"Scaled{i}", parent: scaled.Transform);
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.5f, 0.3f, 0f);
            bodies.Add(box);
            written.Add(true);
        }
        for (int i = 0; i < 20; i++)
        {
            Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(30f + i % 5 * 1.5f, 1f + i * 0.3f, i / 5 * 1.5f), radius: 0.4f, name: $"Ball{i}");
            if (i % 2 == 0) ball.Interpolation = RigidbodyInterpolation.Interpolate;
            ball.Velocity = new Vector3(0.3f * (i % 3), 0f, -0.2f * (i % 4));
            bodies.Add(ball);
            written.Add(true);
        }
        for (int i = 0; i < 6; i++)
        {
            // A plain object below the body, a collider of the body on one below it, or a body jointed to it below it.
            Rigidbody carrier = PhysicsScenes.Box(host, new Vector3(-20f + i * 3f, 1.5f + i * 0.2f, -30f), name: $"Carrier{i}");
            carrier.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f * i);
            GameObject below = host.Runtime.CreateObject($"Below{i}", carrier.Transform);
            below.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
            if (i % 3 == 1) below.AddComponent<SphereCollider>().Radius = 0.3f;
            bodies.Add(carrier);
            written.Add(true);
            if (i % 3 != 2) continue;
            below.AddComponent<SphereCollider>().Radius = 0.3f;
            var rider = below.AddComponent<Rigidbody>();
            var joint = below.AddComponent<BallJoint>();
            joint.ConnectedBody = carrier;
            joint.Anchor = new Vector3(0f, -0.45f, 0f);
            bodies.Add(rider);
            written.Add(true);
        }
        for (int i = 0; i < 4; i++)
        {
            Rigidbody kinematic = PhysicsScenes.Box(host, new Vector3(20f, 0.5f + i * 1.2f, -20f + i * 3f), name: $"Kinematic{i}");
            kinematic.IsKinematic = true;
            var mover = kinematic.GameObject.AddComponent<Mover>();
            mover.Body = kinematic;
            mover.From = kinematic.Transform.Position;
            bodies.Add(kinematic);
            written.Add(false);
            Rigidbody pushed = PhysicsScenes.Box(host, new Vector3(-10f, 0.5f, 30f + i * 2f), name: $"Pushed{i}");
            pushed.GameObject.AddComponent<Pusher>().Body = pushed;
            bodies.Add(pushed);
            written.Add(true);
        }

        host.RunFrames(90);
        return new Poses(
            bodies.Select(b => b.Transform.Position).ToArray(),
            bodies.Select(b => b.Transform.Rotation).ToArray(),
            bodies.Select(b => b.Interpolation == RigidbodyInterpolation.None ? b.Position : b.Transform.Position).ToArray(),
            [.. written]);
    }

    [Fact]
    public void EveryTransform_EndsWhereTheMainThreadWritesIt_WhenWorkerThreadsWriteMostPosesBack()
    {
        Poses single = Run(multiThreaded: false);
        Poses multi = Run(multiThreaded: true);

        // The poses were written back, so the comparison means something: each transform sits on its body, and
        // the boxes tumbled down.
        for (int i = 0; i < single.Positions.Length; i++)
            if (single.Written[i]) Assert.True(Vector3.Distance(multi.Positions[i], multi.BodyPositions[i]) < 1e-4f, $"body {i}: transform {multi.Positions[i]}, body {multi.BodyPositions[i]}");
        Assert.True(single.Positions.Take(256).Count(p => p.Y < 0.5f) > 100);

        Assert.Equal(single.Positions, multi.Positions);
        Assert.Equal(single.Rotations, multi.Rotations);
    }

    /// <summary>
    /// A body with an object below it that once had a collider (switched off now) carries that object along with
    /// every write, and the object (drawn, so its pose is read every frame) tells the world it moved: written back on the workers, the move still reaches
    /// the world, so the object's later moves are heard and its collider, switched on again, sits where it is.
    /// </summary>
    [Fact]
    public void ObjectsCarriedByBodiesWrittenOnWorkers_StillReportTheirOwnMoves()
    {
        using var host = new HeadlessHost();
        PhysicsWorld world = host.World();
        world.AllowSleeping = false;
        world.MultiThreaded = true;
        PhysicsScenes.Ground(host, size: 120f);
        var tags = new List<BoxCollider>();
        for (int i = 0; i < 300; i++)
        {
            Rigidbody box = PhysicsScenes.Box(host, new Vector3(i % 20 * 2.5f - 25f, 0.5f, i / 20 * 2.5f - 20f), name: $"Box{i}");
            GameObject tag = host.Runtime.CreateObject($"Tag{i}", box.Transform);
            tag.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            var collider = tag.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.2f, 0.2f, 0.2f);
            collider.Enabled = false;
            tag.AddComponent<PoseReader>();
            tags.Add(collider);
        }
        host.RunFrames(30);
        // Every move reported since the last step reaches the world's list, which the sync looks through: after it
        // no object waits to be looked at (one whose report was lost would never report again).
        world.SyncTransforms();
        Assert.DoesNotContain(tags, t => t.Transform.MoveNoted);

        for (int i = 0; i < tags.Count; i += 37) tags[i].Enabled = true;
        host.RunFrames(2);
        for (int i = 0; i < tags.Count; i += 37) tags[i].Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        host.RunFrames(1);
        for (int i = 0; i < tags.Count; i += 37)
        {
            Vector3 above = tags[i].Transform.Position + new Vector3(0f, 2f, 0f);
            Assert.True(world.Raycast(above, -Vector3.UnitY, out RaycastHit hit, 3f), $"nothing below {above}");
            Assert.True(hit.Collider == tags[i], $"tag {i}: the ray from {above} hit {hit.Collider?.GameObject.Name} at {hit.Point}");
        }
    }
}
