using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Proves two shapes apart with a few closed-form tests, before Jitter2 runs its general shape test on them. Jitter2
/// tests every pair of shapes whose boxes overlap with MPR (a few microseconds each), and most such pairs do not touch:
/// a human's hand beside its own hip, two walkers passing, a crate beside a crate. Spheres, capsules and boxes (as our
/// colliders make them, also placed in their body) are told apart here by more than <see cref="Margin"/> in a few dozen
/// flops. Only a proof counts: a pair not proven apart goes on to Jitter2's own test, so what collides stays the same.
/// Reads only; safe on Jitter2's worker threads.
/// </summary>
internal static class ShapeSeparation
{
    /// <summary>
    /// The gap a pair must be proven to have. Jitter2 reports a contact only for shapes that overlap; shapes this far
    /// apart never do, whatever the rounding.
    /// </summary>
    public const float Margin = 0.01f;

    private enum Kind : byte
    {
        None,
        Sphere,
        Capsule,
        Box,
    }

    // A primitive in world space: its centre, its axes, and its half extents along them (a capsule's segment runs
    // along Y, a sphere has none), plus the radius of a sphere or capsule.
    private struct Solid
    {
        public Kind Kind;
        public Vector3 Centre;
        public Vector3 X, Y, Z;
        public Vector3 Half;
        public float Radius;
    }

    /// <summary>True when the two shapes, where their bodies are now, are surely more than <see cref="Margin"/> apart.</summary>
    public static bool Apart(RigidBodyShape a, RigidBodyShape b)
    {
        if (!Describe(a, out Solid sa) || !Describe(b, out Solid sb)) return false;
        if (sa.Kind > sb.Kind) (sa, sb) = (sb, sa);
        return (sa.Kind, sb.Kind) switch
        {
            (Kind.Sphere, Kind.Sphere) => Vector3.DistanceSquared(sa.Centre, sb.Centre) > Square(sa.Radius + sb.Radius + Margin),
            (Kind.Sphere, Kind.Capsule) => PointSegmentDistanceSquared(sa.Centre, sb.Centre, sb.Y * sb.Half.Y) > Square(sa.Radius + sb.Radius + Margin),
            (Kind.Sphere, Kind.Box) => PointBoxDistanceSquared(sa.Centre, in sb) > Square(sa.Radius + Margin),
            (Kind.Capsule, Kind.Capsule) => SegmentDistanceSquared(sa.Centre, sa.Y * sa.Half.Y, sb.Centre, sb.Y * sb.Half.Y) > Square(sa.Radius + sb.Radius + Margin),
            (Kind.Capsule, Kind.Box) => CapsuleBoxApart(in sa, in sb),
            (Kind.Box, Kind.Box) => BoxBoxApart(in sa, in sb),
            _ => false,
        };
    }

    // Only the primitives our colliders make, bare or placed in their body by a rotation and a shift (a transformed
    // shape of ours never scales: scale goes into the primitive's own size).
    private static bool Describe(RigidBodyShape shape, out Solid s)
    {
        Unsafe.SkipInit(out s);
        RigidBodyShape primitive = shape;
        TransformedShape? placed = null;
        if (shape.GetType() == typeof(TransformedShape))
        {
            placed = Unsafe.As<TransformedShape>(shape);
            primitive = placed.OriginalShape;
        }
        Type type = primitive.GetType();
        if (type == typeof(CapsuleShape))
        {
            var capsule = Unsafe.As<CapsuleShape>(primitive);
            s.Kind = Kind.Capsule;
            s.Radius = capsule.Radius;
            s.Half = new Vector3(0f, 0.5f * capsule.Length, 0f);
        }
        else if (type == typeof(BoxShape))
        {
            s.Kind = Kind.Box;
            s.Radius = 0f;
            s.Half = 0.5f * Unsafe.As<BoxShape>(primitive).Size.ToN();
        }
        else if (type == typeof(SphereShape))
        {
            s.Kind = Kind.Sphere;
            s.Radius = Unsafe.As<SphereShape>(primitive).Radius;
            s.Half = Vector3.Zero;
        }
        else
        {
            s.Kind = Kind.None;
            return false;
        }
        RigidBody? body = shape.RigidBody;
        if (body is null) return false;
        ref RigidBodyData data = ref body.Data;
        Quaternion q = data.Orientation.ToN();
        Vector3 position = data.Position.ToN();
        // The body's rotation as its three axes.
        float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
        float xx = q.X * x2, yy = q.Y * y2, zz = q.Z * z2, xy = q.X * y2, xz = q.X * z2, yz = q.Y * z2, wx = q.W * x2, wy = q.W * y2, wz = q.W * z2;
        var bx = new Vector3(1f - yy - zz, xy + wz, xz - wy);
        var by = new Vector3(xy - wz, 1f - xx - zz, yz + wx);
        var bz = new Vector3(xz + wy, yz - wx, 1f - xx - yy);
        if (placed is null)
        {
            s.Centre = position;
            s.X = bx;
            s.Y = by;
            s.Z = bz;
            return true;
        }
        JMatrix m = placed.Transformation;
        Vector3 t = placed.Translation.ToN();
        s.Centre = position + bx * t.X + by * t.Y + bz * t.Z;
        s.X = bx * m.M11 + by * m.M21 + bz * m.M31;
        s.Y = bx * m.M12 + by * m.M22 + bz * m.M32;
        s.Z = bx * m.M13 + by * m.M23 + bz * m.M33;
        return true;
    }

