using System.Numerics;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>Conversions between a symmetric inertia matrix and principal moments with their rotation.</summary>
internal static class InertiaMath
{
    /// <summary>I = R·D·Rᵀ: the principal moments turned into the body frame.</summary>
    public static JSymmetricMatrix Compose(Vector3 moments, Quaternion rotation)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        // With System.Numerics row vectors, the principal axes are the rows of r.
        Vector3 a = new(r.M11, r.M12, r.M13), b = new(r.M21, r.M22, r.M23), c = new(r.M31, r.M32, r.M33);
        float M(int i, int j) => Component(a, i) * moments.X * Component(a, j) + Component(b, i) * moments.Y * Component(b, j) + Component(c, i) * moments.Z * Component(c, j);
        return new JSymmetricMatrix(M(0, 0), M(0, 1), M(0, 2), M(1, 1), M(1, 2), M(2, 2));
    }

    /// <summary>Jacobi eigen-decomposition: moments and the rotation whose axes are the principal axes.</summary>
    public static void Diagonalize(in JSymmetricMatrix inertia, out Vector3 moments, out Quaternion rotation)
    {
        // Row-major 3×3 matrices on the stack: mass is set again whenever a body's shapes change, so no heap arrays.
        Span<double> a = stackalloc double[9];
        a[0] = inertia.M11; a[1] = inertia.M12; a[2] = inertia.M13;
        a[3] = inertia.M12; a[4] = inertia.M22; a[5] = inertia.M23;
        a[6] = inertia.M13; a[7] = inertia.M23; a[8] = inertia.M33;
        Span<double> v = stackalloc double[9];
        v.Clear();
        v[0] = v[4] = v[8] = 1;
        for (int sweep = 0; sweep < 32; sweep++)
        {
            double off = Math.Abs(a[1]) + Math.Abs(a[2]) + Math.Abs(a[5]);
            if (off < 1e-12 * (Math.Abs(a[0]) + Math.Abs(a[4]) + Math.Abs(a[8]) + 1e-30)) break;
            for (int p = 0; p < 2; p++)
            for (int q = p + 1; q < 3; q++)
            {
                if (Math.Abs(a[p * 3 + q]) < 1e-30) continue;
                double theta = (a[q * 3 + q] - a[p * 3 + p]) / (2 * a[p * 3 + q]);
                double t = Math.Sign(theta) / (Math.Abs(theta) + Math.Sqrt(theta * theta + 1));
                if (theta == 0) t = 1;
                double c = 1 / Math.Sqrt(t * t + 1), s = t * c;
                for (int k = 0; k < 3; k++)
                {
                    double akp = a[k * 3 + p], akq = a[k * 3 + q];
                    a[k * 3 + p] = c * akp - s * akq;
                    a[k * 3 + q] = s * akp + c * akq;
                }
                for (int k = 0; k < 3; k++)
                {
                    double apk = a[p * 3 + k], aqk = a[q * 3 + k];
                    a[p * 3 + k] = c * apk - s * aqk;
                    a[q * 3 + k] = s * apk + c * aqk;
                }
                for (int k = 0; k < 3; k++)
                {
                    double vkp = v[k * 3 + p], vkq = v[k * 3 + q];
                    v[k * 3 + p] = c * vkp - s * vkq;
                    v[k * 3 + q] = s * vkp + c * vkq;
                }
            }
        }
        moments = new Vector3((float)a[0], (float)a[4], (float)a[8]);
        // Columns of v are the principal axes; make the basis right-handed before turning it into a rotation.
        var x = new Vector3((float)v[0], (float)v[3], (float)v[6]);
        var y = new Vector3((float)v[1], (float)v[4], (float)v[7]);
        Vector3 z = Vector3.Cross(x, y);
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
