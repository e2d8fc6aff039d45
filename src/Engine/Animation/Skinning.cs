using System.Numerics;

namespace Tarnwick.Engine.Animation;

/// <summary>Linear blend skinning on the CPU: bind-pose vertices and normals to the current pose. Pure, allocation-free, any thread.</summary>
public static class Skinning
{
    /// <summary>
    /// Skins every vertex: position = Σ wᵢ · (bind position × Mᵢ), normal likewise (renormalised), with Mᵢ from
    /// <see cref="Skeleton.GetSkinMatrices"/> (affine matrices: translation, rotation, scale). Bone indices out of
    /// range count as weight 0. The output spans may be the input spans.
    /// </summary>
    public static void Skin(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<BoneWeight4> weights,
        ReadOnlySpan<Matrix4x4> skinMatrices, Span<Vector3> skinnedPositions, Span<Vector3> skinnedNormals)
    {
        if (weights.Length < positions.Length || skinnedPositions.Length < positions.Length)
            throw new ArgumentException("Weights and output need one entry per vertex.");
        bool withNormals = normals.Length >= positions.Length && skinnedNormals.Length >= positions.Length;
        for (int v = 0; v < positions.Length; v++)
        {
            BoneWeight4 w = weights[v];
            // The affine 3×4 part of the blended matrix, summed by hand: four times cheaper than whole matrices.
            Affine m = default;
            m.Add(skinMatrices, w.Bone0, w.Weight0);
            m.Add(skinMatrices, w.Bone1, w.Weight1);
            m.Add(skinMatrices, w.Bone2, w.Weight2);
            m.Add(skinMatrices, w.Bone3, w.Weight3);
            Vector3 p = positions[v];
            Vector3 n = withNormals ? normals[v] : default;
            skinnedPositions[v] = m.X * p.X + m.Y * p.Y + m.Z * p.Z + m.T;
            if (withNormals)
            {
                Vector3 skinned = m.X * n.X + m.Y * n.Y + m.Z * n.Z;
                float length = skinned.Length();
                skinnedNormals[v] = length > 1e-12f ? skinned / length : n;
            }
        }
    }

    // Rows of a row-vector affine matrix: p' = x·X + y·Y + z·Z + T.
    private struct Affine
    {
        public Vector3 X, Y, Z, T;

        public void Add(ReadOnlySpan<Matrix4x4> matrices, int bone, float weight)
        {
            if (weight == 0f || (uint)bone >= (uint)matrices.Length) return;
            ref readonly Matrix4x4 b = ref matrices[bone];
            X += new Vector3(b.M11, b.M12, b.M13) * weight;
            Y += new Vector3(b.M21, b.M22, b.M23) * weight;
            Z += new Vector3(b.M31, b.M32, b.M33) * weight;
            T += new Vector3(b.M41, b.M42, b.M43) * weight;
        }
    }
}
