using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using System.Numerics;

namespace Tarnwick.Vehicles.Deformation;

/// <summary>
/// One mesh the deformer dents: its transform, the collider that follows it (or none), its working vertices in that
/// transform's space, one colour per vertex (none for a collider without a drawn mesh) and whether it changed since
/// the last write-back. The arrays are made once at set-up.
/// </summary>
public sealed class DamageMeshData
{
    public required Transform Transform { get; init; }

    public MeshCollider? MeshCollider { get; init; }

    /// <summary>The drawn mesh written back; null for a collider that has no drawn mesh.</summary>
    public Mesh? Mesh { get; init; }

    public Vector3[]? InitialVerts { get; init; }

    public required Vector3[] Verts { get; init; }

    public Color32[]? Colors { get; init; }

    public bool Damaged { get; set; }

    /// <summary>The vertices' bounds as of the last write-back (collider-only entries have no mesh to ask).</summary>
    public Bounds Bounds { get; set; }
}
