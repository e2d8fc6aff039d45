using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Api;

public sealed class RigidbodyApiTests
{
    /// <summary>
    /// Returns a unit box at (0, 5, 0) that has already been through two frames. The caller must
    /// dispose the host, which owns the body's world.
    /// </summary>
    private static (HeadlessHost, Rigidbody) Floating(float mass = 2f)
    {
        var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        Rigidbody rb = PhysicsScenes.Box(host, new Vector3(0, 5, 0), mass: mass);
        rb.AngularDrag = 0f;
        host.RunFrames(2);
        return (host, rb);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModes_ChangeVelocityAsDefined(ForceMode mode, float expected)
    {
        var (host, rb) = Floating();
        using (host)
        {
            rb.AddForce(new Vector3(10, 0, 0), mode);
            host.RunFrames(1);
            Assert.True(MathF.Abs(rb.Velocity.X - expected) < 1e-3f, $"{mode}: vx {rb.Velocity.X}, expected {expected}");
            // Clearing the velocity separates the two halves. A force that lasted beyond its step
            // would show here as too high a speed. The body has not turned, so its local X is the
            // world's X and the same value is expected.
            rb.Velocity = Vector3.Zero;
            rb.AddRelativeForce(new Vector3(10, 0, 0), mode);
            host.RunFrames(1);
            Assert.True(MathF.Abs(rb.Velocity.X - expected) < 1e-3f, $"relative {mode}: vx {rb.Velocity.X}");
        }
    }

    [Theory]
    [InlineData(ForceMode.Impulse)]
    [InlineData(ForceMode.VelocityChange)]
    [InlineData(ForceMode.Force)]
    public void TorqueModes_SpinAboutTheAxis(ForceMode mode)
    {
        var (host, rb) = Floating(mass: 6f); // unit cube of 6 kg: inertia 1 kg·m² per axis
        using (host)
        {
            rb.AddTorque(new Vector3(0, 1, 0), mode);
            host.RunFrames(1);
            // A torque of 1 held for one step gives 1 × 0.02 / 1 = 0.02 rad/s. The other two modes
            // act whole, and with an inertia of 1 they give the same 1 rad/s.
            float expected = mode == ForceMode.Force ? 0.02f : 1f;
            Assert.True(MathF.Abs(rb.AngularVelocity.Y - expected) < 1e-3f, $"{mode}: ω {rb.AngularVelocity}");
            Assert.True(MathF.Abs(rb.InertiaTensor.X - 1f) < 1e-3f, $"inertia {rb.InertiaTensor}");
        }
    }

    [Fact]
    public void ForceAtAnOffset_PushesAndTurns_AndPointVelocityFollows()
    {
        var (host, rb) = Floating(mass: 6f);
        using (host)
        {
            // The push is 1 m along X from the centre. Linear speed is 6 / 6 = 1, and the turning
            // impulse (1, 0, 0) × (0, 0, 6) = (0, -6, 0) over an inertia of 1 gives -6 rad/s. No
            // frame is run, so the impulse must act at once.
            rb.AddForceAtPosition(new Vector3(0, 0, 6), new Vector3(1, 5, 0), ForceMode.Impulse);
            Assert.True(MathF.Abs(rb.Velocity.Z - 1f) < 1e-4f);
            Assert.True(MathF.Abs(rb.AngularVelocity.Y + 6f) < 1e-3f, $"ω {rb.AngularVelocity}");
            // The spin adds (0, -6, 0) × (1, 0, 0) = (0, 0, 6) to the linear 1, which makes 7
            // along Z.
            Vector3 v = rb.GetPointVelocity(new Vector3(1, 5, 0));
            Assert.True(MathF.Abs(v.Z - 7f) < 1e-3f, $"point velocity {v}");
        }
    }

    // The point mass is the impulse that speeds the pushed point up by 1 m/s: the whole 6 kg through the centre,
    // 6/7 kg a metre off it (the cube's 1 kg·m² turns as well), nothing that forces do not move.
    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(1f, 6f / 7f)]
    public void PointMass_IsTheImpulseForOneMetrePerSecondAtThePoint(float offset, float expected)
    {
        var (host, rb) = Floating(mass: 6f);
        using (host)
        {
            var point = new Vector3(offset, 5, 0);
            float mass = rb.GetPointMass(point, new Vector3(0, 0, 3));
            Assert.True(MathF.Abs(mass - expected) < 1e-3f, $"point mass {mass}");
            rb.AddForceAtPosition(new Vector3(0, 0, mass), point, ForceMode.Impulse);
            Assert.True(MathF.Abs(rb.GetPointVelocity(point).Z - 1f) < 1e-3f, $"point velocity {rb.GetPointVelocity(point)}");
            Assert.Equal(0f, rb.GetPointMass(point, Vector3.Zero));
            rb.IsKinematic = true;
            Assert.Equal(float.PositiveInfinity, rb.GetPointMass(point, Vector3.UnitZ));
        }
    }

