using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// One Jitter2 constraint for a puppet body: the joint to its parent (ball socket with a swing cone and twist
/// limits, or a hinge with limits), the muscle turning it relative to the parent, the pin pulling its centre
/// towards the animation and the torque keeping it upright. Solving them in one call loads the two bodies once
/// per iteration instead of once per part; the parts are solved in the order separate constraints were, with the
/// same maths. Body 1 is the parent (or the world's null body), body 2 the puppet body. Settings are changed on
/// the main thread between steps.
/// </summary>
public sealed unsafe partial class MuscleConstraint : Constraint<MuscleConstraint.Record>
{
    /// <summary>Jitter2's record of the constraint: its common header and where the rest of the state lives.</summary>
    public struct Record
    {
        private int _internal;
        private uint _dispatchId;
        private ulong _constraintId;
        /// <summary>The first body's simulation data.</summary>
        public JHandle<RigidBodyData> Body1;
        /// <summary>The second body's simulation data.</summary>
        public JHandle<RigidBodyData> Body2;
        internal MuscleConstraintState* State;
    }

    /// <summary>Softness and bias of Jitter2's own angle constraints, which these parts match.</summary>
    private const float AngleSoftness = 0.001f, AngleBias = 0.2f, HingeLimitSoftness = 0.001f, HingeLimitBias = 0.1f;

    // The record is small (the state lives beside it), so Jitter2 keeps it among its small constraints.
    private static readonly uint RegisteredDispatch = RegisterSmallConstraint(&PrepareForIteration, &Iterate);
    private static readonly ConditionalWeakTable<World, object> Watched = new();

    private MuscleConstraintState* _state;

    /// <inheritdoc/>
    protected override void Create()
    {
        DispatchId = RegisteredDispatch;
        base.Create();
        _state = MuscleStatePool.Rent();
        Data.State = _state;
        // Jitter2 removes a body's constraints with the body; the state goes back to the pool then.
        World world = Body2.World;
        if (!Watched.TryGetValue(world, out _))
        {
            world.ConstraintRemoved += OnConstraintRemoved;
            Watched.AddOrUpdate(world, Watched);
        }
    }

    /// <summary>The state goes back to the pool when the world that held the constraint is gone.</summary>
    ~MuscleConstraint() => ReturnState();

    private static void OnConstraintRemoved(Constraint c)
    {
        if (c is MuscleConstraint m) m.ReturnState();
    }

    private void ReturnState()
    {
        MuscleConstraintState* state = _state;
        _state = null;
        MuscleStatePool.Return(state);
    }

    private ref MuscleConstraintState State
    {
        get
        {
            if (_state == null || !IsValid) throw new InvalidOperationException("The muscle constraint is no longer in the world.");
            return ref *_state;
        }
    }

    /// <summary>Which parts are solved.</summary>
    internal MuscleConstraintParts Parts => _state == null ? MuscleConstraintParts.None : _state->Parts;

    /// <inheritdoc/>
    public override void ResetWarmStart()
    {
        if (_state == null) return;
        ref MuscleConstraintState s = ref *_state;
        ResetJointImpulses(ref s);
        s.PinImpulse = JVector.Zero;
        s.Upright.Impulse = JVector.Zero;
        s.Drive.Impulse = JVector.Zero;
    }

    /// <summary>Forgets the remembered impulses of the joint's parts only.</summary>
    internal void ResetJointWarmStart()
    {
        if (_state != null) ResetJointImpulses(ref *_state);
    }

    private static void ResetJointImpulses(ref MuscleConstraintState s)
    {
        s.SocketImpulse = JVector.Zero;
        s.ConeImpulse = 0f;
        s.TwistImpulse = 0f;
        s.HingeImpulse = JVector.Zero;
    }

    // ---- The joint: set up from the bodies as they are now (the caller has them in the joint's set-up pose).

    /// <summary>Holds the two world-space anchors together, each fixed to its body from now on.</summary>
    public void SetSocket(JVector anchor1, JVector anchor2, float softness = Constraint.DefaultLinearSoftness, float bias = Constraint.DefaultLinearBias)
    {
        ref MuscleConstraintState s = ref State;
        s.LocalAnchor1 = JVector.ConjugatedTransform(anchor1 - Body1.Position, Body1.Orientation);
        s.LocalAnchor2 = JVector.ConjugatedTransform(anchor2 - Body2.Position, Body2.Orientation);
        s.SocketSoftness = softness;
        s.SocketBiasFactor = bias;
        s.SocketImpulse = JVector.Zero;
        s.Parts |= MuscleConstraintParts.Socket;
    }

