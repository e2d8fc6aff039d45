namespace Tarnwick.Engine.Rendering;

public sealed partial class Mesh
{
    private MeshLod[] _lods = [];

    /// <summary>
    /// The lower-detail versions of this mesh, finest first, each with the screen size below which a skinned renderer
    /// draws it instead (the shadow pass casts with the last, coarsest one). Empty by default: the mesh is drawn as it
    /// is at every size. Not copied by <see cref="Clone"/>. Main thread only.
    /// </summary>
    public IReadOnlyList<MeshLod> Lods => _lods;

    internal ReadOnlySpan<MeshLod> LodSpan => _lods;

    /// <summary>
    /// Replaces <see cref="Lods"/>. Each version stands for the whole mesh: it has as many submeshes (material i draws
    /// submesh i of every version) and as many bind poses, the same bones bound alike, and no versions of its own;
    /// the thresholds fall from one to the next. Throws <see cref="ArgumentException"/> otherwise.
    /// </summary>
    public void SetLods(ReadOnlySpan<MeshLod> lods)
    {
        float previous = float.PositiveInfinity;
        for (int i = 0; i < lods.Length; i++)
        {
            MeshLod lod = lods[i];
            if (lod.Mesh is null) throw new ArgumentException($"Level of detail {i} of '{Name}' has no mesh.", nameof(lods));
            if (ReferenceEquals(lod.Mesh, this) || lod.Mesh._lods.Length > 0)
                throw new ArgumentException($"Level of detail {i} of '{Name}' is '{lod.Mesh.Name}', which has levels of its own; give every level to the finest mesh.", nameof(lods));
            if (lod.Mesh.SubMeshCount != SubMeshCount || lod.Mesh.BindPoseSpan.Length != BindPoseSpan.Length)
                throw new ArgumentException($"Level of detail {i} of '{Name}' has {lod.Mesh.SubMeshCount} submeshes and {lod.Mesh.BindPoseSpan.Length} bind poses; the mesh has {SubMeshCount} and {BindPoseSpan.Length}.", nameof(lods));
            if (!(lod.BelowPixels > 0f) || !(lod.BelowPixels < previous))
                throw new ArgumentException($"Level of detail {i} of '{Name}' starts below {lod.BelowPixels} pixels; thresholds must be positive and fall from one level to the next.", nameof(lods));
            previous = lod.BelowPixels;
        }
        _lods = lods.ToArray();
    }
}
