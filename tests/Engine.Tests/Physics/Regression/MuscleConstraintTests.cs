/*
 * Builds the same two-body limb in two worlds, once from stock Jitter2 constraints (Separate) and
 * once from MuscleConstraint (Combined), steps them in lockstep and compares position, orientation
 * and spin. Both builders start from Bodies and use the same anchor, limits, targets and
 * strengths, so a number changed in one must change in the other. The remaining tests use Combined
 * alone, to check the joint's geometry and what happens after a constraint is removed.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Regression;

/// <summary>
/// One muscle constraint per body must move a limb as the separate Jitter2 constraints it stands for do: socket,
/// cone and twist or hinge, pin, upright torque and muscle, pushed against their limits and pulled off target.
/// </summary>
[Collection(JitterThreadsCollection.Name)]
public sealed class MuscleConstraintTests
{
    private const float Dt = 0.02f;
    /// <summary>
    /// Radians per degree: MuscleConstraint takes its limits in radians, while
    /// AngularLimit.FromDegree converts by itself.
    /// </summary>
    private const float Deg = MathF.PI / 180f;

    public enum Kind { Ball, Hinge }

    private sealed record Limb(RigidBody Root, RigidBody Child);

    /// <summary>
    /// Both worlds of a comparison come from here, since different substeps or iterations would
    /// pull the results apart on their own.
    /// </summary>
    private static World NewWorld() => new() { SubstepCount = 4, SolverIterations = (6, 2) };

    // A root held by a pin and an upright torque, and a child hanging below it on a ball joint or hinge, the
    // child spun hard against its limits and its muscle aiming away from where it starts.
    private static Limb Bodies(World world)
    {
        RigidBody root = world.CreateRigidBody();
        root.Position = new JVector(0f, 2f, 0f);
        root.AddShape(new BoxShape(0.3f, 0.2f, 0.2f));
        // Needs the shape in place, as the inertia is computed from it.
        root.SetMassInertia(10f);
        RigidBody child = world.CreateRigidBody();
        child.Position = new JVector(0f, 1.6f, 0f);
        child.AddShape(new CapsuleShape(0.06f, 0.3f));
        child.SetMassInertia(4f);
        // Spin about X and Z swings the limb towards its cone, spin about Y twists it.
        child.AngularVelocity = new JVector(6f, 2f, 9f);
        root.AngularVelocity = new JVector(0f, 1f, 0f);
        return new Limb(root, child);
    }

    /// <summary>
    /// Lies in the gap between the bodies: the root's underside is at 1.9 and the capsule's tip at
    /// 1.6 + 0.15 + 0.06 = 1.81, so they start without touching.
    /// </summary>
    private static readonly JVector Anchor = new(0f, 1.85f, 0f);
    /// <summary>
    /// Tilts the limb's Y axis by about 43°, past the 40° cone, so on the ball joint the muscle
    /// keeps pressing against the limit.
    /// </summary>
    private static readonly JQuaternion Aim = Normal(new JQuaternion(0.3f, 0.1f, 0.2f, 0.9f));
    /// <summary>
    /// A turn of about 23° around Y, so the upright torque has work to do from the first step.
    /// </summary>
    private static readonly JQuaternion Upright = Normal(new JQuaternion(0f, 0.2f, 0f, 1f));

    /// <summary>
    /// Scales to unit length, as a rotation requires; the input must not be all zeros, or the
    /// division gives NaN.
    /// </summary>
    private static JQuaternion Normal(JQuaternion q)
    {
        float l = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W);
        return new JQuaternion(q.X / l, q.Y / l, q.Z / l, q.W / l);
    }

    private static Limb Separate(World world, Kind kind)
    {
        Limb l = Bodies(world);
        var rootPin = world.CreateConstraint<LinearServo>(world.NullBody, l.Root);
        rootPin.Initialize(l.Root.Position);
        rootPin.MaximumForce = 2000f;
        rootPin.Bias = 0.8f;
        // This servo's target is measured from Anchor1, so the world position is made relative;
        // Combined passes the same point as it is.
        rootPin.TargetPosition = new JVector(0.1f, 2.05f, 0f) - rootPin.Anchor1;
        var up = world.CreateConstraint<AngularServo>(world.NullBody, l.Root);
        up.Initialize(JQuaternion.Identity);
        up.MaximumTorque = 300f;
        up.Bias = 0.8f;
        up.TargetRelativeOrientation = Upright;

        var ball = world.CreateConstraint<BallSocket>(l.Root, l.Child);
        ball.Initialize(Anchor);
        if (kind == Kind.Ball)
        {
            // The cone bounds how far the limb swings from straight down, the twist its turn about
            // its own length.
            world.CreateConstraint<ConeLimit>(l.Root, l.Child).Initialize(-JVector.UnitY, AngularLimit.FromDegree(0f, 40f));
            world.CreateConstraint<TwistAngle>(l.Root, l.Child).Initialize(-JVector.UnitY, -JVector.UnitY, AngularLimit.FromDegree(-25f, 25f));
        }
        else
        {
            var hinge = world.CreateConstraint<HingeAngle>(l.Root, l.Child);
            hinge.Initialize(JVector.UnitX, AngularLimit.Full);
            hinge.Limit = AngularLimit.FromDegree(-3f, 120f);
        }
        var pin = world.CreateConstraint<LinearServo>(world.NullBody, l.Child);
        pin.Initialize(l.Child.Position);
        // The child weighs about 39 N, so 60 N leaves this pin little to spare and it can reach
        // its force cap. The root's 2000 N is far above the 137 N both bodies weigh.
        pin.MaximumForce = 60f;
        pin.Bias = 0.8f;
        pin.TargetPosition = new JVector(0.05f, 1.62f, 0.05f) - pin.Anchor1;
        var muscle = world.CreateConstraint<AngularServo>(l.Root, l.Child);
        muscle.Initialize(JQuaternion.Identity);
        muscle.MaximumTorque = 150f;
        muscle.Bias = 0.8f;
        muscle.Softness = 0.002f;
        muscle.TargetRelativeOrientation = Aim;
        return l;
    }

    /// <summary>
    /// Uses two constraints: one from the world to the root with pin and upright torque, one from
    /// root to child with socket, limits, pin and drive.
    /// </summary>
    private static Limb Combined(World world, Kind kind)
    {
        Limb l = Bodies(world);
        var root = world.CreateConstraint<MuscleConstraint>(world.NullBody, l.Root);
        root.EnablePin(0.8f);
        root.PinMaximumForce = 2000f;
        root.PinTarget = new JVector(0.1f, 2.05f, 0f);
        root.EnableUpright(0.8f);
        root.UprightMaximumTorque = 300f;
        root.UprightTarget = Upright;

        var c = world.CreateConstraint<MuscleConstraint>(l.Root, l.Child);
        // One world point serves for both bodies because they start with the anchor already
        // shared.
        c.SetSocket(Anchor, Anchor);
        if (kind == Kind.Ball)
        {
            c.SetCone(-JVector.UnitY, 40f * Deg);
            c.SetTwist(-JVector.UnitY, -25f * Deg, 25f * Deg);
        }
        else c.SetHinge(JVector.UnitX, -3f * Deg, 120f * Deg);
        // Although the constraint joins root and child, this pin pulls the child towards a world
        // position, like the servo from NullBody in Separate.
        c.EnablePin(0.8f);
        c.PinMaximumForce = 60f;
        c.PinTarget = new JVector(0.05f, 1.62f, 0.05f);
        c.EnableDrive(0.8f);
        c.DriveMaximumTorque = 150f;
        c.DriveSoftness = 0.002f;
        c.DriveTarget = Aim;
        return l;
    }

    private static float Angle(JQuaternion a, JQuaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value; the cap
        // at 1 keeps rounding from making Acos return NaN.
        float dot = MathF.Abs(a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W);
        return 2f * MathF.Acos(MathF.Min(1f, dot));
    }

    /// <summary>
    /// One step shows a difference in the solve before anything can hide it; 150 steps, 3 seconds,
    /// show drift and behaviour at the limits.
    /// </summary>
    [Theory]
    [InlineData(Kind.Ball, 1)]
    [InlineData(Kind.Ball, 150)]
    [InlineData(Kind.Hinge, 1)]
    [InlineData(Kind.Hinge, 150)]
    public void Limb_MovesAsTheSeparateConstraintsMoveIt(Kind kind, int steps)
    {
        using World a = NewWorld(), b = NewWorld();
        Limb separate = Separate(a, kind), combined = Combined(b, kind);
        for (int i = 0; i < steps; i++)
        {
            a.Step(Dt, false);
            b.Step(Dt, false);
        }
        foreach ((RigidBody x, RigidBody y) in new[] { (separate.Root, combined.Root), (separate.Child, combined.Child) })
        {
            Assert.True((x.Position - y.Position).Length() < 2e-3f, $"{kind} after {steps}: {x.Position} vs {y.Position}");
            Assert.True(Angle(x.Orientation, y.Orientation) < 0.01f, $"{kind} after {steps}: turned {Angle(x.Orientation, y.Orientation)} rad apart");
            // The allowance grows with speed: at 10 rad/s it is 0.05 + 0.1 = 0.15.
            Assert.True((x.AngularVelocity - y.AngularVelocity).Length() < 0.05f + 0.01f * x.AngularVelocity.Length(), $"{kind} after {steps}: spin {x.AngularVelocity} vs {y.AngularVelocity}");
        }
    }

    [Fact]
    public void Joint_HoldsTheLimbWhereTheLimitsSay()
    {
        using World w = NewWorld();
        Limb l = Combined(w, Kind.Ball);
        for (int i = 0; i < 200; i++) w.Step(Dt, false);
        // The bodies start unrotated, so the anchor's offset from the starting centre is also its
        // local offset: 0.25 up on the child, 0.15 down on the root. Turned by the current
        // orientations, both should meet at one point.
        JVector anchorOnChild = l.Child.Position + JVector.Transform(Anchor - new JVector(0f, 1.6f, 0f), l.Child.Orientation);
        JVector anchorOnRoot = l.Root.Position + JVector.Transform(Anchor - new JVector(0f, 2f, 0f), l.Root.Orientation);
        Assert.True((anchorOnChild - anchorOnRoot).Length() < 0.01f, $"the socket opened {(anchorOnChild - anchorOnRoot).Length()} m");
        JVector axisRoot = JVector.Transform(-JVector.UnitY, l.Root.Orientation), axisChild = JVector.Transform(-JVector.UnitY, l.Child.Orientation);
        float swing = MathF.Acos(Math.Clamp(JVector.Dot(axisRoot, axisChild), -1f, 1f));
        // Two degrees of slack, because the solver may let the limit give slightly under the
        // muscle's push.
        Assert.True(swing < 42f * Deg, $"swing {swing / Deg}° past the 40° cone");
    }

    [Fact]
    public void RemovedConstraints_GiveTheirStateBack_AndStopActing()
    {
        using World w = NewWorld();
        Limb l = Combined(w, Kind.Hinge);
        // Lets the solver act once, so that a zero impulse after removal is a change worth
        // checking.
        w.Step(Dt, false);
        // Single also fails the test if the child carries more than one such constraint to the
        // root.
        MuscleConstraint c = l.Child.Constraints.OfType<MuscleConstraint>().Single(m => m.Body1 == l.Root);
        w.Remove(c);
        Assert.False(c.IsValid);
        Assert.Equal(JVector.Zero, c.SocketImpulse);
        Assert.Throws<InvalidOperationException>(() => c.PinTarget = JVector.Zero);
        // The child falls free of the root once its constraint is gone.
        for (int i = 0; i < 25; i++) w.Step(Dt, false);
        // Free fall over 25 steps, 0.5 s, covers about 1.2 m from a start near 1.6, well below
        // this bound.
        Assert.True(l.Child.Position.Y < 1.2f, $"the child hung on at {l.Child.Position.Y}");
        // Passes if removing the body after its constraint does not throw.
        w.Remove(l.Child);
    }
}
