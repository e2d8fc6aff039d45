using System.Numerics;
using Tarnwick.Engine.Animation;

namespace Tarnwick.Engine.Rendering.Backend;

// A coarse copy of a skinned mesh for the shadow pass: a body's clothes and skin carry tens of thousands of triangles
// for the camera, far finer than a shadow texel, and every triangle costs the same to set up whatever its size. The
// bind-pose vertices are gathered into cells about a texel wide, each cell's vertices merging into one at their mean
// (with the bone weights of its first), and only the triangles that still span three cells are kept. Vertices led by
// different bones never merge, so nothing is stitched across a joint that bends (an arm to the side it hangs by).
internal static class ShadowProxy
{
    // Fewer triangles than this are not worth a copy: the mesh casts as it is.
    public const int MinTriangles = 512;

    // The opaque submeshes (a bit each, as the shadow pass names them) of a skinned mesh as one submesh, merged in
    // cells of `cell` (mesh units); null when the copy would not be much smaller than the mesh.
    public static Mesh? Build(Mesh source, int opaqueParts, float cell)
    {
        if (!source.IsSkinned || !(cell > 0f) || !float.IsFinite(cell)) return null;
        ReadOnlySpan<Vector3> vertices = source.VertexSpan;
        ReadOnlySpan<BoneWeight4> weights = source.BoneWeightSpan;
        int triangles = 0;
        for (int s = 0; s < source.SubMeshCount; s++)
            if ((opaqueParts & (1 << (s & 31))) != 0 && source.IsSubmeshValid(s)) triangles += source.GetTriangleSpan(s).Length / 3;
        if (triangles < MinTriangles) return null;

        var cells = new Dictionary<(int, int, int, int), int>();
        var remap = new int[vertices.Length];
        var sums = new List<Vector3>();
        var counts = new List<int>();
        var bones = new List<BoneWeight4>();
        float inverse = 1f / cell;
        for (int v = 0; v < vertices.Length; v++)
        {
            Vector3 p = vertices[v];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) p = Vector3.Zero;
            var key = (Floor(p.X * inverse), Floor(p.Y * inverse), Floor(p.Z * inverse), LeadingBone(weights[v]));
            if (!cells.TryGetValue(key, out int merged))
            {
                merged = sums.Count;
                cells.Add(key, merged);
                sums.Add(Vector3.Zero);
                counts.Add(0);
                bones.Add(weights[v]);
            }
            sums[merged] += p;
            counts[merged]++;
            remap[v] = merged;
        }

        var kept = new List<int>(triangles);
        var seen = new HashSet<(int, int, int)>();
        for (int s = 0; s < source.SubMeshCount; s++)
        {
            if ((opaqueParts & (1 << (s & 31))) == 0 || !source.IsSubmeshValid(s)) continue;
            ReadOnlySpan<int> tris = source.GetTriangleSpan(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = remap[tris[t]], b = remap[tris[t + 1]], c = remap[tris[t + 2]];
                if (a == b || b == c || a == c) continue;
                if (!seen.Add(Sorted(a, b, c))) continue; // both faces cast: one copy of a folded pair is enough
                kept.Add(a);
                kept.Add(b);
                kept.Add(c);
            }
        }
        if (kept.Count / 3 > triangles * 3 / 4) return null;

        // Only the merged vertices the kept triangles use, renumbered in the order first used.
        var used = new int[sums.Count];
        Array.Fill(used, -1);
        var positions = new List<Vector3>();
        var usedBones = new List<BoneWeight4>();
        int[] indices = new int[kept.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            int merged = kept[i];
            if (used[merged] < 0)
            {
                used[merged] = positions.Count;
                positions.Add(sums[merged] / counts[merged]);
                usedBones.Add(bones[merged]);
            }
            indices[i] = used[merged];
        }
        Mesh proxy = Mesh.FromArrays(source.Name + " (shadow)", [.. positions], indices);
        proxy.SetBoneWeights(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(usedBones));
        proxy.SetBindPoses(source.BindPoseSpan);
        return proxy;
    }

    private static int Floor(float x) => (int)MathF.Floor(Math.Clamp(x, -1e6f, 1e6f));

    private static int LeadingBone(in BoneWeight4 w)
    {
        int bone = w.Bone0;
        float best = w.Weight0;
        if (w.Weight1 > best) (bone, best) = (w.Bone1, w.Weight1);
        if (w.Weight2 > best) (bone, best) = (w.Bone2, w.Weight2);
        if (w.Weight3 > best) bone = w.Bone3;
        return bone;
    }

    private static (int, int, int) Sorted(int a, int b, int c)
    {
        if (a > b) (a, b) = (b, a);
        if (b > c) (b, c) = (c, b);
        if (a > b) (a, b) = (b, a);
        return (a, b, c);
    }
}
