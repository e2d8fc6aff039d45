using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Aiming;

/// <summary>Where to aim at a target, in world space.</summary>
public sealed class AimTargetPosition
{
    public Vector3 Position { get; set; }

    public static AimTargetPosition From(Vector3 position) => new() { Position = position };

    /// <summary>Leads the position by the body's velocity over <paramref name="predictionDuration"/> seconds.</summary>
    public AimTargetPosition WithRigidbodyPrediction(Rigidbody rigidbody, float predictionDuration)
    {
        Position += MakeRigidbodyPredictionPositionOffset(rigidbody, predictionDuration);
        return this;
    }

    public static Vector3 MakeRigidbodyPredictionPositionOffset(Rigidbody rigidbody, float duration)
    {
        ArgumentNullException.ThrowIfNull(rigidbody);
        return rigidbody.Velocity * duration;
    }
}
