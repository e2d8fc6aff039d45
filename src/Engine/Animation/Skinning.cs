using System.Numerics;

namespace Tarnwick.Engine.Animation;

/// <summary>Linear blend skinning on the CPU: bind-pose vertices and normals to the current pose. Pure, allocation-free, any thread.</summary>
public static class Skinning
{
    /// <summary>
    /// Skins every vertex: position = Σ wᵢ · (bind position × Mᵢ), normal likewise (renormalised), with Mᵢ from
    /// <see cref="Skeleton.GetSkinMatrices"/>. Bone indices out of range count as weight 0. The output spans may be
    /// the input spans.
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
            Matrix4x4 m = Weighted(skinMatrices, w.Bone0, w.Weight0) + Weighted(skinMatrices, w.Bone1, w.Weight1)
                + Weighted(skinMatrices, w.Bone2, w.Weight2) + Weighted(skinMatrices, w.Bone3, w.Weight3);
            Vector3 p = positions[v];
            Vector3 n = withNormals ? normals[v] : default;
            skinnedPositions[v] = Vector3.Transform(p, m);
            if (withNormals)
            {
                Vector3 skinned = Vector3.TransformNormal(n, m);
                float length = skinned.Length();
                skinnedNormals[v] = length > 1e-12f ? skinned / length : n;
            }
        }
    }

    private static Matrix4x4 Weighted(ReadOnlySpan<Matrix4x4> matrices, int bone, float weight)
        => weight != 0f && (uint)bone < (uint)matrices.Length ? matrices[bone] * weight : default;
}