    [Fact]
    public void Explosion_PushesBodiesInsideTheRadiusOnly()
    {
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        Rigidbody near = PhysicsScenes.Ball(host, new Vector3(2, 0, 0), name: "Near");
        Rigidbody far = PhysicsScenes.Ball(host, new Vector3(20, 0, 0), name: "Far");
        host.RunFrames(1);
        foreach (Rigidbody rb in new[] { near, far }) rb.AddExplosionForce(100f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        Assert.True(near.Velocity.X > 50f, $"near: {near.Velocity}"); // 1.5 m from the surface of 10: 85 % of 100 N·s on 1 kg
        // With gravity off, a body outside the radius must stay at exactly zero, so no tolerance
        // is given.
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void CentreOfMassAndInertia_FollowTheColliders_AndCanBeSet()
    {
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        var root = host.Runtime.CreateObject("Dumbbell");
        foreach (float x in new[] { -1f, 3f })
        {
            var end = host.Runtime.CreateObject("End", root.Transform);
            end.Transform.LocalPosition = new Vector3(x, 0, 0);
            end.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        var rb = root.AddComponent<Rigidbody>();
        // Two equal spheres at -1 and 3 balance at x = 1. No frame has run, so the value must be
        // ready as soon as the body is added. The root is at the origin, so the local and world
        // centres agree.
        Assert.True(Vector3.Distance(rb.CenterOfMass, new Vector3(1, 0, 0)) < 1e-3f, $"com {rb.CenterOfMass}");
        Assert.True(Vector3.Distance(rb.WorldCenterOfMass, new Vector3(1, 0, 0)) < 1e-3f);
        // Each sphere sits 2 m from the centre along X. Turning about Y swings them round, while
        // turning about X only spins them in place, so Y has the larger inertia.
        Assert.True(rb.InertiaTensor.Y > 10f * rb.InertiaTensor.X / 10f && rb.InertiaTensor.Y > rb.InertiaTensor.X, $"inertia {rb.InertiaTensor}");

        // Setting the centre by hand ends the automatic one, and must not shift the object itself.
        // Resetting works it out from the colliders again.
        rb.CenterOfMass = Vector3.Zero;
        Assert.False(rb.AutomaticCenterOfMass);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
        rb.ResetCenterOfMass();
        Assert.True(Vector3.Distance(rb.CenterOfMass, new Vector3(1, 0, 0)) < 1e-3f);

        // With 4 about Z, an impulse of 4 gives 1 rad/s, which shows that the value set by hand is
        // the one used.
        rb.InertiaTensor = new Vector3(2, 3, 4);
        rb.AddTorque(new Vector3(0, 0, 4), ForceMode.Impulse);
        Assert.True(MathF.Abs(rb.AngularVelocity.Z - 1f) < 1e-3f, $"ω {rb.AngularVelocity}");
        rb.ResetInertiaTensor();
        Assert.True(rb.AutomaticInertiaTensor);
    }

    [Fact]
    public void FrozenAxes_StayPut()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = PhysicsScenes.Box(host, new Vector3(0, 5, 0));
        // Gravity stays on, so the frozen Y has to hold against it. X is left free, and its
        // movement shows that the body is not simply standing still.
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(1, 1, 1), ForceMode.VelocityChange);
        host.RunFrames(20);
        Assert.True(MathF.Abs(rb.Position.Y - 5f) < 1e-3f, $"y {rb.Position.Y}");
        Assert.True(rb.Position.X > 0.2f);
        Assert.True(Quaternion.Angle(rb.Rotation, Quaternion.Identity) < 0.1f);
    }

    [Fact]
    public void TurningGravityOff_StopsTheAccelerationAtOnce()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = PhysicsScenes.Ball(host, new Vector3(0, 50, 0));
        rb.AngularDrag = 0f;
        host.RunFrames(20);
        rb.UseGravity = false;
        // The ball is already falling at this point, and that speed must be kept. Even one more
        // step of gravity would exceed the tolerance.
        Vector3 v = rb.Velocity;
        host.RunFrames(10);
        Assert.True(Vector3.Distance(v, rb.Velocity) < 1e-4f, $"{v} became {rb.Velocity}");
    }

    [Fact]
    public void InfiniteDrag_StopsTheBody()
    {
        var (host, rb) = Floating();
        using (host)
        {
            rb.Velocity = new Vector3(5, 0, 0);
            rb.AngularVelocity = new Vector3(0, 3, 0);
            // Infinity must end in a speed of zero and not in NaN, since a NaN length would fail
            // the comparison below.
            rb.Drag = float.PositiveInfinity;
            rb.AngularDrag = float.PositiveInfinity;
            host.RunFrames(2);
            Assert.True(rb.Velocity.Length() < 1e-4f && rb.AngularVelocity.Length() < 1e-4f, $"{rb.Velocity} {rb.AngularVelocity}");
        }
    }