    /// <summary>Keeps the world-space <paramref name="axis"/>, as fixed in each body now, within <paramref name="maxAngle"/> radians of itself (0 &lt; angle &lt; π).</summary>
    public void SetCone(JVector axis, float maxAngle)
    {
        if (!(maxAngle > 0f && maxAngle <= MathF.PI)) throw new ArgumentOutOfRangeException(nameof(maxAngle), maxAngle, "The cone's angle must lie in (0, π].");
        ref MuscleConstraintState s = ref State;
        JVector a = Normalized(axis);
        s.ConeAxis1 = JVector.ConjugatedTransform(a, Body1.Orientation);
        s.ConeAxis2 = JVector.ConjugatedTransform(a, Body2.Orientation);
        s.ConeMax = maxAngle;
        s.ConeImpulse = 0f;
        s.ConeJacobian = JVector.Zero;
        s.Parts |= MuscleConstraintParts.Cone;
    }

    /// <summary>Keeps the twist about the world-space <paramref name="axis"/> (fixed in body 2) between two angles in radians from now.</summary>
    public void SetTwist(JVector axis, float low, float high)
    {
        ref MuscleConstraintState s = ref State;
        JVector a = Normalized(axis);
        s.TwistAxis = JVector.ConjugatedTransform(a, Body2.Orientation);
        s.TwistQ0 = Body2.Orientation.Conjugate() * Body1.Orientation;
        s.TwistLow = low;
        s.TwistHigh = high;
        s.TwistImpulse = 0f;
        s.TwistHemisphere = 0;
        s.Parts |= MuscleConstraintParts.Twist;
    }

    /// <summary>Lets the bodies turn only about the world-space <paramref name="axis"/> (fixed in body 2), between two angles in radians from now.</summary>
    public void SetHinge(JVector axis, float min, float max)
    {
        ref MuscleConstraintState s = ref State;
        JVector a = Normalized(axis);
        s.HingeAxis = JVector.ConjugatedTransform(a, Body2.Orientation);
        s.HingeAcross1 = MathHelper.CreateOrthonormal(s.HingeAxis);
        s.HingeAcross2 = s.HingeAxis % s.HingeAcross1;
        s.HingeQ0 = Body2.Orientation.Conjugate() * Body1.Orientation;
        s.HingeImpulse = JVector.Zero;
        s.HingeHemisphere = 0;
        s.Parts |= MuscleConstraintParts.Hinge;
        SetHingeLimits(min, max);
    }

