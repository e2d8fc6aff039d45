/*
 * Builds a scene once from the engine's components in a HeadlessHost and once from bare Jitter2
 * bodies, then compares where the body centres end up. The engine side runs first; for the stack
 * its StepCount decides how many raw steps follow, so both cover the same simulated time. The raw
 * side repeats the layer's settings by hand (step length, substeps, iterations, friction,
 * damping), so a change to those in the layer needs the same change here. The last test compares
 * the layer with itself, with and without worker threads.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Regression;

/// <summary>The same scenes through our layer and through raw Jitter2 must end in the same place.</summary>
[Collection(JitterThreadsCollection.Name)]
public sealed class DifferentialTests
{
    /// <summary>
    /// Host frames, not physics steps; the number of steps they produced is read back from the
    /// world.
    /// </summary>
    private const int Frames = 180;

    private static (Vector3[] Positions, int Steps) StackThroughOurLayer(int count, bool multiThreaded)
    {
        using var host = new HeadlessHost();
        host.World().MultiThreaded = multiThreaded;
        PhysicsScenes.Ground(host);
        // Slightly offset boxes so the stack leans and topples: a demanding scene, not a resting one.
        var boxes = new List<Rigidbody>();
        // The five boxes above the lowest one have their mean centre 3 * 0.22 = 0.66 to its side,
        // past its edge at 0.5, so the stack cannot stand.
        for (int i = 0; i < count; i++) boxes.Add(PhysicsScenes.Box(host, new Vector3(i * 0.22f, 0.5f + i * 1.01f, 0), name: $"Box{i}"));
        host.RunFrames(Frames);
        return (boxes.Select(b => b.Position).ToArray(), (int)host.World().StepCount);
    }

    private static Vector3[] StackThroughRawJitter(int count, int steps)
    {
        // Has to equal the layer's fixed step, or an equal step count would cover a different
        // time.
        const float dt = 0.02f;
        using var world = new World();
        world.SubstepCount = 1;
        world.SolverIterations = (6, 4);
        RigidBody ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        // The slab is 1 thick, so its top lies at y = 0, where the lowest box starts with its
        // underside.
        ground.Position = new JVector(0, -0.5f, 0);
        ground.AddShape(new BoxShape(40, 1, 40), MassInertiaUpdateMode.Preserve);
        ground.Friction = 0.6f;
        ground.Restitution = 0f;
        var bodies = new List<RigidBody>();
        for (int i = 0; i < count; i++)
        {
            RigidBody b = world.CreateRigidBody();
            b.Position = new JVector(i * 0.22f, 0.5f + i * 1.01f, 0);
            b.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
            // Comes after AddShape because the inertia is worked out from the attached shape for a
            // mass of 1.
            b.SetMassInertia(1f);
            b.Friction = 0.6f;
            b.Restitution = 0f;
            // Turns an angular damping rate of 0.05 into a fraction per step: 0.001 / 1.001, so
            // spin is multiplied by 1 / 1.001. Linear damping is zero.
            b.Damping = (0f, 0.05f * dt / (1f + 0.05f * dt));
            bodies.Add(b);
        }
        for (int s = 0; s < steps; s++) world.Step(dt, false);
        return bodies.Select(b => b.Position.ToN()).ToArray();
    }

    [Fact]
    public void FallingStack_EndsWhereRawJitterDoes()
    {
        (Vector3[] ours, int steps) = StackThroughOurLayer(6, multiThreaded: false);
        Vector3[] raw = StackThroughRawJitter(6, steps);
        for (int i = 0; i < ours.Length; i++)
            Assert.True(Vector3.Distance(ours[i], raw[i]) < 0.01f, $"box {i}: ours {ours[i]}, raw Jitter2 {raw[i]}");
        // Guards against two scenes that agree because nothing moved: the top box starts at y =
        // 5.55.
        Assert.True(ours[^1].Y < 4f, $"the leaning stack should have toppled; top box at {ours[^1]}");
    }

    [Fact]
    public void SwingingChain_FollowsRawJitterBallSockets()
    {
        const int links = 6, steps = 120;
        using var host = new HeadlessHost();
        host.World().Substeps = 2;
        Rigidbody? previous = null;
        var ours = new List<Rigidbody>();
        for (int i = 0; i < links; i++)
        {
            // Links are 0.4 long and 0.4 apart, so ends meet: link 1 is centred at 0.6 and its
            // anchor at -0.2 lands on x = 0.4, the point the raw socket gets.
            Rigidbody link = PhysicsScenes.Box(host, new Vector3(i * 0.4f + 0.2f, 10, 0), new Vector3(0.4f, 0.1f, 0.1f), name: $"Link{i}");
            var ball = link.GameObject.AddComponent<BallJoint>();
            ball.Anchor = new Vector3(-0.2f, 0, 0);
            ball.ConnectedBody = previous;
            previous = link;
            ours.Add(link);
        }
        host.RunUntil(() => host.World().StepCount >= steps, 1000);

        using var world = new World { SubstepCount = 2, SolverIterations = (6, 4) };
        var raw = new List<RigidBody>();
        RigidBody? before = null;
        for (int i = 0; i < links; i++)
        {
            RigidBody b = world.CreateRigidBody();
            b.Position = new JVector(i * 0.4f + 0.2f, 10, 0);
            b.AddShape(new BoxShape(0.4f, 0.1f, 0.1f), MassInertiaUpdateMode.Preserve);
            b.SetMassInertia(1f);
            b.Damping = (0f, 0.05f * 0.02f / (1f + 0.05f * 0.02f));
            // The first link has no predecessor and hangs from the world, as a null ConnectedBody
            // does above.
            var ball = world.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(before ?? world.NullBody, b);
            ball.Initialize(new JVector(i * 0.4f, 10, 0));
            before = b;
            raw.Add(b);
        }
        // Jointed neighbours never touch in our layer; links further apart never meet in this swing either.
        world.BroadPhaseFilter = new NoContacts();
        for (int s = 0; s < steps; s++) world.Step(0.02f, false);
        for (int i = 0; i < links; i++)
            Assert.True(Vector3.Distance(ours[i].Position, raw[i].Position.ToN()) < 0.01f, $"link {i}: ours {ours[i].Position}, raw Jitter2 {raw[i].Position.ToN()}");
    }

    /// <summary>
    /// Rejects the pairs the broad phase offers, so the touching link ends create no contacts and
    /// the sockets alone shape the swing.
    /// </summary>
    private sealed class NoContacts : Jitter2.Collision.IBroadPhaseFilter
    {
        public bool Filter(Jitter2.Collision.IDynamicTreeProxy proxyA, Jitter2.Collision.IDynamicTreeProxy proxyB) => false;
    }

    /// <summary>
    /// Allows 0.05 instead of 0.01, since threads can solve contacts in another order and a
    /// toppling stack magnifies rounding.
    /// </summary>
    [Fact]
    public void MultiThreadedStep_MatchesSingleThreaded()
    {
        Vector3[] single = StackThroughOurLayer(6, multiThreaded: false).Positions;
        Vector3[] multi = StackThroughOurLayer(6, multiThreaded: true).Positions;
        for (int i = 0; i < single.Length; i++)
            Assert.True(Vector3.Distance(single[i], multi[i]) < 0.05f, $"box {i}: single {single[i]}, multi {multi[i]}");
    }
}
