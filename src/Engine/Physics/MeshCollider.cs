using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A collider made from a <see cref="PhysicsMesh"/>. Convex: the hull of the vertices, usable on moving bodies.
/// Not convex: the triangles themselves, for static and kinematic geometry only (a moving body ignores them and
/// logs an error). The mesh may be replaced while the game runs; a <see cref="Deformable"/> convex collider also
/// lets its points be moved in place (<see cref="SetHullVertices"/>) without building a new shape.
/// </summary>
public sealed class MeshCollider : Collider
{
    private PhysicsMesh? _mesh;
    private bool _convex;
    private TriangleMesh? _cachedTriangles;
    private Vector3 _cachedScale;
    private bool _deformable;
    private MovableHullShape? _hull;
    private Vector3 _hullScale;
    private Vector3[] _hullVertices = [];
    private int _hullVertexCount;

    /// <summary>The mesh (null: no shape).</summary>
    public PhysicsMesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _cachedTriangles = null;
            _hullVertexCount = 0;
            ShapeChanged();
        }
    }

    /// <summary>Use the convex hull of the mesh instead of its triangles.</summary>
    public bool Convex
    {
        get => _convex;
        set { _convex = value; ShapeChanged(); }
    }

    /// <summary>
    /// Whether a convex hull's points can be moved in place with <see cref="SetHullVertices"/> (a body that dents).
    /// Set before the collider is enabled; changing it rebuilds the shape.
    /// </summary>
    public bool Deformable
    {
        get => _deformable;
        set { _deformable = value; ShapeChanged(); }
    }

    /// <summary>
    /// Moves the points of a <see cref="Deformable"/> convex hull to <paramref name="vertices"/> (mesh space, as
    /// <see cref="SharedMesh"/>'s). With as many points as the hull was built with, the shape is kept and its
    /// points are overwritten, allocating nothing; the body is woken so its contacts follow. Any other count, or a
    /// collider that is not deformable and convex, builds the shape again from these vertices (allocating). Main
    /// thread only, outside the physics step.
    /// </summary>
    public void SetHullVertices(ReadOnlySpan<Vector3> vertices)
    {
        ThrowIfDestroyed();
        foreach (Vector3 v in vertices)
            if (!JitterConvert.IsFinite(v)) throw new ArgumentException("A vertex is not finite.", nameof(vertices));
        if (_hullVertices.Length != vertices.Length) _hullVertices = new Vector3[vertices.Length];
        vertices.CopyTo(_hullVertices);
        _hullVertexCount = vertices.Length;
        if (_deformable && _convex && _hull is not null && _hull.Count == vertices.Length && World is not null)
        {
            _hull.SetPoints(vertices, _hullScale);
            // Queries test a shape's own box before the shape (rays, spheres): it follows the points now, not only
            // at the next step.
            if (_hull.RigidBody is not null) ((Jitter2.Collision.IUpdatableBoundingBox)_hull).UpdateWorldBoundingBox(0f);
            if (Owner?.Body is { } body) body.SetActivationState(true);
            else if (StaticBody is { } still) still.SetActivationState(true);
            return;
        }
        ShapeChanged();
    }

    internal override void CreateShapes(List<RigidBodyShape> shapes, Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Zero;
        rotation = Quaternion.Identity;
        _hull = null;
        if (_deformable && _convex)
        {
            // The moved points, once there are any; the mesh's own before.
            ReadOnlySpan<Vector3> source = _hullVertexCount > 0 ? _hullVertices.AsSpan(0, _hullVertexCount) : _mesh is null ? default : _mesh.Vertices;
            if (source.Length == 0) return;
            var hull = new MovableHullShape(source.Length);
            hull.SetPoints(source, scale);
            _hull = hull;
            _hullScale = scale;
            shapes.Add(hull);
            return;
        }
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
