using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Lets its body turn about <see cref="Joint.Axis"/> through the anchor, with optional limits (degrees from the
/// set-up pose), a spring towards a target angle and a motor.
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits;
    private JointLimits _limits;
    private bool _useSpring;
    private JointSpring _spring;
    private bool _useMotor;
    private JointMotor _motor;
    private HingeAngle? _hinge;
    private AngularMotor? _angularMotor;

    /// <summary>Whether <see cref="Limits"/> apply.</summary>
    public bool UseLimits { get => _useLimits; set { _useLimits = value; ApplyLimits(); } }

    /// <summary>Angle limits in degrees.</summary>
    public JointLimits Limits { get => _limits; set { _limits = value; ApplyLimits(); } }

    /// <summary>Whether <see cref="Spring"/> applies.</summary>
    public bool UseSpring { get => _useSpring; set { _useSpring = value; NoteStepWork(); } }

    /// <summary>The spring towards a target angle.</summary>
    public JointSpring Spring { get => _spring; set => _spring = value; }

    /// <summary>Whether <see cref="Motor"/> drives the hinge.</summary>
    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            // The motor is made only for hinges that use it (an idle one still costs the solver every step).
            if (value && IsBuilt && _angularMotor is not { IsValid: true }) MarkDirty();
            else ApplyMotor();
        }
    }

    /// <summary>The motor.</summary>
    public JointMotor Motor { get => _motor; set { _motor = value; ApplyMotor(); } }

    /// <summary>The hinge angle in degrees from the set-up pose (0 when not built).</summary>
    internal float Angle => _hinge is { IsValid: true } ? _hinge.Angle.Degree
        : HostedIn is { IsValid: true } host ? host.HingeAngle * MathUtil.Rad2Deg : 0f;

    /// <summary>The relative angular speed about the axis in degrees per second.</summary>
    internal float Velocity
    {
        get
        {
            if (Body?.Body is not { } b2) return 0f;
            Vector3 axis = WorldAxis;
            Vector3 w = b2.AngularVelocity.ToN() - (ConnectedBody?.Body?.AngularVelocity.ToN() ?? Vector3.Zero);
            return Vector3.Dot(w, axis) * MathUtil.Rad2Deg;
        }
    }

    private Vector3 WorldAxis => Vector3.Normalize(Transform.TransformDirection(SafeAxis(Axis)));

    private protected override void CreateConstraints(in BuildContext context)
    {
        _hinge = null;
        _angularMotor = null;
        // A hinge with a motor keeps constraints of its own; one without goes into a puppet body's constraint.
        if (!_useMotor && UsableHost(context) is { } host)
        {
            host.SetSocket(J(context.ConnectedAnchor), J(context.Anchor));
            Vector3 hostAxis = context.RestDirection(SafeAxis(Axis));
            using (context.AtRest()) host.SetHinge(J(hostAxis), -MathF.PI, MathF.PI);
            BuiltInto(host);
            ApplyLimits();
            return;
        }
        var ball = context.World.CreateConstraint<BallSocket>(context.Body1, context.Body2);
        ball.Initialize(J(context.Anchor));
        ball.Anchor1 = J(context.ConnectedAnchor);
        Parts.Add(ball);
        Vector3 axis = context.RestDirection(SafeAxis(Axis));
        _hinge = context.World.CreateConstraint<HingeAngle>(context.Body1, context.Body2);
        using (context.AtRest()) _hinge.Initialize(J(axis), AngularLimit.Full);
        Parts.Add(_hinge);
        _angularMotor = null;
        if (_useMotor)
        {
            _angularMotor = context.World.CreateConstraint<AngularMotor>(context.Body1, context.Body2);
            using (context.AtRest()) _angularMotor.Initialize(J(axis));
            Parts.Add(_angularMotor);
        }
        ApplyLimits();
        ApplyMotor();
    }

    private void ApplyLimits()
    {
        AngularLimit limit = _useLimits
            ? AngularLimit.FromDegree(MathF.Max(-180f, MathF.Min(_limits.Min, _limits.Max)), MathF.Min(180f, MathF.Max(_limits.Min, _limits.Max)))
            : AngularLimit.Full;
        if (_hinge is { IsValid: true }) _hinge.Limit = limit;
        else if (HostedIn is { IsValid: true } host) host.SetHingeLimits(limit.From.Radian, limit.To.Radian);
    }

    private void ApplyMotor()
    {
        if (_angularMotor is not { IsValid: true }) return;
        _angularMotor.TargetVelocity = _useMotor ? _motor.TargetVelocity * MathUtil.Deg2Rad : 0f;
        _angularMotor.MaximumTorque = _useMotor ? MathF.Max(0f, _motor.Force) : 0f;
    }

    internal override bool HasForces => _useSpring;

    internal override void ApplyForces(float dt)
    {
        if (!_useSpring || Body?.Body is not { } b2 || _hinge is not { IsValid: true }) return;
        Vector3 axis = WorldAxis;
        float angle = _hinge.Angle.Radian;
        float error = MathUtil.Deg2Rad * _spring.TargetPosition - angle;
        float speed = Velocity * MathUtil.Deg2Rad;
        float torque = _spring.Spring * error - _spring.Damper * speed;
        DriveMath.ApplyTorque(Body, ConnectedBody, axis * torque, dt, ref ExtraTorque);
    }
}
