using System.Numerics;

namespace Tarnwick.Engine.Mathematics;

/// <summary>
/// Game-frame helpers on <see cref="Vector3"/>: +Y up, +Z forward, +X right, angles in degrees.
/// Pure functions; safe on any thread.
/// </summary>
public static class VectorExtensions
{
    /// <summary>Vectors shorter than this normalise to zero.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    extension(Vector3)
    {
        /// <summary>World up (+Y).</summary>
        public static Vector3 Up => Vector3.UnitY;
        /// <summary>World down (−Y).</summary>
        public static Vector3 Down => -Vector3.UnitY;
        /// <summary>World forward (+Z).</summary>
        public static Vector3 Forward => Vector3.UnitZ;
        /// <summary>World back (−Z).</summary>
        public static Vector3 Back => -Vector3.UnitZ;
        /// <summary>World right (+X).</summary>
        public static Vector3 Right => Vector3.UnitX;
        /// <summary>World left (−X).</summary>
        public static Vector3 Left => -Vector3.UnitX;

        /// <summary>The component of <paramref name="vector"/> that lies in the plane with the given normal.</summary>
        public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
        {
            float sqr = planeNormal.LengthSquared();
            if (sqr < float.Epsilon) return vector;
            return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqr);
        }

        /// <summary>Projection of <paramref name="vector"/> onto <paramref name="onNormal"/>.</summary>
        public static Vector3 Project(Vector3 vector, Vector3 onNormal)
        {
            float sqr = onNormal.LengthSquared();
            if (sqr < float.Epsilon) return Vector3.Zero;
            return onNormal * (Vector3.Dot(vector, onNormal) / sqr);
        }

        /// <summary>Unsigned angle in degrees between two vectors, 0..180; 0 when either is (near) zero.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denominator < 1e-15f) return 0f;
            float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
            return MathF.Acos(dot) * MathUtil.Rad2Deg;
        }

        /// <summary>Angle in degrees from <paramref name="from"/> to <paramref name="to"/>, signed by the rotation about <paramref name="axis"/>.</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            float unsigned = Vector3.Angle(from, to);
            float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
            return unsigned * (sign == 0 ? 1 : sign);
        }

        /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>.</summary>
        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            Vector3 delta = target - current;
            float sqr = delta.LengthSquared();
            if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
            return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
        }

        /// <summary>Makes <paramref name="normal"/> unit length and <paramref name="tangent"/> unit length and orthogonal to it.</summary>
        public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent)
        {
            normal = normal.Normalized;
            if (normal == Vector3.Zero) normal = Vector3.UnitX;
            tangent = Vector3.ProjectOnPlane(tangent, normal).Normalized;
            if (tangent == Vector3.Zero)
            {
                Vector3 any = MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
                tangent = Vector3.Normalize(Vector3.Cross(normal, any));
            }
        }

        /// <summary>Vector with each component clamped so that the length does not exceed <paramref name="maxLength"/>.</summary>
        public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
        {
            float sqr = vector.LengthSquared();
            if (sqr > maxLength * maxLength) return vector / MathF.Sqrt(sqr) * maxLength;
            return vector;
        }

        /// <summary>Unclamped linear interpolation.</summary>
        public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

        /// <summary>Linear interpolation with t clamped to 0..1.</summary>
        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

        /// <summary>Component-wise product.</summary>
        public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

        /// <summary>Reflects a direction off a plane with the given normal.</summary>
        public static Vector3 ReflectOff(Vector3 direction, Vector3 normal) => Vector3.Reflect(direction, normal);
    }

    extension(Vector3 v)
    {
        /// <summary>Length of the vector.</summary>
        public float Magnitude => v.Length();
        /// <summary>Squared length of the vector.</summary>
        public float SqrMagnitude => v.LengthSquared();
        /// <summary>Unit vector in the same direction, or zero when shorter than <see cref="NormalizeEpsilon"/>.</summary>
        public Vector3 Normalized
        {
            get
            {
                float length = v.Length();
                return length > NormalizeEpsilon ? v / length : Vector3.Zero;
            }
        }
        /// <summary>True when every component is a finite number.</summary>
        public bool IsFinite => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
        /// <summary>The vector with its y component set to zero.</summary>
        public Vector3 Flat => new(v.X, 0f, v.Z);
    }

    extension(Vector2)
    {
        /// <summary>Unsigned angle in degrees between two 2D vectors.</summary>
        public static float Angle(Vector2 from, Vector2 to)
        {
            float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denominator < 1e-15f) return 0f;
            return MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f)) * MathUtil.Rad2Deg;
        }

        /// <summary>Signed angle in degrees from one 2D vector to another, counter-clockwise positive.</summary>
        public static float SignedAngle(Vector2 from, Vector2 to)
        {
            float sign = MathF.Sign(from.X * to.Y - from.Y * to.X);
            return Vector2.Angle(from, to) * (sign == 0 ? 1 : sign);
        }

        /// <summary>Moves towards the target by at most the given distance.</summary>
        public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
        {
            Vector2 delta = target - current;
            float sqr = delta.LengthSquared();
            if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
            return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
        }

        /// <summary>Clamps the length to at most <paramref name="maxLength"/>.</summary>
        public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
        {
            float sqr = vector.LengthSquared();
            return sqr > maxLength * maxLength ? vector / MathF.Sqrt(sqr) * maxLength : vector;
        }
    }

    extension(Vector2 v)
    {
        /// <summary>Length of the vector.</summary>
        public float Magnitude => v.Length();
        /// <summary>Squared length of the vector.</summary>
        public float SqrMagnitude => v.LengthSquared();
        /// <summary>Unit vector, or zero when shorter than <see cref="NormalizeEpsilon"/>.</summary>
        public Vector2 Normalized
        {
            get
            {
                float length = v.Length();
                return length > NormalizeEpsilon ? v / length : Vector2.Zero;
            }
        }
    }
}
