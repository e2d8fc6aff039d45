/*
 * Turns the joint's per-axis motion settings into Jitter2 constraints and collects them in Parts.
 * BeforeBuild has to run first, because it fixes world-space settings in the body's local frame,
 * which EffectiveLocalAnchor and LocalFrame then read. CreateConstraints rotates that frame into
 * the rest pose, orders the two bodies and their anchors, and builds the linear part and then the
 * angular part. Both parts first treat spring-limited axes as free, then choose a constraint type
 * by how many axes are still locked or limited.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JLinearLimit = Jitter2.Dynamics.Constraints.LinearLimit;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

// Which Jitter2 constraints stand for which motions. Locked and hard-limited axes are constraints; soft limits and
// drives are forces (ConfigurableJoint.Drives.cs).
public sealed partial class ConfigurableJoint
{
    /// <summary>
    /// Set once by BeforeBuild and not cleared here, so a later build reuses the captured values
    /// instead of reading the settings in a pose that has since moved.
    /// </summary>
    private bool _worldCaptured;
    private Vector3 _localAxis = Vector3.UnitX;
    private Vector3 _localSecondary = Vector3.UnitY;
    private Vector3 _localAnchor;

    /// <summary>
    /// With world-space settings this is the zero vector until BeforeBuild has captured the anchor.
    /// </summary>
    private protected override Vector3 EffectiveLocalAnchor => _configuredInWorldSpace ? _localAnchor : Anchor;

    private protected override void BeforeBuild()
    {
        if (!_configuredInWorldSpace || _worldCaptured) return;
        // World-space settings are read once, in the pose the joint is set up in, and then ride with the body.
        Quaternion inverse = Quaternion.Inverse(Transform.Rotation);
        // Directions take only the inverse rotation; the anchor is a point, so it goes through the
        // whole inverse transform, position included.
        _localAxis = Vector3.Transform(Axis, inverse);
        _localSecondary = Vector3.Transform(_secondaryAxis, inverse);
        _localAnchor = Transform.InverseTransformPoint(Anchor);
        _worldCaptured = true;
    }

    /// <summary>The joint frame in this object's local frame: X the axis, Y the secondary axis, Z = X × Y.</summary>
    internal Quaternion LocalFrame()
    {
        Vector3 x = SafeAxis(_configuredInWorldSpace && _worldCaptured ? _localAxis : Axis);
        Vector3 y = _configuredInWorldSpace && _worldCaptured ? _localSecondary : _secondaryAxis;
        // Removes the part of y that lies along x, so the two are perpendicular; this relies on x
        // having unit length.
        y -= x * Vector3.Dot(x, y);
        // Nothing usable is left when the secondary axis is zero or parallel to x, and normalizing
        // it would give NaN or noise. The substitute is world-style Y, or Z when x is itself close
        // to Y: x = (0, 1, 0) gives y = (0, 0, 1) and z = (1, 0, 0).
        if (y.LengthSquared() < 1e-10f)
        {
            y = MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            y -= x * Vector3.Dot(x, y);
        }
        y = Vector3.Normalize(y);
        Vector3 z = Vector3.Cross(x, y);
        // The axes are the rows because System.Numerics transforms row vectors: the resulting
        // rotation takes UnitX to x, UnitY to y and UnitZ to z.
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>
    /// One spring serves all three linear axes, so a positive value softens every limited one;
    /// locked axes stay locked.
    /// </summary>
    private bool LinearSoft => _linearLimitSpring.Spring > 0f;

    private bool TwistSoft => _angularXLimitSpring.Spring > 0f;

    private bool SwingSoft => _angularYZLimitSpring.Spring > 0f;

    private protected override void CreateConstraints(in BuildContext context)
    {
        Quaternion frame = LocalFrame();
        Quaternion restFrame = context.RestOrientation * frame;
        Vector3 ax = Vector3.Transform(Vector3.UnitX, restFrame);
        Vector3 ay = Vector3.Transform(Vector3.UnitY, restFrame);
        Vector3 az = Vector3.Transform(Vector3.UnitZ, restFrame);
        // Bodies and anchors must swap together: a1 always belongs to b1 and a2 to b2. Unswapped,
        // the connected anchor goes with Body1 and the joint's own anchor with Body2.
        JRigidBody b1 = _swapBodies ? context.Body2 : context.Body1;
        JRigidBody b2 = _swapBodies ? context.Body1 : context.Body2;
        Vector3 a1 = _swapBodies ? context.Anchor : context.ConnectedAnchor;
        Vector3 a2 = _swapBodies ? context.ConnectedAnchor : context.Anchor;
        CreateLinear(context.World, b1, b2, a1, a2, ax, ay, az);
        using RestScope rest = context.AtRest();
        // Runs inside the rest scope because the angular constraints take their zero angle from
        // the bodies' orientations at Initialize; the linear ones above are given their anchors
        // and axes explicitly.
        CreateAngular(context.World, b1, b2, ax, ay, az);
    }

    private void CreateLinear(Jitter2.World world, JRigidBody b1, JRigidBody b2, Vector3 a1, Vector3 a2, Vector3 ax, Vector3 ay, Vector3 az)
    {
        ConfigurableJointMotion x = _xMotion, y = _yMotion, z = _zMotion;
        // A soft limit is a spring applied by us; the solver sees the axis as free.
        if (LinearSoft)
        {
            if (x == ConfigurableJointMotion.Limited) x = ConfigurableJointMotion.Free;
            if (y == ConfigurableJointMotion.Limited) y = ConfigurableJointMotion.Free;
            if (z == ConfigurableJointMotion.Limited) z = ConfigurableJointMotion.Free;
        }
        // Counted after softening, so the choice below depends on what the solver must hold. With
        // x limited and y and z locked, the result is a slider either way: bounded to ±limit when
        // hard, unbounded when a spring handles the limit.
        int locked = Count(x, y, z, ConfigurableJointMotion.Locked);
        int limited = Count(x, y, z, ConfigurableJointMotion.Limited);
        float limit = MathF.Max(0f, _linearLimit.Limit);
        if (locked == 3)
        {
            var ball = world.CreateConstraint<BallSocket>(b1, b2);
            ball.Initialize(J(a2));
            // Must follow Initialize, which places both anchors at the single point a2. Giving
            // body 1 its own anchor lets the solver pull the two together if they start apart.
            ball.Anchor1 = J(a1);
            ball.Softness = 0f;
            ball.Bias = 0.2f;
            Parts.Add(ball);
            return;
        }
        if (limited == 3)
        {
            // One limit on all three axes is a sphere: a rope of that length.
            var rope = world.CreateConstraint<DistanceLimit>(b1, b2);
            rope.Initialize(J(a1), J(a2), new JLinearLimit(0f, limit));
            rope.TargetDistance = 0f; // the limit counts from the anchors meeting, not from the set-up distance
            rope.Softness = 0f;
            rope.Bias = 0.2f;
            Parts.Add(rope);
            return;
        }
        if (locked == 2)
        {
            // Exactly one axis is not locked here, and the slider runs along it. Its range is
            // symmetric, so swapped bodies need no mirrored limit.
            Vector3 along = x != ConfigurableJointMotion.Locked ? ax : y != ConfigurableJointMotion.Locked ? ay : az;
            ConfigurableJointMotion motion = x != ConfigurableJointMotion.Locked ? x : y != ConfigurableJointMotion.Locked ? y : z;
            var slider = world.CreateConstraint<PointOnLine>(b1, b2);
            slider.Initialize(J(along), J(a1), J(a2), motion == ConfigurableJointMotion.Limited ? new JLinearLimit(-limit, limit) : JLinearLimit.Full);
            Parts.Add(slider);
            return;
        }
        // At most one axis is locked here, and each is held by its own plane. Two limited axes
        // therefore bound a square, not a circle: with a limit of 1 the corner is about 1.41 away.
        AddPlane(world, b1, b2, a1, a2, ax, x, limit);
        AddPlane(world, b1, b2, a1, a2, ay, y, limit);
        AddPlane(world, b1, b2, a1, a2, az, z, limit);
    }

    private void AddPlane(Jitter2.World world, JRigidBody b1, JRigidBody b2, Vector3 a1, Vector3 a2, Vector3 normal, ConfigurableJointMotion motion, float limit)
    {
        if (motion == ConfigurableJointMotion.Free) return;
        var plane = world.CreateConstraint<PointOnPlane>(b1, b2);
        plane.Initialize(J(normal), J(a1), J(a2), motion == ConfigurableJointMotion.Locked ? JLinearLimit.Fixed : new JLinearLimit(-limit, limit));
        Parts.Add(plane);
    }

    private void CreateAngular(Jitter2.World world, JRigidBody b1, JRigidBody b2, Vector3 ax, Vector3 ay, Vector3 az)
    {
        ConfigurableJointMotion x = _angularXMotion, y = _angularYMotion, z = _angularZMotion;
        if (TwistSoft && x == ConfigurableJointMotion.Limited) x = ConfigurableJointMotion.Free;
        if (SwingSoft && y == ConfigurableJointMotion.Limited) y = ConfigurableJointMotion.Free;
        if (SwingSoft && z == ConfigurableJointMotion.Limited) z = ConfigurableJointMotion.Free;
        int locked = Count(x, y, z, ConfigurableJointMotion.Locked);
        if (locked == 3)
        {
            var fixedAngle = world.CreateConstraint<FixedAngle>(b1, b2);
            fixedAngle.Initialize();
            fixedAngle.Softness = 0f;
            fixedAngle.Bias = 0.2f;
            Parts.Add(fixedAngle);
            return;
        }
        if (locked == 2)
        {
            // A hinge about the one axis left.
            (Vector3 axis, AngularLimit limit) = x != ConfigurableJointMotion.Locked ? (ax, x == ConfigurableJointMotion.Limited ? TwistLimit() : AngularLimit.Full)
                : y != ConfigurableJointMotion.Locked ? (ay, y == ConfigurableJointMotion.Limited ? Symmetric(_angularYLimit.Limit) : AngularLimit.Full)
                : (az, z == ConfigurableJointMotion.Limited ? Symmetric(_angularZLimit.Limit) : AngularLimit.Full);
            var hinge = world.CreateConstraint<HingeAngle>(b1, b2);
            // Swapping the bodies reverses the sign of the measured angle, so an asymmetric range
            // has to be mirrored to keep its meaning.
            hinge.Initialize(J(axis), _swapBodies ? Mirror(limit) : limit);
            // As stiff as a weld about the held axes: a heavy door hung by its edge must not sag off its line.
            hinge.Softness = 0f;
            hinge.Bias = 0.2f;
            Parts.Add(hinge);
            return;
        }
        // Twist about X, then a cone for the swing when both swing axes are held.
        if (x != ConfigurableJointMotion.Free)
        {
            var twist = world.CreateConstraint<TwistAngle>(b1, b2);
            AngularLimit limit = x == ConfigurableJointMotion.Locked ? AngularLimit.Fixed : TwistLimit();
            twist.Initialize(J(ax), J(ax), _swapBodies ? Mirror(limit) : limit);
            Parts.Add(twist);
        }
        if (y != ConfigurableJointMotion.Free && z != ConfigurableJointMotion.Free)
        {
            // A cone has a single opening angle, so the wider swing limit wins: 20 and 45 degrees
            // give 45. A locked axis counts as 0; both cannot be locked here, since two locked
            // axes already became a hinge.
            float swing = MathF.Max(y == ConfigurableJointMotion.Locked ? 0f : _angularYLimit.Limit, z == ConfigurableJointMotion.Locked ? 0f : _angularZLimit.Limit);
            var cone = world.CreateConstraint<ConeLimit>(b1, b2);
            cone.Initialize(J(ax), AngularLimit.FromDegree(0f, Math.Clamp(swing, 0f, 180f)));
            Parts.Add(cone);
        }
    }

    private AngularLimit TwistLimit()
    {
        // Accepts the two limits in either order: low 40 and high -20 give -20 to 40. Values
        // beyond half a turn are cut to ±180.
        float low = Math.Clamp(MathF.Min(_lowAngularXLimit.Limit, _highAngularXLimit.Limit), -180f, 180f);
        float high = Math.Clamp(MathF.Max(_lowAngularXLimit.Limit, _highAngularXLimit.Limit), -180f, 180f);
        return AngularLimit.FromDegree(low, high);
    }

    private static AngularLimit Symmetric(float degrees)
    {
        // The sign of the setting is ignored: -45 gives -45 to 45, and 200 gives -180 to 180.
        float d = Math.Clamp(MathF.Abs(degrees), 0f, 180f);
        return AngularLimit.FromDegree(-d, d);
    }

    /// <summary>
    /// Negates both ends and exchanges them so the lower one stays first: -20 to 45 becomes -45 to
    /// 20.
    /// </summary>
    private static AngularLimit Mirror(AngularLimit limit) => AngularLimit.FromDegree(-limit.To.Degree, -limit.From.Degree);

    private static int Count(ConfigurableJointMotion x, ConfigurableJointMotion y, ConfigurableJointMotion z, ConfigurableJointMotion value)
        => (x == value ? 1 : 0) + (y == value ? 1 : 0) + (z == value ? 1 : 0);
}