    /// <summary>Changes the hinge's limits (radians from the set-up pose) without setting it up again.</summary>
    public void SetHingeLimits(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max)) throw new ArgumentOutOfRangeException(nameof(min), "Hinge limits must be finite.");
        ref MuscleConstraintState s = ref State;
        // The solver measures the hinge in half angles.
        s.HingeMin = min / 2f;
        s.HingeMax = max / 2f;
        s.HingeFixed = 0.25f * min + 0.25f * max;
    }

    /// <summary>The hinge angle in radians from the set-up pose.</summary>
    public float HingeAngle
    {
        get
        {
            ref MuscleConstraintState s = ref State;
            JQuaternion q = s.HingeQ0 * Body1.Orientation.Conjugate() * Body2.Orientation;
            return 2f * JVector.Dot(s.HingeAxis, RotationLog(q));
        }
    }

    /// <summary>Stops solving the joint's parts (the pin, the upright torque and the muscle stay).</summary>
    public void ClearJoint()
    {
        if (_state == null) return;
        ref MuscleConstraintState s = ref *_state;
        s.Parts &= ~MuscleConstraintParts.Joint;
        ResetJointImpulses(ref s);
    }

    /// <summary>The ball socket's impulse of the last substep.</summary>
    public JVector SocketImpulse => _state == null ? JVector.Zero : _state->SocketImpulse;

    /// <summary>The swing cone's impulse of the last substep.</summary>
    public float ConeImpulse => _state == null ? 0f : _state->ConeImpulse;

    /// <summary>The twist limit's impulse of the last substep.</summary>
    public float TwistImpulse => _state == null ? 0f : _state->TwistImpulse;

    /// <summary>The hinge's impulse of the last substep (two held axes and the limit).</summary>
    public JVector HingeImpulse => _state == null ? JVector.Zero : _state->HingeImpulse;

    // ---- The muscle, pin and upright torque.

    /// <summary>Starts pulling body 2's centre towards a point (at first where it is now, with no force).</summary>
    public void EnablePin(float bias, float softness = Constraint.DefaultLinearSoftness)
    {
        ref MuscleConstraintState s = ref State;
        s.PinTarget = Body2.Position;
        s.PinMaximumForce = 0f;
        s.PinSoftness = softness;
        s.PinBiasFactor = bias;
        s.PinImpulse = JVector.Zero;
        s.Parts |= MuscleConstraintParts.Pin;
    }

    /// <summary>Starts turning body 2 towards a rotation in the world (at first the identity, with no torque).</summary>
    public void EnableUpright(float bias) => EnableServo(ref State.Upright, MuscleConstraintParts.Upright, bias);

    /// <summary>Starts turning body 2 towards a rotation relative to body 1 (at first the identity, with no torque).</summary>
    public void EnableDrive(float bias) => EnableServo(ref State.Drive, MuscleConstraintParts.Drive, bias);

    private void EnableServo(ref AngularServoState servo, MuscleConstraintParts part, float bias)
    {
        servo = default;
        servo.Target = JQuaternion.Identity;
        servo.Softness = Constraint.DefaultAngularSoftness;
        servo.BiasFactor = bias;
        State.Parts |= part;
    }

    /// <summary>The point body 2's centre is pulled to. Setting it forgets the pin's carried impulse.</summary>
    public JVector PinTarget
    {
        get => State.PinTarget;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) throw new ArgumentException("The pin target must be finite.", nameof(value));
            ref MuscleConstraintState s = ref State;
            s.PinTarget = value;
            s.PinImpulse = JVector.Zero;
        }
    }

    /// <summary>The most force the pin pulls with, in newtons.</summary>
    public float PinMaximumForce { get => State.PinMaximumForce; set => State.PinMaximumForce = CheckMaximum(value); }

    /// <summary>The world rotation body 2 is turned to. Setting it forgets the carried impulse.</summary>
    public JQuaternion UprightTarget { get => State.Upright.Target; set => SetServoTarget(ref State.Upright, value); }

    /// <summary>The most torque the upright part turns with, in N·m.</summary>
    public float UprightMaximumTorque { get => State.Upright.MaximumTorque; set => State.Upright.MaximumTorque = CheckMaximum(value); }

    /// <summary>Body 2's rotation relative to body 1 the muscle turns it to. Setting it forgets the carried impulse.</summary>
    public JQuaternion DriveTarget { get => State.Drive.Target; set => SetServoTarget(ref State.Drive, value); }

    /// <summary>The most torque the muscle turns with, in N·m.</summary>
    public float DriveMaximumTorque { get => State.Drive.MaximumTorque; set => State.Drive.MaximumTorque = CheckMaximum(value); }

    /// <summary>The muscle's softness (compliance).</summary>
    public float DriveSoftness { get => State.Drive.Softness; set => State.Drive.Softness = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value)); }

    /// <summary>How much of the muscle's angle error is closed per step.</summary>
    public float DriveBias { get => State.Drive.BiasFactor; set => State.Drive.BiasFactor = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value)); }

    /// <summary>The muscle's world-space angular impulse on body 1 in the last substep.</summary>
    public JVector DriveImpulse => _state == null ? JVector.Zero : JVector.TransposedTransform(_state->Drive.Impulse, _state->Drive.Jacobian);

    /// <summary>The pin's impulse in the last substep.</summary>
    public JVector PinImpulse => _state == null ? JVector.Zero : _state->PinImpulse;

    private static void SetServoTarget(ref AngularServoState servo, in JQuaternion value)
    {
        float n = value.X * value.X + value.Y * value.Y + value.Z * value.Z + value.W * value.W;
        if (!float.IsFinite(n) || MathF.Abs(n - 1f) > 0.001f) throw new ArgumentException("The servo target must be a unit quaternion.", nameof(value));
        servo.Target = value;
        servo.Hemisphere = 0;
        servo.Impulse = JVector.Zero;
    }

    /// <summary>Whether the muscle (turning body 2 relative to body 1) is solved.</summary>
    internal bool HasDrive => _state != null && (_state->Parts & MuscleConstraintParts.Drive) != 0;

    /// <summary>Whether the upright torque is solved.</summary>
    internal bool HasUpright => _state != null && (_state->Parts & MuscleConstraintParts.Upright) != 0;

    /// <summary>
    /// The per-step write of a puppet: the pin's target (finite) and force. Forgets the carried impulse, as setting
    /// the target does. Safe on any thread for constraints no other thread writes.
    /// </summary>
    internal void WritePin(in JVector target, float maximumForce)
    {
        ref MuscleConstraintState s = ref *_state;
        s.PinMaximumForce = CheckMaximum(maximumForce);
        s.PinTarget = target;
        s.PinImpulse = JVector.Zero;
    }

    /// <summary>The per-step write of the upright torque's (unit) target and torque.</summary>
    internal void WriteUpright(in JQuaternion target, float maximumTorque)
    {
        ref AngularServoState u = ref _state->Upright;
        u.MaximumTorque = CheckMaximum(maximumTorque);
        u.Target = target;
        u.Hemisphere = 0;
        u.Impulse = JVector.Zero;
    }

    /// <summary>The per-step write of the muscle's (unit) target, torque, softness and bias.</summary>
    internal void WriteDrive(in JQuaternion target, float maximumTorque, float softness, float bias)
    {
        ref AngularServoState d = ref _state->Drive;
        d.MaximumTorque = CheckMaximum(maximumTorque);
        d.Softness = softness >= 0f ? softness : throw new ArgumentOutOfRangeException(nameof(softness));
        d.BiasFactor = bias >= 0f ? bias : throw new ArgumentOutOfRangeException(nameof(bias));
        d.Target = target;
        d.Hemisphere = 0;
        d.Impulse = JVector.Zero;
    }

    /// <summary>
    /// Asks the processor for what a puppet's per-step write reads and sets (which parts are on, the pin, the upright
    /// torque and the muscle, and body 2's activity) ahead of the write: a hint only, nothing is read or written.
    /// </summary>
    internal void PrefetchWrite()
    {
        if (_state == null || !IsValid || !System.Runtime.Intrinsics.X86.Sse.IsSupported) return;
        System.Runtime.Intrinsics.X86.Sse.Prefetch0(_state);
        byte* from = (byte*)&_state->PinTarget, to = (byte*)(_state + 1);
        for (byte* p = from; p < to; p += 64) System.Runtime.Intrinsics.X86.Sse.Prefetch0(p);
        System.Runtime.Intrinsics.X86.Sse.Prefetch0(Unsafe.AsPointer(ref Data.Body2.Data));
    }

    /// <summary>Wakes whichever of the two bodies is dynamic and asleep.</summary>
    public void WakeBodies()
    {
        if (Body1.MotionType == MotionType.Dynamic && !Body1.IsActive) Body1.SetActivationState(true);
        if (Body2.MotionType == MotionType.Dynamic && !Body2.IsActive) Body2.SetActivationState(true);
    }

    private static float CheckMaximum(float value) =>
        float.IsNaN(value) || value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), value, "A maximum force or torque must not be negative.") : value;

    private static JVector Normalized(in JVector v)
    {
        float l = v.Length();
        if (!(l > 1e-12f) || !float.IsFinite(l)) throw new ArgumentException("The axis must be a finite, non-zero vector.", nameof(v));
        return v * (1f / l);
    }

    /// <inheritdoc/>
    public override string ToString() => FormatDescription("MuscleConstraint");

    /// <inheritdoc/>
    public override void DebugDraw(IDebugDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        if (_state == null || !IsValid) return;
        ref MuscleConstraintState s = ref *_state;
        if ((s.Parts & MuscleConstraintParts.Socket) == 0) return;
        JVector a1 = Body1.Position + JVector.Transform(s.LocalAnchor1, Body1.Orientation);
        JVector a2 = Body2.Position + JVector.Transform(s.LocalAnchor2, Body2.Orientation);
        drawer.DrawSegment(a1, a2, 0xFFFFFFFFu);
    }
}
