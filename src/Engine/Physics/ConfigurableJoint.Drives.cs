using System.Numerics;

namespace Tarnwick.Engine.Physics;

// Drives, soft limits and projection: forces and corrections computed by us around the Jitter2 step.
public sealed partial class ConfigurableJoint
{
    internal override bool HasForces
    {
        get
        {
            if (!_forcesKnown)
            {
                _needsLinearForces = XDrive.IsActive || YDrive.IsActive || ZDrive.IsActive || LinearSoft;
                _needsAngularForces = TwistDrives || SwingDrives || SlerpDrives || TwistSoft || SwingSoft || EllipticSwing;
                _forcesKnown = true;
            }
            return _needsLinearForces || _needsAngularForces;
        }
    }

    // An angular drive turns only what its axes leave free, as the linear drives do: against axes all locked it
    // would push on what the joint already holds (a shut door's drive, every step the door stays shut).
    private bool SlerpDrives => RotationDriveMode == RotationDriveMode.Slerp && SlerpDrive.IsActive
        && (AngularXMotion != ConfigurableJointMotion.Locked || AngularYMotion != ConfigurableJointMotion.Locked || AngularZMotion != ConfigurableJointMotion.Locked);

    private bool TwistDrives => RotationDriveMode != RotationDriveMode.Slerp && AngularXDrive.IsActive && AngularXMotion != ConfigurableJointMotion.Locked;

    private bool SwingDrives => RotationDriveMode != RotationDriveMode.Slerp && AngularYZDrive.IsActive
        && (AngularYMotion != ConfigurableJointMotion.Locked || AngularZMotion != ConfigurableJointMotion.Locked);

    internal override bool HasAfterStep => ProjectionMode != JointProjectionMode.None;

    internal override void ApplyForces(float dt)
    {
        // This call also refreshes the two flags read on the next line, so it has to come first.
        if (!HasForces) return;
        bool linear = _needsLinearForces, angular = _needsAngularForces;
        Rigidbody own = Body!;
        Rigidbody? other = ConnectedBody;
        Quaternion q1 = other?.Rotation ?? Quaternion.Identity;
        Quaternion q2 = own.Rotation;
        Quaternion frame = LocalFrame();
        // The joint frame as it stood at set-up, carried along by the connected body. With no
        // connected body q1 is identity and the frame stays fixed in the world.
        Quaternion restFrame = q1 * RestRelative * frame;
        Vector3 anchor = WorldAnchor, connected = WorldConnectedAnchor;
        if (linear) ApplyLinear(own, other, restFrame, anchor, connected, dt);
        if (angular) ApplyAngular(own, other, q1, q2, frame, dt);
    }

    /// <summary>
    /// In these four helpers index 0 is X, 1 is Y and any other value is Z.
    /// </summary>
    private static Vector3 FrameAxis(Quaternion frame, int i) => Vector3.Transform(i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ, frame);

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private ConfigurableJointMotion LinearMotion(int i) => i == 0 ? XMotion : i == 1 ? YMotion : ZMotion;

    private JointDrive LinearDrive(int i) => i == 0 ? XDrive : i == 1 ? YDrive : ZDrive;

    /// <summary>
    /// Offsets and velocities are those of the anchor relative to the connected anchor, measured
    /// along the set-up axes, so turning the own body does not turn the drive axes.
    /// </summary>
    private void ApplyLinear(Rigidbody own, Rigidbody? other, Quaternion restFrame, Vector3 anchor, Vector3 connected, float dt)
    {
        Vector3 offset = anchor - connected;
        Vector3 vRel = own.GetPointVelocity(anchor) - (other?.GetPointVelocity(connected) ?? Vector3.Zero);
        float mass = DriveMath.EffectiveMass(own, other);
        Vector3 force = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            JointDrive drive = LinearDrive(i);
            // A locked axis gets no drive force, whatever its drive says.
            if (!drive.IsActive || LinearMotion(i) == ConfigurableJointMotion.Locked) continue;
            Vector3 axis = FrameAxis(restFrame, i);
            float pos = Vector3.Dot(offset, axis), vel = Vector3.Dot(vRel, axis);
            (float k, float c) = DriveMath.Stable(drive.PositionSpring, drive.PositionDamper, mass, dt);
            // Spring on the position error plus damper on the velocity error. With k 100, c 10,
            // target 0.5, position 0.2, velocity 1 and target velocity 0, this is 30 - 10 = 20.
            float f = k * (Component(TargetPosition, i) - pos) + c * (Component(TargetVelocity, i) - vel);
            // Each axis is clamped on its own, so the summed force can be longer than any single
            // maximum. MaximumForce must not be negative, because Math.Clamp throws when the lower
            // bound is above the upper.
            force += axis * Math.Clamp(f, -drive.MaximumForce, drive.MaximumForce);
        }

