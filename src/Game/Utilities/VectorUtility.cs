using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Utilities;

/// <summary>
/// Plane mappings, pitch and yaw, distances and the launch solver. Y is up, angles are degrees, yaw turns about world
/// up from +z (0) toward +x (90), pitch is positive upward.
/// </summary>
public static class VectorUtility
{
    public const float Rad2Deg = 57.29578f;
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Shorter vectors than this normalise to zero instead of to noise.</summary>
    public const float NormalizeEpsilon = 0.00001f;

    // Below these the solver treats gravity as absent and the target as straight above or below.
    private const float MinGravity = 1e-6f;
    private const float MinRange = 1e-6f;

    public static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    public static Vector2 MapXZToXY2(Vector3 v) => new(v.X, v.Z);

    public static Vector3 MapXYToXZ3(Vector2 p, float y) => new(p.X, y, p.Y);

    public static Vector3 ZeroY(Vector3 v) => new(v.X, 0f, v.Z);

    public static Vector3 ZeroXZ(Vector3 v) => new(0f, v.Y, 0f);

    public static float MakePitchAngle(Vector3 v)
    {
        if (v.LengthSquared() == 0f) return 0f;
        return MathF.Asin(Math.Clamp(Normalize(v).Y, -1f, 1f)) * Rad2Deg;
    }

    public static float MakePitchAngle(Vector3 a, Vector3 b) => MakePitchAngle(b) - MakePitchAngle(a);

    public static float MakeYawAngle(Vector3 delta) => MathF.Atan2(delta.X, delta.Z) * Rad2Deg;

    /// <summary>Yaw of <paramref name="b"/> minus yaw of <paramref name="a"/>, not wrapped: 170 and -170 give -340.</summary>
    public static float MakeYawAngle(Vector3 a, Vector3 b) => MakeYawAngle(b) - MakeYawAngle(a);

    public static Vector3 MakeDirectionFromPitchYaw(float pitch, float yaw)
    {
        float p = pitch * Deg2Rad, y = yaw * Deg2Rad;
        float cosPitch = MathF.Cos(p);
        return Normalize(new Vector3(cosPitch * MathF.Sin(y), MathF.Sin(p), cosPitch * MathF.Cos(y)));
    }

    public static Vector3 MakeDirectionFromPitch(float pitch) => MakeDirectionFromPitchYaw(pitch, 0f);

    public static Vector3 MakeDirectionFromYaw(float yaw) => MakeDirectionFromPitchYaw(0f, yaw);

    /// <summary>
    /// <paramref name="v"/> with its length and heading kept and its pitch replaced. The heading is taken from the
    /// horizontal part, so a vector that already climbs gets exactly the new pitch; a vertical one has no heading and
    /// points straight up or down.
    /// </summary>
    public static Vector3 ApplyPitch(Vector3 v, float pitch)
    {
        float length = v.Length();
        Vector3 heading = Normalize(ZeroY(v));
        float p = pitch * Deg2Rad;
        float cosPitch = MathF.Cos(p);
        return length * Normalize(new Vector3(cosPitch * heading.X, MathF.Sin(p), cosPitch * heading.Z));
    }

    /// <summary>The distance of two points with the vertical ignored.</summary>
    public static float MakeDistanceZeroY(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The distance of the two points projected onto the plane through the origin with normal <paramref name="n"/>.</summary>
    public static float MakeDistanceProjectOnPlane(Vector3 a, Vector3 b, Vector3 n)
    {
        float nn = n.LengthSquared();
        if (nn == 0f) return Vector3.Distance(a, b);
        Vector3 pa = a - n * (Vector3.Dot(a, n) / nn);
        Vector3 pb = b - n * (Vector3.Dot(b, n) / nn);
        return Vector3.Distance(pa, pb);
    }

    /// <summary>Solves the launch under the world's gravity, which is taken to point straight down.</summary>
    public static Ballistics MakeBallistics(PhysicsWorld physics, Vector3 begin, Vector3 target, float projectileSpeed)
        => MakeBallistics(begin, target, projectileSpeed, physics.Gravity);

    /// <summary>
    /// The low and high launch pitches that send a projectile of <paramref name="projectileSpeed"/> from
    /// <paramref name="begin"/> to <paramref name="target"/>; not reachable leaves both pitches 0 for the 45-degree
    /// fallback. Only the size of the vertical gravity counts.
    /// </summary>
    public static Ballistics MakeBallistics(Vector3 begin, Vector3 target, float projectileSpeed, Vector3 gravity)
    {
        float dx = target.X - begin.X, dz = target.Z - begin.Z, dy = target.Y - begin.Y;
        float g = MathF.Abs(gravity.Y);
        float yaw = MathF.Atan2(dx, dz) * Rad2Deg;
        float x = MathF.Sqrt(dx * dx + dz * dz);

        if (!(projectileSpeed > 0f) || !float.IsFinite(projectileSpeed)) return new Ballistics(false, yaw, 0f, 0f);
        if (g < MinGravity)
        {
            // Without gravity the shot flies straight at the target: one pitch, no arc.
            float straight = x < MinRange && dy == 0f ? 0f : MathF.Atan2(dy, x) * Rad2Deg;
            return new Ballistics(true, yaw, straight, straight);
        }

        float s = projectileSpeed * projectileSpeed;
        float d = s * s - g * (g * x * x + 2f * dy * s);
        if (!(d >= 0f)) return new Ballistics(false, yaw, 0f, 0f);
        if (x < MinRange)
        {
            // Straight above or below: the low shot goes straight at it, the high one up and back down.
            return new Ballistics(true, yaw, dy < 0f ? -90f : 90f, 90f);
        }
        float root = MathF.Sqrt(d);
        float low = MathF.Atan((s - root) / (g * x)) * Rad2Deg;
        float high = MathF.Atan((s + root) / (g * x)) * Rad2Deg;
        return new Ballistics(true, yaw, low, high);
    }
}
