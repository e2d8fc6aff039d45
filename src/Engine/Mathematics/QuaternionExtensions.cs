using System.Numerics;

namespace Tarnwick.Engine.Mathematics;

/// <summary>
/// Game-frame helpers on <see cref="Quaternion"/>. Angles are degrees. Euler angles apply z, then x, then y
/// (roll, pitch, yaw); positive pitch looks down, positive yaw turns right. <c>a * b</c> applies b first, then a.
/// Pure functions; safe on any thread.
/// </summary>
public static class QuaternionExtensions
{
    extension(Quaternion)
    {
        /// <summary>Rotation from Euler angles in degrees (z, then x, then y).</summary>
        public static Quaternion Euler(float x, float y, float z)
            => Quaternion.EulerRadians(x * MathUtil.Deg2Rad, y * MathUtil.Deg2Rad, z * MathUtil.Deg2Rad);

        /// <summary>Rotation from Euler angles in degrees (z, then x, then y).</summary>
        public static Quaternion Euler(Vector3 degrees) => Quaternion.Euler(degrees.X, degrees.Y, degrees.Z);

        /// <summary>Rotation from Euler angles in radians (z, then x, then y).</summary>
        public static Quaternion EulerRadians(float x, float y, float z)
        {
            Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x);
            Quaternion qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y);
            Quaternion qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z);
            return Quaternion.Normalize(qy * qx * qz);
        }

        /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/> (normalised here; identity for a zero axis).</summary>
        public static Quaternion AngleAxis(float degrees, Vector3 axis)
        {
            float length = axis.Length();
            if (length < 1e-9f) return Quaternion.Identity;
            return Quaternion.CreateFromAxisAngle(axis / length, degrees * MathUtil.Deg2Rad);
        }

        /// <summary>Rotation whose +Z looks along <paramref name="forward"/> and whose +Y is as close to <paramref name="up"/> as possible; identity for a zero forward.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            float length = forward.Length();
            if (length < 1e-9f) return Quaternion.Identity;
            Vector3 z = forward / length;
            Vector3 x = Vector3.Cross(up, z);
            if (x.LengthSquared() < 1e-12f)
            {
                // Forward is parallel to up: pick any perpendicular right axis.
                x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
            }
            x = Vector3.Normalize(x);
            Vector3 y = Vector3.Cross(z, x);
            var basis = new Matrix4x4(
                x.X, x.Y, x.Z, 0f,
                y.X, y.Y, y.Z, 0f,
                z.X, z.Y, z.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        }

        /// <summary>Rotation looking along <paramref name="forward"/> with world up.</summary>
        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>Shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            Vector3 a = from.Normalized;
            Vector3 b = to.Normalized;
            if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
            float dot = Vector3.Dot(a, b);
            if (dot > 0.999999f) return Quaternion.Identity;
            if (dot < -0.999999f)
            {
                Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            Vector3 c = Vector3.Cross(a, b);
            return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
        }

        /// <summary>Angle in degrees between two rotations, 0..180.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
            return dot > 0.9999995f ? 0f : 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        }

        /// <summary>Rotates <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/>.</summary>
        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
        {
            float angle = Quaternion.Angle(from, to);
            if (angle == 0f) return to;
            return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
        }

        /// <summary>Spherical interpolation with t clamped to 0..1.</summary>
        public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, MathUtil.Clamp01(t));

        /// <summary>Normalised linear interpolation with t clamped to 0..1.</summary>
        public static Quaternion LerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Lerp(a, b, MathUtil.Clamp01(t)));
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles in degrees, each in [0, 360), such that <c>Quaternion.Euler(q.EulerAngles)</c> gives q back.</summary>
        public Vector3 EulerAngles
        {
            get
            {
                Quaternion n = Quaternion.Normalize(q);
                float x = n.X, y = n.Y, z = n.Z, w = n.W;
                float m12 = 2f * (y * z - w * x);
                float pitch, yaw, roll;
                if (MathF.Abs(m12) > 0.99999f)
                {
                    // Looking straight up or down: roll and yaw share one axis; put it all in yaw.
                    pitch = -MathF.Sign(m12) * MathF.PI / 2f;
                    float m00 = 1f - 2f * (y * y + z * z);
                    float m20 = 2f * (x * z - w * y);
                    yaw = MathF.Atan2(-m20, m00);
                    roll = 0f;
                }
                else
                {
                    pitch = MathF.Asin(-m12);
                    yaw = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
                    roll = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
                }
                return new Vector3(
                    MathUtil.NormalizeAngle360(pitch * MathUtil.Rad2Deg),
                    MathUtil.NormalizeAngle360(yaw * MathUtil.Rad2Deg),
                    MathUtil.NormalizeAngle360(roll * MathUtil.Rad2Deg));
            }
        }

        /// <summary>The rotation as an angle in degrees (0..360) about a unit axis; the x axis for identity.</summary>
        public void ToAngleAxis(out float degrees, out Vector3 axis)
        {
            Quaternion n = Quaternion.Normalize(q);
            if (n.W < 0f) n = new Quaternion(-n.X, -n.Y, -n.Z, -n.W);
            float s = MathF.Sqrt(MathF.Max(0f, 1f - n.W * n.W));
            degrees = 2f * MathF.Acos(Math.Clamp(n.W, -1f, 1f)) * MathUtil.Rad2Deg;
            axis = s < 1e-6f ? Vector3.UnitX : new Vector3(n.X, n.Y, n.Z) / s;
        }

        /// <summary>Rotates a vector by this rotation.</summary>
        public Vector3 Rotate(Vector3 vector) => Vector3.Transform(vector, q);

        /// <summary>The rotated +Z axis.</summary>
        public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, q);
        /// <summary>The rotated +Y axis.</summary>
        public Vector3 UpAxis => Vector3.Transform(Vector3.UnitY, q);
        /// <summary>The rotated +X axis.</summary>
        public Vector3 RightAxis => Vector3.Transform(Vector3.UnitX, q);

        /// <summary>True when the quaternion has (near) unit length and finite components.</summary>
        public bool IsUnit
        {
            get
            {
                float l = q.LengthSquared();
                return float.IsFinite(l) && MathF.Abs(l - 1f) < 1e-3f;
            }
        }
    }
}
