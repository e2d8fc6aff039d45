using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws. Main thread only.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh (shared; may be null).</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>
    /// This object's own mesh: on first use the shared mesh is copied and the copy replaces it, so deforming it
    /// leaves other objects alone. Null when there is no mesh.
    /// </summary>
    public Mesh? Mesh
    {
        get
        {
            if (!_ownMesh && SharedMesh is not null)
            {
                SharedMesh = SharedMesh.Clone(SharedMesh.Name + " (Instance)");
                _ownMesh = true;
            }
            return SharedMesh;
        }
        set
        {
            SharedMesh = value;
            _ownMesh = value is not null;
        }
    }

    private bool _ownMesh;
}
