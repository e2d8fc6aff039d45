using System.Numerics;

namespace Tarnwick.Utilities.NotPlaced;

/// <summary>Points on horizontal circles at the centre's height; angles are yaw-like (degrees, positive toward +x).</summary>
public static class CircleUtility
{
    /// <summary>The signed angle about world up from world forward to the target's direction from the centre.</summary>
    public static float MakeAngle(Vector3 center, Vector3 target)
        => MathF.Atan2(target.X - center.X, target.Z - center.Z) * VectorUtility.Rad2Deg;

    public static Vector3 MakeNextCirclePointWithAngleOffset(Vector3 center, float radius, float angleOffset, Vector3 target)
    {
        float theta = (MakeAngle(center, target) + angleOffset) * VectorUtility.Deg2Rad;
        return center + new Vector3(radius * MathF.Sin(theta), 0f, radius * MathF.Cos(theta));
    }

    /// <summary>
    /// The point a chord of length |<paramref name="distanceOffset"/>| away from the target's angle, turning back
    /// (negative offset) or on. A chord longer than the diameter stops at the opposite point.
    /// </summary>
    public static Vector3 MakeNextCirclePointWithDistanceOffset(Vector3 center, float radius, float distanceOffset, Vector3 target)
    {
        float ratio = radius > 0f ? Math.Clamp(MathF.Abs(distanceOffset) / (2f * radius), 0f, 1f) : 1f;
        float offset = 180f - 2f * MathF.Acos(ratio) * VectorUtility.Rad2Deg;
        if (distanceOffset < 0f) offset = -offset;
        return MakeNextCirclePointWithAngleOffset(center, radius, offset, target);
    }

    /// <summary>Half the circumference (π·r).</summary>
    public static float MakeLength(float radius) => MathF.PI * radius;

    /// <summary>The angle between neighbouring vertices; no vertices count as one, so stepping loops still end.</summary>
    public static float MakeVertexAngle(int vertexCount) => vertexCount > 0 ? 360f / vertexCount : 360f;

    public static int MakeVertexCount(int baseVertexCount, float radius, float lengthPerVertex)
    {
        if (!(lengthPerVertex > 0f)) return baseVertexCount;
        float extra = MathF.PI * radius / lengthPerVertex;
        if (!float.IsFinite(extra)) return baseVertexCount;
        return baseVertexCount + (int)MathF.Truncate(extra);
    }

    public static float SetClockwise(float value, bool isClockwise) => isClockwise ? -value : value;
}
