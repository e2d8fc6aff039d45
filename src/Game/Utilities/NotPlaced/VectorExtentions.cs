using System.Numerics;

namespace Tarnwick.Utilities.NotPlaced;

public static class VectorExtentions
{
    public static Vector3 ZeroHeight(this Vector3 vector) => new(vector.X, 0f, vector.Z);

    /// <summary>
    /// A follower that trails a moving target without overshoot: the exact solution of first-order tracking of a
    /// target moving linearly from <paramref name="targetOldPos"/> to <paramref name="targetCurrentPos"/> over the
    /// step. With no time or speed the follower stays where it is.
    /// </summary>
    public static Vector3 SuperSmoothLerp(this Vector3 currentPos, Vector3 targetOldPos, Vector3 targetCurrentPos, float time, float speed)
    {
        float k = speed * time;
        if (!(k > 1e-6f)) return currentPos;
        Vector3 f = (targetCurrentPos - targetOldPos) / k;
        return targetCurrentPos - f + MathF.Exp(-k) * (currentPos - targetOldPos + f);
    }
}
