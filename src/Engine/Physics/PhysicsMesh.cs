using System.Numerics;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Triangle data for mesh colliders: vertices and three indices per triangle. Immutable once built; replace a
/// collider's mesh by assigning a new one to <see cref="MeshCollider.SharedMesh"/>.
/// </summary>
public sealed class PhysicsMesh
{
    private readonly Vector3[] _vertices;
    private readonly int[] _indices;

    /// <summary>A mesh over copies of <paramref name="vertices"/> and <paramref name="indices"/> (three per triangle).</summary>
    public PhysicsMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, string name = "Mesh")
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"A triangle list needs a multiple of three indices; got {indices.Length}.", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        foreach (Vector3 v in vertices)
            if (!JitterConvert.IsFinite(v)) throw new ArgumentException("A vertex is not finite.", nameof(vertices));
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        Name = name;
    }

    /// <summary>Display name.</summary>
    public string Name { get; }

    /// <summary>The vertices in mesh space.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>An axis-aligned box mesh of the given full size centred on the origin (12 triangles).</summary>
    internal static PhysicsMesh Box(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> v =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        ];
        ReadOnlySpan<int> i = [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 6, 2, 3, 7, 6, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5];
        return new PhysicsMesh(v, i, "Box");
    }
}
