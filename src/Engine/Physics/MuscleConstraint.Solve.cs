/*
 * Solves a combined joint, pin and servo constraint between two bodies by changing their
 * velocities. Both entry points reach a shared state by pointer through the constraint's record,
 * then run the matching method for each part whose flag is set. The prepare methods turn the
 * current poses into directions, effective masses and bias velocities, store them in that state
 * and reapply the remembered impulses. The iterate methods depend on those stored values, so a
 * prepare must come first; they add each correction to the running impulse and to the velocities
 * together.
 */
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

// The solver's two calls: prepare once per substep (Jacobians, effective masses, bias, warm start), iterate a few
// times per substep (one impulse per part). Parts follow each other in Gauss-Seidel order: socket, cone, twist or
// hinge, pin, upright, muscle, as the separate constraints for them were built.
public sealed unsafe partial class MuscleConstraint
{
    /// <summary>
    /// The prepares read positions and orientations but no velocities, and their warm starts only
    /// add to velocities, so one part's warm start does not disturb another part's preparation.
    /// </summary>
    private static void PrepareForIteration(ref SmallConstraintData constraint, in TimeStep step)
    {
        // The solver's generic constraint memory is reinterpreted in place as a Record, so the
        // layout of Record must stay compatible with SmallConstraintData.
        ref Record r = ref Unsafe.As<SmallConstraintData, Record>(ref constraint);
        MuscleConstraintState* state = r.State;
        // Without a state there is nothing to solve; the same test guards Iterate.
        if (state == null) return;
        ref MuscleConstraintState s = ref *state;
        ref RigidBodyData b1 = ref r.Body1.Data;
        ref RigidBodyData b2 = ref r.Body2.Data;
        MuscleConstraintParts parts = s.Parts;
        if ((parts & MuscleConstraintParts.Socket) != 0) PrepareSocket(ref s, ref b1, ref b2, step);
        if ((parts & MuscleConstraintParts.Cone) != 0) PrepareCone(ref s, ref b1, ref b2, step);
        if ((parts & MuscleConstraintParts.Twist) != 0) PrepareTwist(ref s, ref b1, ref b2, step);
        if ((parts & MuscleConstraintParts.Hinge) != 0) PrepareHinge(ref s, ref b1, ref b2, step);
        // The pin gets body 2 alone because it pulls against a fixed point in the world, so body 1
        // feels no reaction.
        if ((parts & MuscleConstraintParts.Pin) != 0) PreparePin(ref s, ref b2, step);
        if ((parts & MuscleConstraintParts.Upright) != 0) PrepareServo(ref s.Upright, ref b1, ref b2, world: true, step);
        if ((parts & MuscleConstraintParts.Drive) != 0) PrepareServo(ref s.Drive, ref b1, ref b2, world: false, step);
    }

    /// <summary>
    /// Each part works on the velocities left by the part before it, so reordering these calls
    /// changes the result: the last one has the final say within an iteration.
    /// </summary>
    private static void Iterate(ref SmallConstraintData constraint, in TimeStep step)
    {
        ref Record r = ref Unsafe.As<SmallConstraintData, Record>(ref constraint);
        MuscleConstraintState* state = r.State;
        if (state == null) return;
        ref MuscleConstraintState s = ref *state;
        ref RigidBodyData b1 = ref r.Body1.Data;
        ref RigidBodyData b2 = ref r.Body2.Data;
        MuscleConstraintParts parts = s.Parts;
        if ((parts & MuscleConstraintParts.Socket) != 0) IterateSocket(ref s, ref b1, ref b2, step);
        // ConeActive and TwistClamp were decided in the prepare, so a limit first crossed between
        // two prepares is picked up at the next one. The hinge has no such test because its two
        // held axes need solving even when its limit rests.
        if ((parts & MuscleConstraintParts.Cone) != 0 && s.ConeActive != 0) IterateCone(ref s, ref b1, ref b2, step);
        if ((parts & MuscleConstraintParts.Twist) != 0 && s.TwistClamp != 0) IterateTwist(ref s, ref b1, ref b2, step);
        if ((parts & MuscleConstraintParts.Hinge) != 0) IterateHinge(ref s, ref b1, ref b2, step);
        if ((parts & MuscleConstraintParts.Pin) != 0 && s.PinMaximumForce > 0f) IteratePin(ref s, ref b2, step);
        if ((parts & MuscleConstraintParts.Upright) != 0 && s.Upright.MaximumTorque > 0f) IterateServo(ref s.Upright, ref b1, ref b2, world: true, step);
        if ((parts & MuscleConstraintParts.Drive) != 0 && s.Drive.MaximumTorque > 0f) IterateServo(ref s.Drive, ref b1, ref b2, world: false, step);
    }