    private static float Square(float v) => v * v;

    // Distance² from a point to the segment centre ± half.
    private static float PointSegmentDistanceSquared(Vector3 point, Vector3 centre, Vector3 half) =>
        Vector3.DistanceSquared(point, ClosestOnSegment(point, centre, half));

    // The point of the box nearest a point.
    private static Vector3 ClosestInBox(Vector3 point, in Solid box)
    {
        Vector3 d = point - box.Centre;
        float x = Math.Clamp(Vector3.Dot(d, box.X), -box.Half.X, box.Half.X);
        float y = Math.Clamp(Vector3.Dot(d, box.Y), -box.Half.Y, box.Half.Y);
        float z = Math.Clamp(Vector3.Dot(d, box.Z), -box.Half.Z, box.Half.Z);
        return box.Centre + box.X * x + box.Y * y + box.Z * z;
    }

    private static float PointBoxDistanceSquared(Vector3 point, in Solid box) => Vector3.DistanceSquared(point, ClosestInBox(point, box));

    // Distance² between the segments ca ± ha and cb ± hb (closest points of two segments, clamped).
    private static float SegmentDistanceSquared(Vector3 ca, Vector3 ha, Vector3 cb, Vector3 hb)
    {
        Vector3 p1 = ca - ha, p2 = cb - hb;
        Vector3 d1 = ha * 2f, d2 = hb * 2f, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                s = denominator > 1e-12f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    // How far the box reaches from its centre along a unit axis.
    private static float BoxReach(in Solid box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.X, axis)) + box.Half.Y * MathF.Abs(Vector3.Dot(box.Y, axis)) + box.Half.Z * MathF.Abs(Vector3.Dot(box.Z, axis));

    // Separating axes: the box's three, then the line between the nearest points found by walking from the segment to
    // the box and back twice. Any axis along which the two lie apart proves them apart.
    private static bool CapsuleBoxApart(in Solid capsule, in Solid box)
    {
        Vector3 d = capsule.Centre - box.Centre;
        Vector3 half = capsule.Y * capsule.Half.Y;
        float reach = capsule.Radius + Margin;
        if (MathF.Abs(Vector3.Dot(d, box.X)) > box.Half.X + MathF.Abs(Vector3.Dot(half, box.X)) + reach) return true;
        if (MathF.Abs(Vector3.Dot(d, box.Y)) > box.Half.Y + MathF.Abs(Vector3.Dot(half, box.Y)) + reach) return true;
        if (MathF.Abs(Vector3.Dot(d, box.Z)) > box.Half.Z + MathF.Abs(Vector3.Dot(half, box.Z)) + reach) return true;
        Vector3 onSegment = ClosestOnSegment(box.Centre, capsule.Centre, half);
        Vector3 inBox = ClosestInBox(onSegment, box);
        onSegment = ClosestOnSegment(inBox, capsule.Centre, half);
        inBox = ClosestInBox(onSegment, box);
        onSegment = ClosestOnSegment(inBox, capsule.Centre, half);
        Vector3 axis = onSegment - inBox;
        float length = axis.Length();
        if (length < 1e-6f) return false;
        axis /= length;
        return MathF.Abs(Vector3.Dot(d, axis)) > BoxReach(box, axis) + MathF.Abs(Vector3.Dot(half, axis)) + reach;
    }

    private static Vector3 ClosestOnSegment(Vector3 point, Vector3 centre, Vector3 half)
    {
        float length2 = half.LengthSquared();
        float t = length2 > 1e-12f ? Math.Clamp(Vector3.Dot(point - centre, half) / length2, -1f, 1f) : 0f;
        return centre + half * t;
    }

    // Separating axes: the faces of both boxes.
    private static bool BoxBoxApart(in Solid a, in Solid b)
    {
        Vector3 d = b.Centre - a.Centre;
        if (MathF.Abs(Vector3.Dot(d, a.X)) > a.Half.X + BoxReach(b, a.X) + Margin) return true;
        if (MathF.Abs(Vector3.Dot(d, a.Y)) > a.Half.Y + BoxReach(b, a.Y) + Margin) return true;
        if (MathF.Abs(Vector3.Dot(d, a.Z)) > a.Half.Z + BoxReach(b, a.Z) + Margin) return true;
        if (MathF.Abs(Vector3.Dot(d, b.X)) > b.Half.X + BoxReach(a, b.X) + Margin) return true;
        if (MathF.Abs(Vector3.Dot(d, b.Y)) > b.Half.Y + BoxReach(a, b.Y) + Margin) return true;
        return MathF.Abs(Vector3.Dot(d, b.Z)) > b.Half.Z + BoxReach(a, b.Z) + Margin;
    }
}