    [Fact]
    public void Interpolation_BlendsBetweenSteps()
    {
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        host.FrameDelta = 0.01f; // two frames per fixed step
        Rigidbody rb = PhysicsScenes.Ball(host, Vector3.Zero);
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(1, 0, 0);
        var xs = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            host.RunFrames(1);
            xs.Add(rb.Transform.Position.X);
        }
        for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] >= xs[i - 1] - 1e-6f, $"transform went back: {string.Join(", ", xs)}");
        // Twelve frames cover about six fixed steps, so a transform that moved only on steps could
        // not show more than 8 distinct positions.
        Assert.True(xs.Distinct().Count() > 8, $"the transform moves between steps too: {string.Join(", ", xs)}");
        Assert.True(rb.Position.X >= rb.Transform.Position.X, "the body leads its interpolated transform");
    }

    [Fact]
    public void MovingTheTransform_TeleportsTheBody()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = PhysicsScenes.Box(host, new Vector3(0, 5, 0));
        host.RunFrames(5);
        rb.Transform.Position = new Vector3(10, 20, 0);
        host.RunFrames(1);
        // The tolerance leaves room for the little the box falls in that frame, as gravity is on.
        Assert.True(Vector3.Distance(rb.Position, new Vector3(10, 20, 0)) < 0.05f, $"body at {rb.Position}");
    }

    [Fact]
    public void SweepTestAll_FindsWhatTheBodyWouldHit()
    {
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        PhysicsScenes.StaticBox(host, new Vector3(0, 0, 5), new Vector3(4, 4, 1), "Wall");
        PhysicsScenes.StaticBox(host, new Vector3(0, 0, 9), new Vector3(4, 4, 1), "Far");
        Rigidbody rb = PhysicsScenes.Box(host, Vector3.Zero);
        host.RunFrames(1);
        // The box's front starts at z = 0.5, so Wall's face at 4.5 is 4 away and Far's at 8.5 is 8
        // away. The body itself must not be among the hits.
        RaycastHit[] hits = rb.SweepTestAll(Vector3.UnitZ, 20f);
        Assert.Equal(["Wall", "Far"], hits.Select(h => h.Collider!.GameObject.Name));
        Assert.Equal(4f, hits[0].Distance, 2);
        Assert.True(rb.SweepTest(Vector3.UnitZ, out RaycastHit first, 20f));
        Assert.Equal("Wall", first.Collider!.GameObject.Name);
        Assert.False(rb.SweepTest(-Vector3.UnitZ, out RaycastHit none, 20f));
        Assert.Null(none.Collider);

        Span<RaycastHit> buffer = new RaycastHit[4];
        Assert.Equal(2, rb.SweepTestNonAlloc(Vector3.UnitZ, buffer, 20f));
        Assert.Equal(["Wall", "Far"], [buffer[0].Collider!.GameObject.Name, buffer[1].Collider!.GameObject.Name]);
        // A one-slot buffer keeps the nearer hit and returns 1. A sweep of 3 stops short of the 4
        // needed and returns 0.
        Assert.Equal(1, rb.SweepTestNonAlloc(Vector3.UnitZ, buffer[..1], 20f));
        Assert.Equal(0, rb.SweepTestNonAlloc(Vector3.UnitZ, buffer, 3f));

        // Swept as if it stood elsewhere: beyond the far wall looking back, and between the walls.
        Assert.Equal(2, rb.SweepTestNonAlloc(new Vector3(0, 0, 12), -Vector3.UnitZ, buffer, 20f));
        Assert.Equal(["Far", "Wall"], [buffer[0].Collider!.GameObject.Name, buffer[1].Collider!.GameObject.Name]);
        // From z = 12 the trailing face is at 11.5 and Far's back is at 9.5, so the distance is 2.
        Assert.Equal(2f, buffer[0].Distance, 2);
        // From z = 6.5 the front is at 7 and Far's face is 1.5 on, so a sweep of 1 misses and one
        // of 3 hits.
        Assert.Equal(0, rb.SweepTestNonAlloc(new Vector3(0, 0, 6.5f), Vector3.UnitZ, buffer, 1f));
        Assert.Equal(1, rb.SweepTestNonAlloc(new Vector3(0, 0, 6.5f), Vector3.UnitZ, buffer, 3f));
        Assert.Equal("Far", buffer[0].Collider!.GameObject.Name);
        // Sweeping from another position must not move the body there.
        Assert.Equal(Vector3.Zero, rb.Position);
    }

    [Fact]
    public void ConstantForce_PushesEveryStep()
    {
        var (host, rb) = Floating();
        using (host)
        {
            rb.GameObject.AddComponent<ConstantForce>().Force = new Vector3(2, 0, 0);
            // 2 N on 2 kg is 1 m/s². Fifty steps give 1.00 and fifty-one give 1.02, so the
            // tolerance accepts either.
            host.RunFrames(51);
            Assert.True(MathF.Abs(rb.Velocity.X - 1f) < 0.03f, $"1 m/s² for about a second: {rb.Velocity.X}");
        }
    }
}