    /// <summary>
    /// Guards the velocity writes, so static and kinematic bodies keep their velocity and act as
    /// immovable partners.
    /// </summary>
    private static bool Dynamic(in RigidBodyData b) => b.MotionType == MotionType.Dynamic;

    /// <summary>
    /// Multiplies component by component, because the inverse mass is a vector with its own value
    /// for each world axis.
    /// </summary>
    private static JVector Scale(in JVector a, in JVector b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>Adds an angular impulse to body 1 and takes it from body 2.</summary>
    private static void ApplyAngular(ref RigidBodyData b1, ref RigidBodyData b2, in JVector impulse)
    {
        // These signs match the relative velocity used by the angular parts, body 1 minus body 2.
        // ApplySocket uses the opposite convention, so impulses cannot be passed between the two.
        if (Dynamic(b1)) b1.AngularVelocity += JVector.Transform(impulse, b1.InverseInertiaWorld);
        if (Dynamic(b2)) b2.AngularVelocity -= JVector.Transform(impulse, b2.InverseInertiaWorld);
    }

    // ---- Ball socket: the anchors' relative velocity to zero, the gap closed by the bias.

    private static void PrepareSocket(ref MuscleConstraintState s, ref RigidBodyData b1, ref RigidBodyData b2, in TimeStep step)
    {
        // The anchor arms are turned into world space here and reused by each iteration and by
        // ApplySocket.
        s.R1 = JVector.Transform(s.LocalAnchor1, b1.Orientation);
        s.R2 = JVector.Transform(s.LocalAnchor2, b2.Orientation);
        JMatrix c1 = JMatrix.CreateCrossProduct(s.R1), c2 = JMatrix.CreateCrossProduct(s.R2);
        // Sums how readily both bodies give way at the anchor, by moving and by turning; the
        // inverse of this matrix converts a velocity error into an impulse.
        JSymmetricMatrix k = JSymmetricMatrix.CreateScale(b1.InverseMassVector) + JSymmetricMatrix.Transform(b1.InverseInertiaWorld, c1)
            + JSymmetricMatrix.CreateScale(b2.InverseMassVector) + JSymmetricMatrix.Transform(b2.InverseInertiaWorld, c2);
        // Softness on the diagonal makes the joint yield a little. It must be matched by the term
        // in IterateSocket that feeds back the accumulated impulse with the same factor.
        float soft = s.SocketSoftness * step.InverseSubstepDt;
        k.M11 += soft;
        k.M22 += soft;
        k.M33 += soft;
        JSymmetricMatrix.Inverse(k, out s.SocketMass);
        // The gap becomes a closing speed spread over the full step, not the substep. A 0.01 m gap
        // with a factor of 0.2 and a 0.02 s step gives 0.01 × 0.2 × 50 = 0.1 m/s.
        s.SocketBias = (b2.Position + s.R2 - (b1.Position + s.R1)) * (s.SocketBiasFactor * step.InverseStepDt);
        // Warm start: the total from the previous solve is applied in full, so the iterations only
        // have to find the difference.
        ApplySocket(ref s, ref b1, ref b2, s.SocketImpulse);
    }

    private static void IterateSocket(ref MuscleConstraintState s, ref RigidBodyData b1, ref RigidBodyData b2, in TimeStep step)
    {
        // The operator % is the cross product here, so this is the velocity of anchor 2 minus that
        // of anchor 1.
        JVector jv = b2.Velocity + (b2.AngularVelocity % s.R2) - b1.Velocity - (b1.AngularVelocity % s.R1);
        JVector soft = s.SocketImpulse * (s.SocketSoftness * step.InverseSubstepDt);
        JVector lambda = -JVector.Transform(jv + s.SocketBias + soft, s.SocketMass);
        // The total is kept without a clamp because the socket may push and pull; only the change
        // is applied, as the rest is already in the velocities.
        s.SocketImpulse += lambda;
        ApplySocket(ref s, ref b1, ref b2, lambda);
    }

    private static void ApplySocket(ref MuscleConstraintState s, ref RigidBodyData b1, ref RigidBodyData b2, in JVector impulse)
    {
        if (Dynamic(b1))
        {
            // Body 1 loses what body 2 gains, which keeps the pair's momentum unchanged when both
            // are dynamic.
            b1.Velocity -= Scale(impulse, b1.InverseMassVector);
            b1.AngularVelocity -= JVector.Transform(s.R1 % impulse, b1.InverseInertiaWorld);
        }
        if (Dynamic(b2))
        {
            b2.Velocity += Scale(impulse, b2.InverseMassVector);
            b2.AngularVelocity += JVector.Transform(s.R2 % impulse, b2.InverseInertiaWorld);
        }
    }

    // ---- Swing cone: the angle between the two bodies' axes at most ConeMax.

    private static void PrepareCone(ref MuscleConstraintState s, ref RigidBodyData b1, ref RigidBodyData b2, in TimeStep step)
    {
        JVector a1 = JVector.Transform(s.ConeAxis1, b1.Orientation);
        JVector a2 = JVector.Transform(s.ConeAxis2, b2.Orientation);
        // The old direction must be read before it is overwritten, as the remembered impulse was
        // measured along it.
        JVector previous = s.ConeJacobian;
        // Turning body 1 about a2 × a1 opens the angle between the axes, so a positive relative
        // velocity along n means the swing is growing.
        JVector n = a2 % a1;
        float sin = n.Length(), cos = JVector.Dot(a1, a2);
        if (sin > 0f) n *= 1f / sin;
        else
        {
            // The axes line up: any direction at right angles will do; take the one the bodies turn about less easily.
            JVector u = MathHelper.CreateOrthonormal(a1), v = a1 % u;
            JSymmetricMatrix inertia = b1.InverseInertiaWorld + b2.InverseInertiaWorld;
            // The two products are the combined inverse inertias about u and v; the larger one
            // wins and a tie goes to u.
            n = JVector.Dot(JVector.Transform(u, inertia), u) >= JVector.Dot(JVector.Transform(v, inertia), v) ? u : v;
        }
        s.ConeJacobian = n;
        // If the direction has turned by more than a right angle, the remembered impulse would
        // push the wrong way, so it is dropped.
        if (JVector.Dot(previous, n) < 0f) s.ConeImpulse = 0f;
        // Atan2 gives an angle from 0 to π and stays accurate near both ends, where an arc cosine
        // would not.
        float angle = MathF.Atan2(sin, cos);
        // A ConeMax of π or more switches the limit off. The negated form also sends a NaN angle
        // into the inactive branch.
        if (!(angle >= s.ConeMax && s.ConeMax < MathF.PI))
        {
            s.ConeActive = 0;
            s.ConeImpulse = 0f;
            return;
        }
        s.ConeActive = 1;
        // The cone may only close the angle, never open it, so its total impulse is kept at or
        // below zero.
        s.ConeImpulse = MathF.Min(s.ConeImpulse, 0f);
        float mass = JVector.Dot(JVector.Transform(n, b1.InverseInertiaWorld), n) + JVector.Dot(JVector.Transform(n, b2.InverseInertiaWorld), n)
            + AngleSoftness * step.InverseSubstepDt;
        s.ConeMass = mass > 0f ? 1f / mass : 0f;
        if (s.ConeMass == 0f) s.ConeImpulse = 0f;
        // Only the excess counts: at 0.6 rad with a ConeMax of 0.5 rad, 0.1 rad is multiplied by
        // AngleBias and the inverse step.
        s.ConeBias = (angle - s.ConeMax) * AngleBias * step.InverseStepDt;
        ApplyAngular(ref b1, ref b2, n * s.ConeImpulse);
    }

    private static void IterateCone(ref MuscleConstraintState s, ref RigidBodyData b1, ref RigidBodyData b2, in TimeStep step)
    {
        JVector n = s.ConeJacobian;
        float jv = JVector.Dot(b1.AngularVelocity - b2.AngularVelocity, n);
        float lambda = -s.ConeMass * (jv + s.ConeBias + s.ConeImpulse * AngleSoftness * step.InverseSubstepDt);
        float old = s.ConeImpulse;
        // The clamp works on the total, not on this iteration's change, so earlier impulses can be
        // taken back. With old at −2 and lambda at 3 the total becomes 0 and a change of +2 is
        // applied.
        s.ConeImpulse = MathF.Min(old + lambda, 0f);
        ApplyAngular(ref b1, ref b2, n * (s.ConeImpulse - old));
    }

    // ---- Twist about the axis fixed in body 2, between TwistLow and TwistHigh.

    private static void PrepareTwist(ref MuscleConstraintState s, ref RigidBodyData b1, ref RigidBodyData b2, in TimeStep step)
    {
        float angle = TwistAngle(s.TwistQ0 * b1.Orientation.Conjugate(), b2.Orientation, s.TwistAxis, out s.TwistJacobian, out short hemisphere);
        // A quaternion and its negative are the same rotation, but the direction flips with the
        // sign, so an impulse from the other hemisphere is dropped. A stored zero means no
        // hemisphere was recorded yet.
        if (s.TwistHemisphere != 0 && s.TwistHemisphere != hemisphere) s.TwistImpulse = 0f;
        s.TwistHemisphere = hemisphere;
        float low = s.TwistLow, high = s.TwistHigh;
        // A range covering a full turn can't be exceeded, so it counts as having no limits.
        bool free = low <= -MathF.PI && high >= MathF.PI;
        if (low >= high)
        {
            // Equal or crossed limits lock the twist to their midpoint, held both ways. Wrapping
            // takes the short way: an angle of 3 with a midpoint of −3 gives 6 − 2π, about −0.28
            // rad.
            s.TwistClamp = 3;
            angle = ShortestAngle(angle - 0.5f * (low + high), MathF.PI);
        }
        else if (!free && angle >= high)
        {
            // Modes 1 and 2 are the upper and lower limit. From here angle holds the excess past
            // that limit, and the remembered impulse keeps only the sign that pushes back inside.
            s.TwistClamp = 1;
            angle -= high;
            s.TwistImpulse = MathF.Min(s.TwistImpulse, 0f);
        }
        else if (!free && angle <= low)
        {
            s.TwistClamp = 2;
            angle -= low;
            s.TwistImpulse = MathF.Max(s.TwistImpulse, 0f);
        }
        else
        {
            // Between the limits the impulse is cleared, so none is carried into the next contact
            // with a limit; the mass and bias are left stale, as IterateTwist is skipped.
            s.TwistClamp = 0;
            s.TwistImpulse = 0f;
            return;
        }
        JVector j = s.TwistJacobian;
        float mass = JVector.Dot(JVector.Transform(j, b1.InverseInertiaWorld + b2.InverseInertiaWorld), j) + AngleSoftness * step.InverseSubstepDt;
        s.TwistMass = mass > 0f ? 1f / mass : 0f;
        if (s.TwistMass == 0f) s.TwistImpulse = 0f;
        s.TwistBias = angle * AngleBias * step.InverseStepDt;
        ApplyAngular(ref b1, ref b2, j * s.TwistImpulse);
    }

    private static void IterateTwist(ref MuscleConstraintState s, ref RigidBodyData b1, ref RigidBodyData b2, in TimeStep step)
    {
        JVector j = s.TwistJacobian;
        float jv = JVector.Dot(b1.AngularVelocity - b2.AngularVelocity, j);
        float lambda = -s.TwistMass * (jv + s.TwistBias + s.TwistImpulse * (AngleSoftness * step.InverseSubstepDt));
        float old = s.TwistImpulse;
        float next = old + lambda;
        // Mode 3 passes through unclamped, because a locked twist must resist in both directions.
        if (s.TwistClamp == 1) next = MathF.Min(next, 0f);
        else if (s.TwistClamp == 2) next = MathF.Max(next, 0f);
        s.TwistImpulse = next;
        ApplyAngular(ref b1, ref b2, j * (next - old));
    }

    // ---- Hinge: rotation about the two axes across the hinge held, the angle about it kept between the limits.

    private static void PrepareHinge(ref MuscleConstraintState s, ref RigidBodyData b1, ref RigidBodyData b2, in TimeStep step)
    {
        JVector axis = s.HingeAxis;
        JVector p = s.HingeAcross1, q = s.HingeAcross2;
        // The error comes back as axis times half the angle, so the hinge limits compared with it
        // below are half angles as well: a hinge turned by 90° reads π/4.
        JMatrix m = HalfAngleJacobian(s.HingeQ0 * b1.Orientation.Conjugate(), b2.Orientation, out JVector error, out short hemisphere);
        if (s.HingeHemisphere != 0 && s.HingeHemisphere != hemisphere) s.HingeImpulse = JVector.Zero;
        s.HingeHemisphere = hemisphere;
        // X and Y are the tilts across the hinge that should be zero; Z is the half angle about
        // it.
        var value = new JVector(JVector.Dot(p, error), JVector.Dot(q, error), JVector.Dot(axis, error));
        JVector j0 = JVector.TransposedTransform(p, m), j1 = JVector.TransposedTransform(q, m), j2 = JVector.TransposedTransform(axis, m);
        JSymmetricMatrix inertia = b1.InverseInertiaWorld + b2.InverseInertiaWorld;
        JVector i0 = JVector.Transform(j0, inertia), i1 = JVector.Transform(j1, inertia), i2 = JVector.Transform(j2, inertia);
        float soft = AngleSoftness * step.InverseSubstepDt;
        // The arguments run M11, M12, M13, M22, M23, M33. The limit row has its own softness,
        // separate from that of the two held rows.
        var k = new JSymmetricMatrix(JVector.Dot(i0, j0) + soft, JVector.Dot(i0, j1), JVector.Dot(i0, j2), JVector.Dot(i1, j1) + soft, JVector.Dot(i1, j2),
            JVector.Dot(i2, j2) + HingeLimitSoftness * step.InverseSubstepDt);
        float min = s.HingeMin, max = s.HingeMax;
        bool free = min <= -MathF.PI / 2f && max >= MathF.PI / 2f;
        short clamp;
        if (min >= max)
        {
            clamp = 3;
            // Half angles repeat every π, hence the half period of π/2. A value of 1.5 against a
            // fixed −1.5 gives 3 − π, about −0.14.
            value.Z = ShortestAngle(value.Z - s.HingeFixed, MathF.PI / 2f);
        }
        else if (!free && value.Z >= max)
        {
            clamp = 1;
            value.Z -= max;
        }
        else if (!free && value.Z <= min)
        {
            clamp = 2;
            value.Z -= min;
        }
        else clamp = 0;
        s.HingeClamp = clamp;
        if (clamp == 0)
        {
            // The limit rests: only the two held axes are solved.
            s.HingeImpulse.Z = 0f;
            // A zero third column keeps the resting limit out of both the measured velocity and
            // the applied impulse. InverseTopLeft likewise zeroes the third row and column of the
            // mass, so the limit's leftover bias has no effect.
            j2 = JVector.Zero;
            s.HingeMass = InverseTopLeft(k);
        }
        else
        {
            if (clamp != 3)
            {
                // The remembered limit impulse may only push back inside, as with the twist.
                s.HingeImpulse.Z = clamp == 1 ? MathF.Min(s.HingeImpulse.Z, 0f) : MathF.Max(s.HingeImpulse.Z, 0f);
                JSymmetricMatrix top = InverseTopLeft(k);
                // IterateHinge needs these if the limit lets go: the inverse for the two held axes
                // alone, packed as M11, M12, M22, and how strongly the limit row is coupled to
                // them.
                s.HingeBilateral = new JVector(top.M11, top.M12, top.M22);
                s.HingeCouplingX = k.M13;
                s.HingeCouplingY = k.M23;
            }
            // When the full matrix can't be inverted, the two held axes are still solved and the
            // limit impulse stops changing.
            if (!JSymmetricMatrix.Inverse(k, out s.HingeMass)) s.HingeMass = InverseTopLeft(k);
        }
        // With the directions as columns, a plain transform turns the three impulses into one
        // angular impulse, and the transposed one turns angular velocity into three rates.
        s.HingeJacobian = JMatrix.FromColumns(j0, j1, j2);
        s.HingeBias = new JVector(value.X * AngleBias, value.Y * AngleBias, value.Z * HingeLimitBias) * step.InverseStepDt;
        ApplyAngular(ref b1, ref b2, JVector.Transform(s.HingeImpulse, s.HingeJacobian));
    }

    private static void IterateHinge(ref MuscleConstraintState s, ref RigidBodyData b1, ref RigidBodyData b2, in TimeStep step)
    {
        JVector jv = JVector.TransposedTransform(b1.AngularVelocity - b2.AngularVelocity, s.HingeJacobian);
        JVector acc = s.HingeImpulse;
        var soft = new JVector(acc.X * AngleSoftness, acc.Y * AngleSoftness, acc.Z * HingeLimitSoftness) * step.InverseSubstepDt;
        JVector rhs = jv + s.HingeBias + soft;
        JVector lambda = -JVector.Transform(rhs, s.HingeMass);
        JVector next = acc + lambda;
        short clamp = s.HingeClamp;
        // An upper limit may not push with a positive impulse, nor a lower one with a negative.
        // Clamping Z alone would leave X and Y solved for a limit impulse that is no longer there.
        if ((clamp == 1 && next.Z > 0f) || (clamp == 2 && next.Z < 0f))
        {
            // The limit lets go: its impulse back to zero, the held axes solved again with that change included.
            float dz = -acc.Z;
            // With acc.Z at −2 and a solved Z of 1 in mode 1, dz is +2: taking the limit impulse
            // away shifts the velocities across the hinge by the coupling times 2, which x and y
            // now include.
            float x = rhs.X + s.HingeCouplingX * dz, y = rhs.Y + s.HingeCouplingY * dz;
            JVector b = s.HingeBilateral;
            next = new JVector(acc.X - (b.X * x + b.Y * y), acc.Y - (b.Y * x + b.Z * y), 0f);
        }
        else if (clamp == 0)
        {
            acc.Z = 0f;
            next.Z = 0f;
        }
        s.HingeImpulse = next;
        ApplyAngular(ref b1, ref b2, JVector.Transform(next - acc, s.HingeJacobian));
    }

    // ---- Pin: body 2's centre pulled towards PinTarget with at most PinMaximumForce.

    private static void PreparePin(ref MuscleConstraintState s, ref RigidBodyData b2, in TimeStep step)
    {
        // Without a positive force limit the impulse is cleared, so a pin switched on again starts
        // from nothing. Iterate skips the pin by the same test.
        if (!(s.PinMaximumForce > 0f))
        {
            s.PinImpulse = JVector.Zero;
            return;
        }
        float soft = s.PinSoftness * step.InverseSubstepDt;
        JVector im = b2.InverseMassVector;
        // The pull acts at the centre and causes no turning, so the axes are independent and three
        // reciprocals replace a matrix inverse.
        s.PinMass = new JVector(Reciprocal(im.X + soft), Reciprocal(im.Y + soft), Reciprocal(im.Z + soft));
        s.PinBias = (b2.Position - s.PinTarget) * (s.PinBiasFactor * step.InverseStepDt);
        // The remembered impulse is clamped before use, so a lowered force limit or a shorter
        // substep takes effect in the warm start already.
        ClampLength(ref s.PinImpulse, MaximumImpulse(s.PinMaximumForce, step));
        if (Dynamic(b2)) b2.Velocity += Scale(s.PinImpulse, im);
    }

    private static void IteratePin(ref MuscleConstraintState s, ref RigidBodyData b2, in TimeStep step)
    {
        JVector soft = s.PinImpulse * (s.PinSoftness * step.InverseSubstepDt);
        JVector lambda = -Scale(b2.Velocity + s.PinBias + soft, s.PinMass);
        JVector old = s.PinImpulse;
        s.PinImpulse += lambda;
        // The length of the total is limited, which keeps the pull's direction. At 100 N and a
        // 0.005 s substep the cap is 0.5 N·s, so (0.6, 0.8, 0) becomes (0.3, 0.4, 0).
        ClampLength(ref s.PinImpulse, MaximumImpulse(s.PinMaximumForce, step));
        if (Dynamic(b2)) b2.Velocity += Scale(s.PinImpulse - old, b2.InverseMassVector);
    }

    // ---- Angular servo: body 2 turned to Target (relative to body 1, or to the world) with at most MaximumTorque.

    private static void PrepareServo(ref AngularServoState servo, ref RigidBodyData b1, ref RigidBodyData b2, bool world, in TimeStep step)
    {
        if (!(servo.MaximumTorque > 0f))
        {
            servo.Impulse = JVector.Zero;
            return;
        }
        // Chosen so that left times body 2's orientation is the identity at the goal: body 2 at
        // Target in the world, or at body 1's orientation times Target.
        JQuaternion left = world ? servo.Target.Conjugate() : servo.Target.Conjugate() * b1.Orientation.Conjugate();
        // The factor −2 cancels the −0.5 in HalfAngleJacobian and flips the sign, which is why the
        // bias below is negated. The error itself stays a half angle.
        servo.Jacobian = -2f * HalfAngleJacobian(left, b2.Orientation, out JVector error, out short hemisphere);
        if (servo.Hemisphere != 0 && servo.Hemisphere != hemisphere) servo.Impulse = JVector.Zero;
        servo.Hemisphere = hemisphere;
        // In world mode body 1 takes no part, so its inertia must not soften the servo's mass.
        JSymmetricMatrix inertia = world ? b2.InverseInertiaWorld : b1.InverseInertiaWorld + b2.InverseInertiaWorld;
        JSymmetricMatrix k = JSymmetricMatrix.Transform(inertia, servo.Jacobian);
        float soft = servo.Softness * step.InverseSubstepDt;
        k.M11 += soft;
        k.M22 += soft;
        k.M33 += soft;
        JSymmetricMatrix.Inverse(k, out servo.Mass);
        servo.Bias = error * (-servo.BiasFactor * step.InverseStepDt);
        ClampServo(ref servo, MaximumImpulse(servo.MaximumTorque, step));
        // The impulse is held in the servo's own error coordinates; the transposed transform turns
        // it into an angular impulse in world space.
        ApplyServo(ref b1, ref b2, world, JVector.TransposedTransform(servo.Impulse, servo.Jacobian));
    }

    private static void IterateServo(ref AngularServoState servo, ref RigidBodyData b1, ref RigidBodyData b2, bool world, in TimeStep step)
    {
        // In world mode the reference stands still, so only body 2's velocity counts, negated to
        // keep the order of body 1 minus body 2.
        JVector w = world ? -b2.AngularVelocity : b1.AngularVelocity - b2.AngularVelocity;
        JVector jv = JVector.Transform(w, servo.Jacobian);
        JVector soft = servo.Impulse * (servo.Softness * step.InverseSubstepDt);
        JVector lambda = -JVector.Transform(jv + servo.Bias + soft, servo.Mass);
        JVector old = servo.Impulse;
        servo.Impulse += lambda;
        ClampServo(ref servo, MaximumImpulse(servo.MaximumTorque, step));
        ApplyServo(ref b1, ref b2, world, JVector.TransposedTransform(servo.Impulse - old, servo.Jacobian));
    }

    private static void ApplyServo(ref RigidBodyData b1, ref RigidBodyData b2, bool world, in JVector impulse)
    {
        if (!world && Dynamic(b1)) b1.AngularVelocity += JVector.Transform(impulse, b1.InverseInertiaWorld);
        if (Dynamic(b2)) b2.AngularVelocity -= JVector.Transform(impulse, b2.InverseInertiaWorld);
    }

    /// <summary>Scales the servo's impulse so that the torque it applies stays within the maximum.</summary>
    private static void ClampServo(ref AngularServoState servo, float maximum)
    {
        if (float.IsPositiveInfinity(maximum)) return;
        // The limit applies to the torque the bodies receive, so the length is taken after the
        // Jacobian, which can change it.
        float l2 = JVector.TransposedTransform(servo.Impulse, servo.Jacobian).LengthSquared();
        // Scaling the whole vector keeps the direction of the turn. The division is sound because
        // this branch needs a length above zero.
        if (l2 > maximum * maximum) servo.Impulse *= maximum / MathF.Sqrt(l2);
    }

    private static void ClampLength(ref JVector impulse, float maximum)
    {
        if (float.IsPositiveInfinity(maximum)) return;
        float l2 = impulse.LengthSquared();
        if (l2 > maximum * maximum) impulse *= maximum / MathF.Sqrt(l2);
    }

    /// <summary>
    /// Converts a force or torque limit into an impulse limit for one substep. A zero substep gives
    /// 0, where an infinite maximum times zero would be NaN.
    /// </summary>
    private static float MaximumImpulse(float maximum, in TimeStep step) => step.SubstepDt > 0f ? maximum * step.SubstepDt : 0f;

    /// <summary>
    /// Returns 0 for zero, negative or NaN input, so an axis that can't move gets no impulse
    /// instead of an infinite one.
    /// </summary>
    private static float Reciprocal(float x) => x > 0f ? 1f / x : 0f;

    /// <summary>Inverse of the upper-left 2×2 block (the rest zero).</summary>
    private static JSymmetricMatrix InverseTopLeft(in JSymmetricMatrix k)
    {
        float det = k.M11 * k.M22 - k.M12 * k.M12;
        // When the block is close to singular the coupling is ignored and each axis is inverted
        // alone; a NaN determinant lands here too.
        if (!(MathF.Abs(det) > 1e-20f)) return new JSymmetricMatrix(Reciprocal(k.M11), 0f, 0f, Reciprocal(k.M22), 0f, 0f);
        float inv = 1f / det;
        // For M11 = 2, M12 = 1 and M22 = 2 the determinant is 3, and the inverse holds 2/3, −1/3
        // and 2/3.
        return new JSymmetricMatrix(k.M22 * inv, -k.M12 * inv, 0f, k.M11 * inv, 0f, 0f);
    }

    // ---- Rotation maths.

    private static float ShortestAngle(float angle, float halfPeriod)
    {
        if (angle >= -halfPeriod && angle <= halfPeriod) return angle;
        float period = 2f * halfPeriod;
        // The remainder keeps the sign of the angle and is smaller than one period, so a single
        // correction is enough: 5 with a half period of π becomes 5 − 2π, about −1.28.
        angle %= period;
        if (angle > halfPeriod) angle -= period;
        else if (angle < -halfPeriod) angle += period;
        return angle;
    }

    /// <summary>Axis times half the angle of a rotation, the short way round.</summary>
    internal static JVector RotationLog(JQuaternion q)
    {
        // Negating the quaternion keeps the rotation but makes W non-negative, which limits the
        // half angle to π/2.
        if (q.W < 0f) q = -q;
        var v = new JVector(q.X, q.Y, q.Z);
        float n = v.Length();
        // A 90° turn about X gives (π/4, 0, 0). The identity has no axis and returns zero instead
        // of dividing by zero.
        return n > 0f ? v * (MathF.Atan2(n, q.W) / n) : JVector.Zero;
    }

    /// <summary>
    /// The error of the rotation <c>left · right</c> from the identity (axis times half angle) and the matrix that
    /// turns the relative angular velocity (body 1 − body 2) into the error's rate.
    /// </summary>
    private static JMatrix HalfAngleJacobian(in JQuaternion left, in JQuaternion right, out JVector error, out short hemisphere)
    {
        JQuaternion q = left * right;
        // Taken before the sign is flipped, so callers can notice that the rotation changed sides
        // and drop their remembered impulse.
        hemisphere = q.W < 0f ? (short)-1 : (short)1;
        if (q.W < 0f) q = -q;
        var v = new JVector(q.X, q.Y, q.Z);
        float n = v.Length();
        JMatrix m;
        if (n > 0f)
        {
            float angle = MathF.Atan2(n, q.W);
            JVector u = v * (1f / n);
            error = u * angle;
            // This is the half angle times its cotangent. It approaches 1 as the angle shrinks, so
            // the result joins smoothly with the identity matrix used at zero.
            float c = angle * q.W / n;
            m = c * JMatrix.Identity + (1f - c) * JSymmetricMatrix.Outer(u).ToMatrix() - JMatrix.CreateCrossProduct(error);
        }
        else
        {
            error = JVector.Zero;
            m = JMatrix.Identity;
        }
        // The rotation by left brings the world angular velocity into the error's frame. The
        // factor is one half because a quaternion changes at half the angular velocity, and
        // negative because body 2 is subtracted.
        return -0.5f * m * JMatrix.CreateFromQuaternion(left);
    }

    /// <summary>The twist angle of <c>left · right</c> about <paramref name="axis"/> and the unit direction its rate is measured along.</summary>
    private static float TwistAngle(in JQuaternion left, in JQuaternion right, in JVector axis, out JVector jacobian, out short hemisphere)
    {
        JMatrix m = -0.5f * ProductProjection(left, right);
        JQuaternion q = left * right;
        jacobian = JVector.TransposedTransform(axis, m);
        float along = JVector.Dot(axis, new JVector(q.X, q.Y, q.Z));
        hemisphere = q.W < 0f ? (short)-1 : (short)1;
        if (q.W < 0f)
        {
            q = -q;
            along = -along;
            // Angle and direction must change sign together with the quaternion, or the limit
            // would push the wrong way.
            jacobian = -jacobian;
        }
        float l2 = jacobian.LengthSquared();
        // If the gradient vanishes, the negated twist axis as carried by body 2 stands in, which
        // is also the direction found when the twist and swing are both zero.
        if (l2 > 0f) jacobian *= 1f / MathF.Sqrt(l2);
        else jacobian = -JVector.Transform(axis, right);
        JVector across = new JVector(q.X, q.Y, q.Z) - axis * along;
        // For a unit quaternion and axis this is twice the arc sine of along, from −π to π. A pure
        // 60° twist has along = 0.5 and gives 2 × 30°, about 1.05 rad.
        return 2f * MathF.Atan2(along, MathF.Sqrt(q.W * q.W + across.LengthSquared()));
    }

    /// <summary>
    /// The vector part of how the product <c>left · ω · right</c> changes with a pure quaternion ω: the 3×3 block
    /// of the left-times-right product matrices.
    /// </summary>
    private static JMatrix ProductProjection(in JQuaternion l, in JQuaternion r)
    {
        // Each column is the vector part of the product for ω along X, Y or Z. With l and r both
        // the identity the result is the identity matrix, a quick check when editing the signs.
        JMatrix m;
        m.M11 = -l.X * r.X + l.W * r.W + l.Z * r.Z + l.Y * r.Y;
        m.M12 = -l.X * r.Y + l.W * r.Z - l.Z * r.W - l.Y * r.X;
        m.M13 = -l.X * r.Z - l.W * r.Y - l.Z * r.X + l.Y * r.W;
        m.M21 = -l.Y * r.X + l.Z * r.W - l.W * r.Z - l.X * r.Y;
        m.M22 = -l.Y * r.Y + l.Z * r.Z + l.W * r.W + l.X * r.X;
        m.M23 = -l.Y * r.Z - l.Z * r.Y + l.W * r.X - l.X * r.W;
        m.M31 = -l.Z * r.X - l.Y * r.W - l.X * r.Z + l.W * r.Y;
        m.M32 = -l.Z * r.Y - l.Y * r.Z + l.X * r.W - l.W * r.X;
        m.M33 = -l.Z * r.Z + l.Y * r.Y + l.X * r.X + l.W * r.W;
        return m;
    }
}
