using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A collider made from a <see cref="PhysicsMesh"/>. Convex: the hull of the vertices, usable on moving bodies.
/// Not convex: the triangles themselves, for static and kinematic geometry only (a moving body ignores them and
/// logs an error). The mesh may be replaced while the game runs.
/// </summary>
public sealed class MeshCollider : Collider
{
    private PhysicsMesh? _mesh;
    private bool _convex;
    private TriangleMesh? _cachedTriangles;
    private Vector3 _cachedScale;

    /// <summary>The mesh (null: no shape).</summary>
    public PhysicsMesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _cachedTriangles = null;
            ShapeChanged();
        }
    }

    /// <summary>Use the convex hull of the mesh instead of its triangles.</summary>
    public bool Convex
    {
        get => _convex;
        set { _convex = value; ShapeChanged(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> shapes, Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Zero;
        rotation = Quaternion.Identity;
        if (_mesh is null || _mesh.Vertices.Length == 0) return;
        if (_convex)
        {
            var points = new JVector[_mesh.Vertices.Length];
            for (int i = 0; i < points.Length; i++) points[i] = (_mesh.Vertices[i] * scale).ToJ();
            shapes.Add(new PointCloudShape(points));
            return;
        }
        if (_mesh.TriangleCount == 0) return;
        if (_cachedTriangles is null || _cachedScale != scale)
        {
            var vertices = new JVector[_mesh.Vertices.Length];
            for (int i = 0; i < vertices.Length; i++) vertices[i] = (_mesh.Vertices[i] * scale).ToJ();
            _cachedTriangles = new TriangleMesh(vertices, _mesh.Indices, ignoreDegenerated: true);
            _cachedScale = scale;
        }
        foreach (TriangleShape t in TriangleShape.CreateAllShapes(_cachedTriangles)) shapes.Add(t);
    }
}
