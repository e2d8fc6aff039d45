/*
 * Builds the worlds that the physics benchmarks step, each in a pair: an Ours method that goes
 * through the engine's components and a Raw method that calls Jitter2 directly. The boxes,
 * sleeping and chains pairs draw their positions from shared iterators, while the joints pair
 * repeats its numbers in both methods, so a change there must be made twice. NewWorld,
 * StaticGround and Dynamic give the raw worlds their common settings. Callers own what they get,
 * the host or the raw world, and dispose it.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tests.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using M = Tarnwick.Engine.Physics.ConfigurableJointMotion;

namespace Tarnwick.Bench.Physics;

/// <summary>The benchmark scenes, built once through our layer and once with raw Jitter2, body for body.</summary>
internal static class PhysicsBenchScenes
{
    /// <summary>
    /// Step length in seconds for the raw worlds, which also enters the damping in Dynamic.
    /// StepOurs passes no step length, so changing this alters the raw side alone.
    /// </summary>
    public const float Dt = 0.02f;

    // 1000 boxes of 0.5 m in 100 leaning stacks of 10 that topple.
    private static IEnumerable<Vector3> BoxPositions()
    {
        // Each box sits 0.06 further along x and 0.01 clear of the one below. The tenth is 0.54
        // off the first, more than a box's width: in stack gx 3, gz 2 it is at (6.54, 4.84, 4).
        for (int gx = 0; gx < 10; gx++)
        for (int gz = 0; gz < 10; gz++)
        for (int i = 0; i < 10; i++)
            yield return new Vector3(gx * 2f + i * 0.06f, 0.25f + i * 0.51f, gz * 2f);
    }

    // 100 chains of 15 links of 0.3 m hanging from the world, started horizontal so they swing.
    private static IEnumerable<(int Chain, int Link, Vector3 Position)> ChainLinks()
    {
        // Links come chain by chain, from link 0 outwards. Both builders depend on that order, as
        // they join each link to the one before it.
        for (int c = 0; c < 100; c++)
        for (int l = 0; l < 15; l++)
            yield return (c, l, new Vector3(l * 0.3f + 0.15f, 10f, c * 0.5f));
    }

    /// <summary>
    /// The world belongs to the host, so disposing the host is the caller's whole duty.
    /// </summary>
    public static (HeadlessHost Host, PhysicsWorld World) OursBoxes()
    {
        var host = new HeadlessHost();
        PhysicsWorld world = host.Physics;
        PhysicsScenes.StaticBox(host, new Vector3(10, -0.5f, 10), new Vector3(100, 1, 100), "Ground");
        foreach (Vector3 p in BoxPositions()) PhysicsScenes.Box(host, p, new Vector3(0.5f));
        return (host, world);
    }

    public static World RawBoxes()
    {
        World world = NewWorld();
        StaticGround(world, new JVector(10, -0.5f, 10), new JVector(100, 1, 100));
        AddRawBoxes(world, BoxPositions());
        return world;
    }

    // 1000 boxes of 0.5 m lying apart on the ground, settled until they fell asleep on their contacts: a level full
    // of props at rest.
    private const int SettleSteps = 150;

    private static IEnumerable<Vector3> RestingPositions()
    {
        // 40 by 25 boxes, 1 m apart, which leaves half a metre between neighbours. Their centres
        // at 0.3 put them 0.05 above the ground, so they drop a little before they settle.
        for (int gx = 0; gx < 40; gx++)
        for (int gz = 0; gz < 25; gz++)
            yield return new Vector3(gx * 1f - 20f, 0.3f, gz * 1f - 12f);
    }

    // Half-metre boxes at the given spots, as the raw worlds of the box scenes hold them.
    private static void AddRawBoxes(World world, IEnumerable<Vector3> positions)
    {
        foreach (Vector3 p in positions)
        {
            JRigidBody b = world.CreateRigidBody();
            b.Position = new JVector(p.X, p.Y, p.Z);
            // Dynamic must come after the shape, because it derives the inertia from the shapes
            // the body has by then.
            b.AddShape(new BoxShape(0.5f), MassInertiaUpdateMode.Preserve);
            Dynamic(b);
        }
    }

    public static (HeadlessHost Host, PhysicsWorld World) OursSleeping()
    {
        var host = new HeadlessHost();
        PhysicsWorld world = host.Physics;
        PhysicsScenes.StaticBox(host, new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), "Ground");
        foreach (Vector3 p in RestingPositions()) PhysicsScenes.Box(host, p, new Vector3(0.5f));
        // The settling is part of the build, so a caller's timing starts with the boxes already at
        // rest.
        for (int i = 0; i < SettleSteps; i++) StepOurs(world);
        return (host, world);
    }

    public static World RawSleeping()
    {
        World world = NewWorld();
        StaticGround(world, new JVector(0, -0.5f, 0), new JVector(100, 1, 100));
        AddRawBoxes(world, RestingPositions());
        // 150 steps of 0.02 s are three simulated seconds, on the calling thread.
        for (int i = 0; i < SettleSteps; i++) world.Step(Dt, false);
        return world;
    }

    public static (HeadlessHost Host, PhysicsWorld World) OursChains()
    {
        var host = new HeadlessHost();
        PhysicsWorld world = host.Physics;
        Rigidbody? previous = null;
        foreach ((int _, int link, Vector3 p) in ChainLinks())
        {
            // A new chain starts, so its first link must not be joined to the last link of the
            // chain before.
            if (link == 0) previous = null;
            Rigidbody rb = PhysicsScenes.Box(host, p, new Vector3(0.3f, 0.08f, 0.08f), name: "Link");
            var ball = rb.GameObject.AddComponent<BallJoint>();
            // Given in the link's own space: half its 0.3 m length back, the end where the
            // previous link stops.
            ball.Anchor = new Vector3(-0.15f, 0, 0);
            ball.ConnectedBody = previous;
            previous = rb;
        }
        return (host, world);
    }

    public static World RawChains()
    {
        World world = NewWorld();
        // As a game would: neighbouring links of a chain do not collide with each other.
        world.BroadPhaseFilter = new AdjacentLinkFilter();
        JRigidBody? previous = null;
        foreach ((int chain, int link, Vector3 p) in ChainLinks())
        {
            if (link == 0) previous = null;
            JRigidBody b = world.CreateRigidBody();
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.AddShape(new BoxShape(0.3f, 0.08f, 0.08f), MassInertiaUpdateMode.Preserve);
            Dynamic(b);
            // The filter reads this pair to tell neighbours. Tuple element names do not exist at
            // run time, so it matches there as a plain pair of ints.
            b.Tag = (c: chain, l: link);
            var ball = world.CreateConstraint<BallSocket>(previous ?? world.NullBody, b);
            // The raw joint takes its anchor in world space: link 1 is centred at x = 0.45, so its
            // joint is at 0.30, where link 0 ends.
            ball.Initialize(new JVector(p.X - 0.15f, p.Y, p.Z));
            previous = b;
        }
        return world;
    }

    // 200 welds (box to the world) and 200 ropes of 1 m (ball to the world), dropped so they load their joints.
    // The raw constraints get the same stiffness settings our joint gives them.
    public static (HeadlessHost Host, PhysicsWorld World) OursJoints()
    {
        var host = new HeadlessHost();
        PhysicsWorld world = host.Physics;
        for (int i = 0; i < 200; i++)
        {
            GameObject weld = host.Runtime.CreateObject("Weld");
            weld.Transform.Position = new Vector3(i * 0.7f, 5, 0);
            weld.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            weld.AddComponent<Rigidbody>();
            var w = weld.AddComponent<ConfigurableJoint>();
            // With the three linear and three angular motions locked the box can neither shift nor
            // turn, and with no connected body it is held by the world.
            w.XMotion = w.YMotion = w.ZMotion = M.Locked;
            w.AngularXMotion = w.AngularYMotion = w.AngularZMotion = M.Locked;

            GameObject bob = host.Runtime.CreateObject("Bob");
            // The bob starts 0.5 m to the side of its anchor, so the 1 m rope is slack and goes
            // taut after a fall of about 0.87 m.
            bob.Transform.Position = new Vector3(i * 0.7f + 0.5f, 5, 3);
            bob.AddComponent<SphereCollider>().Radius = 0.1f;
            bob.AddComponent<Rigidbody>();
            var r = bob.AddComponent<ConfigurableJoint>();
            r.XMotion = r.YMotion = r.ZMotion = M.Limited;
            r.LinearLimit = new SoftJointLimit { Limit = 1f };
            // Switched off so that the rope hangs from the point given below and not from one
            // worked out from the bob's place.
            r.AutoConfigureConnectedAnchor = false;
            r.ConnectedAnchor = new Vector3(i * 0.7f, 5, 3);
        }
        return (host, world);
    }

    public static World RawJoints()
    {
        World world = NewWorld();
        for (int i = 0; i < 200; i++)
        {
            JRigidBody weld = world.CreateRigidBody();
            weld.Position = new JVector(i * 0.7f, 5, 0);
            weld.AddShape(new BoxShape(0.5f), MassInertiaUpdateMode.Preserve);
            Dynamic(weld);
            // Jitter2 needs two constraints for one weld: the ball socket holds the position and
            // the fixed angle holds the rotation.
            var ball = world.CreateConstraint<BallSocket>(world.NullBody, weld);
            ball.Initialize(weld.Position);
            ball.Softness = 0f;
            var angle = world.CreateConstraint<FixedAngle>(world.NullBody, weld);
            angle.Initialize();
            angle.Softness = 0f;

            JRigidBody bob = world.CreateRigidBody();
            bob.Position = new JVector(i * 0.7f + 0.5f, 5, 3);
            bob.AddShape(new SphereShape(0.1f), MassInertiaUpdateMode.Preserve);
            Dynamic(bob);
            var rope = world.CreateConstraint<DistanceLimit>(world.NullBody, bob);
            rope.Initialize(new JVector(i * 0.7f, 5, 3), bob.Position, new LinearLimit(0f, 1f));
            // Initialize takes the present 0.5 m as the target, and the limits count from the
            // target. Setting it to 0 makes them plain distances; without this the rope would go
            // taut at 1.5 m.
            rope.TargetDistance = 0f;
            rope.Softness = 0f;
        }
        return world;
    }

    /// <summary>One physics step through our layer: sync, step, pose write-back, contacts and callbacks.</summary>
    public static void StepOurs(PhysicsWorld world)
    {
        world.StepOnce();
        // Contacts are handed out in a call of their own after the step. Leaving it out would take
        // the callbacks' cost out of the comparison.
        world.DispatchContacts();
    }

    private sealed class AdjacentLinkFilter : Jitter2.Collision.IBroadPhaseFilter
    {
        /// <summary>
        /// True lets a pair collide. Links 4 and 5 of one chain are refused, while links 4 and 6,
        /// or links of two different chains, pass, as does any pair without tags on both bodies.
        /// </summary>
        public bool Filter(Jitter2.Collision.IDynamicTreeProxy proxyA, Jitter2.Collision.IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (a.RigidBody.Tag is not ValueTuple<int, int> ta || b.RigidBody.Tag is not ValueTuple<int, int> tb) return true;
            return ta.Item1 != tb.Item1 || Math.Abs(ta.Item2 - tb.Item2) > 1;
        }
    }

    private static World NewWorld()
    {
        // The same substep and solver counts as the raw cars of the traffic benchmark use.
        var world = new World { SubstepCount = 1, SolverIterations = (6, 4) };
        return world;
    }

    private static void StaticGround(World world, JVector position, JVector size)
    {
        JRigidBody ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.Position = position;
        ground.AddShape(new BoxShape(size), MassInertiaUpdateMode.Preserve);
    }

    private static void Dynamic(JRigidBody b)
    {
        b.SetMassInertia(1f);
        b.Friction = 0.6f;
        b.Restitution = 0f;
        // Linear damping is 0. The angular value is the share of spin lost in a step: 0.001 /
        // 1.001, so the spin is multiplied by 1 / 1.001, the implicit form of a damping rate of
        // 0.05.
        b.Damping = (0f, 0.05f * Dt / (1f + 0.05f * Dt));
    }
}
