/*
 * Turns a world point into a place on a mesh's texture, which Paintable uses to position its
 * stamps. The shorter overload passes the mesh's own vertices to the longer one, which moves each
 * triangle into world space, asks ClosestOnTriangle for its nearest point and keeps the closest
 * hit. The corner weights from that call also blend the corner UVs. Nothing is cached between
 * calls, so a search costs time in proportion to the triangle count.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Paint;

/// <summary>Finds the spot of a mesh nearest to a world point (by scanning its triangles).</summary>
internal static class MeshSurface
{
    public static bool TryFindNearest(Mesh mesh, Transform transform, Vector3 worldPoint, out SurfacePoint result)
        => TryFindNearest(mesh, mesh.VertexSpan, transform, worldPoint, out result);

    /// <summary>The same over <paramref name="v"/> in place of the mesh's own vertices (a skinned pose of them).</summary>
    public static bool TryFindNearest(Mesh mesh, ReadOnlySpan<Vector3> v, Transform transform, Vector3 worldPoint, out SurfacePoint result)
    {
        result = default;
        // The triangle indices and UVs belong to the mesh, so a pose must supply one position per
        // mesh vertex. The UV count must match too; Paintable.Stamp checks that before calling.
        if (v.Length != mesh.VertexCount) return false;
        ReadOnlySpan<Vector2> uv = mesh.UvSpan;
        Matrix4x4 toWorld = transform.LocalToWorldMatrix;
        float best = float.MaxValue;
        bool found = false;
        for (int sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            ReadOnlySpan<int> tris = mesh.GetTriangleSpan(sub);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int i0 = tris[i], i1 = tris[i + 1], i2 = tris[i + 2];
                Vector3 a = Vector3.Transform(v[i0], toWorld), b = Vector3.Transform(v[i1], toWorld), c = Vector3.Transform(v[i2], toWorld);
                Vector3 p = ClosestOnTriangle(worldPoint, a, b, c, out float wa, out float wb, out float wc);
                float d = Vector3.DistanceSquared(p, worldPoint);
                // Squared distances rank the same as distances; on a tie the earlier triangle is
                // kept.
                if (d >= best) continue;
                best = d;
                found = true;
                result = new SurfacePoint(p, uv[i0] * wa + uv[i1] * wb + uv[i2] * wc, a, b, c, uv[i0], uv[i1], uv[i2]);
            }
        }
        return found;
    }

    /// <summary>The point of triangle abc closest to p, with its barycentric weights (Ericson, Real-Time Collision Detection 5.1.5).</summary>
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out float wa, out float wb, out float wc)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return Weights(a, 1f, 0f, 0f, out wa, out wb, out wc);
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return Weights(b, 0f, 1f, 0f, out wa, out wb, out wc);
        // Zero or less puts p on or beyond edge ab, seen in the triangle's plane. With a (0,0,0),
        // b (2,0,0), c (0,2,0) and p (1,-1,0), vc is -8 and t is 2 / 4, giving (1,0,0) with
        // weights 0.5, 0.5, 0.
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            float t = d1 / (d1 - d3);
            return Weights(a + t * ab, 1f - t, t, 0f, out wa, out wb, out wc);
        }
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return Weights(c, 0f, 0f, 1f, out wa, out wb, out wc);
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float t = d2 / (d2 - d6);
            return Weights(a + t * ac, 1f - t, 0f, t, out wa, out wb, out wc);
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            // The two differences sum to the squared length of bc, so t runs from 0 at b to 1 at
            // c.
            float t = (d4 - d3) / (d4 - d3 + (d5 - d6));
            return Weights(b + t * (c - b), 0f, 1f - t, t, out wa, out wb, out wc);
        }
        // Only points over the interior get here; dividing by the sum scales the three weights to
        // total 1.
        float denom = 1f / (va + vb + vc);
        float v = vb * denom, w = vc * denom;
        return Weights(a + ab * v + ac * w, 1f - v - w, v, w, out wa, out wb, out wc);
    }

    private static Vector3 Weights(Vector3 point, float a, float b, float c, out float wa, out float wb, out float wc)
    {
        wa = a;
        wb = b;
        wc = c;
        return point;
    }
}
