using System.Numerics;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Utility;

/// <summary>
/// Writes the yaw of b minus the yaw of a, in degrees, where yaw is the heading about world up from world forward.
/// The difference is not wrapped: from 170 to −170 it is −340.
/// </summary>
public sealed class AngleSetYawDelta : ActionTask
{
    internal Parameter<Vector3> _a = new();
    internal Parameter<Vector3> _b = new();
    internal Parameter<float> _angle = new();

    public override string Summary => "Yaw from a to b";

    protected override void OnExecute()
    {
        _angle.Value = Yaw(_b.Value) - Yaw(_a.Value);
        EndAction();
    }

    /// <summary>The heading of a direction about world up, from world forward, in degrees.</summary>
    public static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 57.29578f;
}
