using System.Numerics;
using Tarnwick.Engine.Animation;

namespace Tarnwick.Engine.Rendering;

public sealed partial class Mesh
{
    private BoneWeight4[] _boneWeights = [];
    private Matrix4x4[] _bindPoses = [];

    /// <summary>
    /// Up to four bones per vertex with their weights (a copy on get), empty for a rigid mesh. Bone i of a weight is
    /// entry i of the skinned renderer's bone array and of <see cref="BindPoses"/>. Weights are normalised on set.
    /// </summary>
    public BoneWeight4[] BoneWeights
    {
        get => (BoneWeight4[])_boneWeights.Clone();
        set => SetBoneWeights(value);
    }

    /// <summary>
    /// One matrix per bone taking a point of this mesh into that bone's space as the bone stood when the mesh was
    /// bound to it (the inverse of the bone's bind matrix in the mesh's space). A copy on get.
    /// </summary>
    public Matrix4x4[] BindPoses
    {
        get => (Matrix4x4[])_bindPoses.Clone();
        set => SetBindPoses(value);
    }

    /// <summary>The bone weights without copying; valid until the next change.</summary>
    public ReadOnlySpan<BoneWeight4> BoneWeightSpan => _boneWeights;

    /// <summary>The bind poses without copying; valid until the next change.</summary>
    public ReadOnlySpan<Matrix4x4> BindPoseSpan => _bindPoses;

    /// <summary>True when every vertex has bone weights and there is at least one bind pose.</summary>
    public bool IsSkinned => _boneWeights.Length == _vertices.Length && _vertices.Length > 0 && _bindPoses.Length > 0;

    /// <summary>Replaces the bone weights (each normalised to sum 1).</summary>
    public void SetBoneWeights(ReadOnlySpan<BoneWeight4> weights)
    {
        var copy = new BoneWeight4[weights.Length];
        for (int i = 0; i < weights.Length; i++) copy[i] = weights[i].Normalized();
        _boneWeights = copy;
        _skinRadii = null;
        Changed(topology: true); // the GPU copy carries the weights in its layout
    }

    /// <summary>Replaces the bind poses.</summary>
    public void SetBindPoses(ReadOnlySpan<Matrix4x4> bindPoses)
    {
        _bindPoses = bindPoses.ToArray();
        _skinRadii = null;
        Changed(topology: true);
    }

    // Per bone: the bone's bind origin in mesh space and the farthest vertex it moves from there. A skinned vertex
    // is a blend of its bones' copies of it, so it lies inside the union of these spheres carried by the bones.
    private (Vector3 Origin, float Radius)[]? _skinRadii;

    internal ReadOnlySpan<(Vector3 Origin, float Radius)> SkinRadii
    {
        get
        {
            if (_skinRadii is not null && _skinRadii.Length == _bindPoses.Length) return _skinRadii;
            var radii = new (Vector3 Origin, float Radius)[_bindPoses.Length];
            for (int b = 0; b < radii.Length; b++)
            {
                Vector3 origin = Matrix4x4.Invert(_bindPoses[b], out Matrix4x4 bind) ? bind.Translation : Vector3.Zero;
                radii[b] = (origin, 0f);
            }
            int n = Math.Min(_vertices.Length, _boneWeights.Length);
            for (int v = 0; v < n; v++)
            {
                BoneWeight4 w = _boneWeights[v];
                Reach(radii, w.Bone0, w.Weight0, _vertices[v]);
                Reach(radii, w.Bone1, w.Weight1, _vertices[v]);
                Reach(radii, w.Bone2, w.Weight2, _vertices[v]);
                Reach(radii, w.Bone3, w.Weight3, _vertices[v]);
            }
            return _skinRadii = radii;
        }
    }

    private static void Reach((Vector3 Origin, float Radius)[] radii, int bone, float weight, Vector3 vertex)
    {
        if (weight <= 0f || (uint)bone >= (uint)radii.Length) return;
        float d = Vector3.Distance(vertex, radii[bone].Origin);
        if (d > radii[bone].Radius) radii[bone].Radius = d;
    }
}
