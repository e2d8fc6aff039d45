using Jitter2.Dynamics.Constraints;

namespace Tarnwick.Engine.Physics;

/// <summary>Holds its body rigidly to the connected body (or the world) in the pose they had at set-up.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void CreateConstraints(in BuildContext context)
    {
        var ball = context.World.CreateConstraint<BallSocket>(context.Body1, context.Body2);
        ball.Initialize(J(context.Anchor));
        ball.Anchor1 = J(context.ConnectedAnchor);
        Parts.Add(ball);
        var angle = context.World.CreateConstraint<FixedAngle>(context.Body1, context.Body2);
        using (context.AtRest()) angle.Initialize();
        angle.Softness = 0f;
        angle.Bias = 0.2f;
        ball.Softness = 0f;
        ball.Bias = 0.2f;
        Parts.Add(angle);
    }
}