        if (LinearSoft)
        {
            (float k, float c) = DriveMath.Stable(LinearLimitSpring.Spring, LinearLimitSpring.Damper, mass, dt);
            float limit = MathF.Max(0f, LinearLimit.Limit);
            // With all three axes limited the allowed space is a ball around the connected anchor.
            // Otherwise each limited axis is checked alone, which gives a box, a bar or a slab.
            bool allLimited = XMotion == ConfigurableJointMotion.Limited && YMotion == ConfigurableJointMotion.Limited && ZMotion == ConfigurableJointMotion.Limited;
            if (allLimited)
            {
                float d = offset.Length();
                // The second test keeps the division below from meeting a near-zero length when
                // the limit is 0.
                if (d > limit && d > 1e-6f)
                {
                    Vector3 dir = offset / d;
                    float f = k * (d - limit) + c * Vector3.Dot(vRel, dir);
                    // The limit may only pull inwards. When the anchor is already returning fast,
                    // damping can outweigh the spring, say 10 - 15 = -5, and that outward push is
                    // dropped.
                    if (f > 0f) force -= dir * f;
                }
            }
            else
            {
                for (int i = 0; i < 3; i++)
                {
                    if (LinearMotion(i) != ConfigurableJointMotion.Limited) continue;
                    Vector3 axis = FrameAxis(restFrame, i);
                    float pos = Vector3.Dot(offset, axis);
                    float excess = MathF.Abs(pos) - limit;
                    if (excess <= 0f) continue;
                    // The sign lets one formula serve both ends. At position -0.7 with limit 0.5
                    // the excess is 0.2 and the sign -1, so outward speed counts as positive and
                    // the force points along the positive axis.
                    float sign = MathF.Sign(pos);
                    float f = k * excess + c * Vector3.Dot(vRel, axis) * sign;
                    if (f > 0f) force -= axis * (sign * f);
                }
            }
        }
        if (force != Vector3.Zero) DriveMath.ApplyForce(own, other, force, anchor, connected, dt, ref ExtraForce);
    }

    private void ApplyAngular(Rigidbody own, Rigidbody? other, Quaternion q1, Quaternion q2, Quaternion frame, float dt)
    {
        bool slerp = RotationDriveMode == RotationDriveMode.Slerp;
        bool twistDrive = TwistDrives, swingDrive = SwingDrives;
        bool drives = slerp ? SlerpDrives : twistDrive || swingDrive;
        bool softTwist = TwistSoft && AngularXMotion == ConfigurableJointMotion.Limited;
        bool softSwing = (SwingSoft && (AngularYMotion == ConfigurableJointMotion.Limited || AngularZMotion == ConfigurableJointMotion.Limited)) || EllipticSwing;
        if (!drives && !softTwist && !softSwing) return;

        Quaternion jointWorld = q2 * frame;
        Vector3 wRel = own.AngularVelocity - (other?.AngularVelocity ?? Vector3.Zero);
        Vector3 torque = Vector3.Zero;

        if (drives)
        {
            Quaternion desiredRel = RestRelative * frame * Quaternion.Conjugate(Quaternion.Normalize(TargetRotation)) * Quaternion.Conjugate(frame);
            Quaternion error = Quaternion.Normalize(q1 * desiredRel * Quaternion.Conjugate(q2));
            Vector3 wTarget = Vector3.Transform(TargetAngularVelocity, jointWorld);
            if (slerp)
            {
                Vector3 r = RotationVector(error);
                Vector3 axis = r.LengthSquared() > 1e-12f ? Vector3.Normalize(r) : (wRel.LengthSquared() > 1e-12f ? Vector3.Normalize(wRel) : Vector3.UnitY);
                (float k, float c) = DriveMath.Stable(SlerpDrive.PositionSpring, SlerpDrive.PositionDamper, DriveMath.EffectiveInertia(own, other, axis), dt);
                torque += ClampLength(k * r + c * (wTarget - wRel), SlerpDrive.MaximumForce);
            }
            else
            {
                // Split the error into twist about the joint's X axis and the swing that remains, in joint space.
                Quaternion local = Quaternion.Normalize(Quaternion.Conjugate(jointWorld) * error * jointWorld);
                SwingTwist(local, out Quaternion swing, out Quaternion twist);
                Vector3 wLocal = Vector3.Transform(wTarget - wRel, Quaternion.Conjugate(jointWorld));
                Vector3 xWorld = FrameAxis(jointWorld, 0);
                if (twistDrive)
                {
                    (float k, float c) = DriveMath.Stable(AngularXDrive.PositionSpring, AngularXDrive.PositionDamper, DriveMath.EffectiveInertia(own, other, xWorld), dt);
                    float t = k * RotationVector(twist).X + c * wLocal.X;
                    torque += xWorld * Math.Clamp(t, -AngularXDrive.MaximumForce, AngularXDrive.MaximumForce);
                }
                if (swingDrive)
                {
                    Vector3 r = RotationVector(swing);
                    var swingLocal = new Vector3(0f, r.Y, r.Z);
                    var dampLocal = new Vector3(0f, wLocal.Y, wLocal.Z);
                    Vector3 dir = swingLocal.LengthSquared() > 1e-12f ? Vector3.Normalize(swingLocal) : dampLocal.LengthSquared() > 1e-12f ? Vector3.Normalize(dampLocal) : Vector3.UnitY;
                    Vector3 dirWorld = Vector3.Transform(dir, jointWorld);
                    (float k, float c) = DriveMath.Stable(AngularYZDrive.PositionSpring, AngularYZDrive.PositionDamper, DriveMath.EffectiveInertia(own, other, dirWorld), dt);
                    torque += Vector3.Transform(ClampLength(k * swingLocal + c * dampLocal, AngularYZDrive.MaximumForce), jointWorld);
                }
            }
        }

        if (softTwist || softSwing)
        {
            // The body's rotation away from its set-up pose, in joint space.
            Quaternion currentRel = Quaternion.Conjugate(q1) * q2;
            Quaternion fromRest = Quaternion.Normalize(Quaternion.Conjugate(frame) * Quaternion.Conjugate(RestRelative) * currentRel * frame);
            SwingTwist(fromRest, out Quaternion swing, out Quaternion twist);
            Vector3 wLocal = Vector3.Transform(wRel, Quaternion.Conjugate(jointWorld));
            if (softTwist)
            {
                float angle = RotationVector(twist).X * (180f / MathF.PI);
                float low = MathF.Min(LowAngularXLimit.Limit, HighAngularXLimit.Limit), high = MathF.Max(LowAngularXLimit.Limit, HighAngularXLimit.Limit);
                float excess = angle > high ? angle - high : angle < low ? angle - low : 0f;
                if (excess != 0f)
                {
                    Vector3 xWorld = FrameAxis(jointWorld, 0);
                    (float k, float c) = DriveMath.Stable(AngularXLimitSpring.Spring, AngularXLimitSpring.Damper, DriveMath.EffectiveInertia(own, other, xWorld), dt);
                    torque -= xWorld * (k * excess * (MathF.PI / 180f) + c * wLocal.X);
                }
            }
            if (softSwing)
            {
                // Swing past the ellipse of the Y and Z limits is pulled back to its edge: by the limit spring
                // when the limit is soft, as stiffly as the step allows when it is an unequal hard limit.
                Vector3 r = RotationVector(swing) * (180f / MathF.PI);
                float ly = SwingBound(AngularYMotion, AngularYLimit.Limit);
                float lz = SwingBound(AngularZMotion, AngularZLimit.Limit);
                // The allowed point nearest the swing: clamped per axis (exact for a slot), then onto the ellipse.
                var allowed = new Vector3(0f, Math.Clamp(r.Y, -ly, ly), Math.Clamp(r.Z, -lz, lz));
                float q = (allowed.Y / ly) * (allowed.Y / ly) + (allowed.Z / lz) * (allowed.Z / lz);
                if (q > 1f) allowed /= MathF.Sqrt(q);
                var excess = new Vector3(0f, r.Y, r.Z) - allowed;
                if (excess.LengthSquared() > 1e-10f)
                {
                    // The swing is measured in the joint frame of the set-up pose, which rides on the connected body.
                    Vector3 dirWorld = Vector3.Transform(Vector3.Normalize(excess), q1 * RestRelative * frame);
                    float inertia = DriveMath.EffectiveInertia(own, other, dirWorld);
                    (float k, float c) = SwingSoft
                        ? DriveMath.Stable(AngularYZLimitSpring.Spring, AngularYZLimitSpring.Damper, inertia, dt)
                        : DriveMath.Stable(float.PositiveInfinity, float.PositiveInfinity, inertia, dt);
                    float closing = Vector3.Dot(wRel, dirWorld);
                    float pull = k * excess.Length() * (MathF.PI / 180f) + c * MathF.Max(closing, 0f);
                    torque -= dirWorld * pull;
                }
            }
        }
        if (torque != Vector3.Zero) DriveMath.ApplyTorque(own, other, torque, dt, ref ExtraTorque);
    }

    /// <summary>
    /// Swing held differently about Y and Z with at most one angle axis locked (unequal limits, or one axis locked or
    /// limited and the other free): the solver's cone cannot say it, so our pull holds the ellipse of the two.
    /// </summary>
    private bool EllipticSwing
    {
        get
        {
            // A soft swing limit already sends ApplyAngular through the same ellipse code, with
            // the limit spring instead.
            if (SwingSoft) return false;
            ConfigurableJointMotion x = AngularXMotion, y = AngularYMotion, z = AngularZMotion;
            if (Count(x, y, z, ConfigurableJointMotion.Locked) >= 2) return false;
            // Two limited axes need the ellipse only when their limits differ by more than 0.01
            // degrees: 30 and 60 do, 30 and 30 do not. Both free needs nothing.
            if (y == z) return y == ConfigurableJointMotion.Limited && MathF.Abs(AngularYLimit.Limit - AngularZLimit.Limit) > 0.01f;
            return true;
        }
    }

    /// <summary>
    /// Half-width of the allowed swing in degrees. It is never below 0.01 because the ellipse test
    /// divides by it, and 180 is no bound at all, since RotationVector gives no larger angle.
    /// </summary>
    private static float SwingBound(ConfigurableJointMotion motion, float limit) => motion switch
    {
        ConfigurableJointMotion.Locked => 0.01f,
        ConfigurableJointMotion.Limited => Math.Clamp(limit, 0.01f, 180f),
        _ => 180f,
    };

    internal override void AfterStep()
    {
        // Only the joint's own body is moved, never the connected one, and a kinematic body is
        // left where it is.
        if (ProjectionMode != JointProjectionMode.PositionAndRotation || Body?.Body is not { } b || Body.IsKinematic) return;
        Rigidbody? other = ConnectedBody;
        if (AngularXMotion == ConfigurableJointMotion.Locked && AngularYMotion == ConfigurableJointMotion.Locked && AngularZMotion == ConfigurableJointMotion.Locked)
        {
            Quaternion rest = Quaternion.Normalize((other?.Rotation ?? Quaternion.Identity) * RestRelative);
            Quaternion q2 = Body.Rotation;
            // The absolute value treats q and -q as the same rotation, and the minimum keeps
            // rounding from passing Acos a value above 1. The result peaks at 180, which is also
            // the default ProjectionAngle, so the snap in effect needs a lower setting.
            float angle = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(rest, q2)))) * (180f / MathF.PI);
            if (angle > ProjectionAngle)
            {
                // Setting the rotation swings the anchor about the body, so the body is then
                // shifted to put the anchor back where it was.
                Vector3 keep = WorldAnchor;
                Body.Rotation = rest;
                Body.Position += keep - WorldAnchor;
            }
        }
        if (XMotion == ConfigurableJointMotion.Locked && YMotion == ConfigurableJointMotion.Locked && ZMotion == ConfigurableJointMotion.Locked)
        {
            // Read after the rotation step, so it sees the corrected pose.
            Vector3 error = WorldConnectedAnchor - WorldAnchor;
            // The whole error is removed, not just the part beyond the threshold: at 0.1, an error
            // of 0.25 moves the body 0.25, while 0.08 is left alone.
            if (error.Length() > ProjectionDistance) Body.Position += error;
        }
    }

    /// <summary>Axis times angle (radians) of a rotation, taking the short way round.</summary>
    internal static Vector3 RotationVector(Quaternion q)
    {
        // q and -q are the same rotation, and a non-negative W picks the one of at most 180
        // degrees.
        if (q.W < 0f) q = -q;
        var v = new Vector3(q.X, q.Y, q.Z);
        float s = v.Length();
        // For tiny angles the vector part is about half the angle times the axis, so doubling it
        // avoids dividing by zero.
        if (s < 1e-8f) return v * 2f;
        float angle = 2f * MathF.Atan2(s, q.W);
        // A quarter turn about X has X and W near 0.7071, which gives an angle of 1.5708 and the
        // vector (1.5708, 0, 0).
        return v * (angle / s);
    }

    /// <summary>Splits q into twist about X and the swing after it: q = swing · twist.</summary>
    internal static void SwingTwist(Quaternion q, out Quaternion swing, out Quaternion twist)
    {
        var t = new Quaternion(q.X, 0f, 0f, q.W);
        float len = t.Length();
        // X and W are both zero for a half turn about an axis square to X. The twist is then
        // undefined, so all of the turn is counted as swing.
        twist = len > 1e-8f ? Quaternion.Normalize(t) : Quaternion.Identity;
        swing = Quaternion.Normalize(q * Quaternion.Conjugate(twist));
    }

    /// <summary>
    /// Shortens without changing direction: (3, 4, 0) with a maximum of 2 becomes (1.2, 1.6, 0).
    /// </summary>
    private static Vector3 ClampLength(Vector3 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0f ? v * (max / len) : v;
    }
}
