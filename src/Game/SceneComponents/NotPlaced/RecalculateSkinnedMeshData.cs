using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>Mesh repairs a template author runs by hand after changing a body's mesh.</summary>
public sealed class RecalculateSkinnedMeshData : Component
{
    internal MeshRenderer? _skinnedMeshRenderer;
    internal Mesh? _mesh;

    protected override void Awake() => _skinnedMeshRenderer ??= GetComponent<MeshRenderer>();

    /// <summary>Our meshes are drawn in the order they are built; there is no vertex-cache reordering to run.</summary>
    public void Optimize() { }

    public void RecalculateNormals() => _skinnedMeshRenderer?.Mesh?.RecalculateNormals();

    /// <summary>Normals, then tangents; our meshes carry no tangents, so only the normals are recomputed.</summary>
    public void RecalculateAll() => RecalculateNormals();
}
