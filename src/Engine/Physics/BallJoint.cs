using System.Numerics;
using Jitter2.Dynamics.Constraints;


namespace Tarnwick.Engine.Physics;

/// <summary>
/// A ball-and-socket joint at the anchor: free rotation, optionally limited to a cone of <see cref="SwingLimit"/>
/// degrees around <see cref="Joint.Axis"/> and to <see cref="TwistLimits"/> about it.
/// </summary>
public sealed class BallJoint : Joint
{
    private float _swingLimit = 180f;
    private JointLimits _twist = new() { Min = -180f, Max = 180f };

    /// <summary>Largest angle in degrees between the axis now and at set-up (180: no limit).</summary>
    public float SwingLimit { get => _swingLimit; set { _swingLimit = value; MarkDirty(); } }

    /// <summary>Twist range about the axis in degrees (−180..180: no limit).</summary>
    public JointLimits TwistLimits { get => _twist; set { _twist = value; MarkDirty(); } }

    private protected override void CreateConstraints(in BuildContext context)
    {
        if (UsableHost(context) is { } host)
        {
            BuildInto(host, context);
            return;
        }
        var ball = context.World.CreateConstraint<BallSocket>(context.Body1, context.Body2);
        ball.Initialize(J(context.Anchor));
        ball.Anchor1 = J(context.ConnectedAnchor);
        Parts.Add(ball);
        Vector3 axis = context.RestDirection(SafeAxis(Axis));
        using RestScope rest = context.AtRest();
        if (_swingLimit < 179.9f)
        {
            var cone = context.World.CreateConstraint<ConeLimit>(context.Body1, context.Body2);
            cone.Initialize(J(axis), AngularLimit.FromDegree(0f, Math.Clamp(_swingLimit, 0f, 180f)));
            Parts.Add(cone);
        }
        if (_twist.Min > -179.9f || _twist.Max < 179.9f)
        {
            var twist = context.World.CreateConstraint<TwistAngle>(context.Body1, context.Body2);
            twist.Initialize(J(axis), J(axis), AngularLimit.FromDegree(Math.Clamp(_twist.Min, -180f, 0f), Math.Clamp(_twist.Max, 0f, 180f)));
            Parts.Add(twist);
        }
    }

    // The same parts inside a puppet body's constraint.
    private void BuildInto(MuscleConstraint host, in BuildContext context)
    {
        host.SetSocket(J(context.ConnectedAnchor), J(context.Anchor));
        Vector3 axis = context.RestDirection(SafeAxis(Axis));
        using RestScope rest = context.AtRest();
        if (_swingLimit < 179.9f) host.SetCone(J(axis), Math.Clamp(_swingLimit, 0f, 180f) * (MathF.PI / 180f));
        if (_twist.Min > -179.9f || _twist.Max < 179.9f)
            host.SetTwist(J(axis), Math.Clamp(_twist.Min, -180f, 0f) * (MathF.PI / 180f), Math.Clamp(_twist.Max, 0f, 180f) * (MathF.PI / 180f));
        BuiltInto(host);
    }
}
