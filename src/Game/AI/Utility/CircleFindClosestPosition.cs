using System.Numerics;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Utility;

/// <summary>Writes the point of the level circle round the centre that lies toward the position, at the centre's height.</summary>
public sealed class CircleFindClosestPosition : ActionTask
{
    internal Parameter<Vector3> _position = new();
    internal Parameter<Vector3> _centerPosition = new();
    internal Parameter<float> _radius = new();
    internal Parameter<Vector3> _closestPosition = new();

    public override string Summary => "Closest point of a circle";

    protected override void OnExecute()
    {
        _closestPosition.Value = Closest(_position.Value, _centerPosition.Value, _radius.Value);
        EndAction();
    }

    /// <summary>The circle's point toward <paramref name="position"/>; straight ahead of the centre when they stand on one spot.</summary>
    public static Vector3 Closest(Vector3 position, Vector3 center, float radius)
    {
        float angle = MathF.Atan2(position.X - center.X, position.Z - center.Z);
        return center + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius;
    }
}
