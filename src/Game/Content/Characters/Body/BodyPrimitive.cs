using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tarnwick.Content.Characters.Body;

/// <summary>One rounded solid of the body's shape, as a signed distance (negative inside).</summary>
internal readonly record struct BodyPrimitive(BodyPrimitive.Kind Shape, BodyRegion Region, Vector3 A, Vector3 B, float RadiusA, float RadiusB, Vector3 Size)
{
    public enum Kind { Cone, Ellipsoid, RoundBox, Cap }

    /// <summary>A capsule from <paramref name="a"/> (radius <paramref name="ra"/>) to <paramref name="b"/> (radius <paramref name="rb"/>).</summary>
    public static BodyPrimitive Cone(BodyRegion region, Vector3 a, float ra, Vector3 b, float rb) => new(Kind.Cone, region, a, b, ra, rb, default);

    /// <summary>An ellipsoid round <paramref name="centre"/> with the given radii.</summary>
    public static BodyPrimitive Ellipsoid(BodyRegion region, Vector3 centre, Vector3 radii) => new(Kind.Ellipsoid, region, centre, default, 0f, 0f, radii);

    /// <summary>A box of half-size <paramref name="half"/> with its edges rounded by <paramref name="rounding"/> (which adds to its size).</summary>
    public static BodyPrimitive RoundBox(BodyRegion region, Vector3 centre, Vector3 half, float rounding) => new(Kind.RoundBox, region, centre, default, rounding, 0f, half);

    /// <summary>An ellipsoid cut by a plane through <paramref name="planePoint"/>: only the side against <paramref name="planeNormal"/> stays.</summary>
    public static BodyPrimitive Cap(BodyRegion region, Vector3 centre, Vector3 radii, Vector3 planePoint, Vector3 planeNormal)
        => new(Kind.Cap, region, centre, planePoint, 0f, 0f, radii) { Normal = Vector3.Normalize(planeNormal) };

    public Vector3 Normal { get; init; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector3 p) => Shape switch
    {
        Kind.Cone => ConeDistance(p),
        Kind.Ellipsoid => EllipsoidDistance(p, A, Size),
        Kind.RoundBox => RoundBoxDistance(p),
        _ => MathF.Max(EllipsoidDistance(p, A, Size), Vector3.Dot(p - B, Normal)),
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float ConeDistance(Vector3 p)
    {
        Vector3 ba = B - A;
        float h = Math.Clamp(Vector3.Dot(p - A, ba) / ba.LengthSquared(), 0f, 1f);
        return (p - A - ba * h).Length() - (RadiusA + (RadiusB - RadiusA) * h);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float EllipsoidDistance(Vector3 p, Vector3 centre, Vector3 radii)
    {
        Vector3 q = p - centre;
        float k0 = (q / radii).Length();
        float k1 = (q / (radii * radii)).Length();
        return k1 < 1e-9f ? -MathF.Min(radii.X, MathF.Min(radii.Y, radii.Z)) : k0 * (k0 - 1f) / k1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float RoundBoxDistance(Vector3 p)
    {
        Vector3 q = Vector3.Abs(p - A) - Size;
        return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f) - RadiusA;
    }
}
