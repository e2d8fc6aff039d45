using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> (full extents) around <see cref="Center"/>, in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = Finite(value, nameof(Center)); ShapeChanged(); }
    }

    /// <summary>Full extents in the object's local frame (each at least 0.0001).</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = Finite(value, nameof(Size)); ShapeChanged(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> shapes, Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        Vector3 s = Vector3.Max(Abs(_size * scale), new Vector3(1e-4f));
        shapes.Add(new BoxShape(s.X, s.Y, s.Z));
        offset = _center * scale;
        rotation = Quaternion.Identity;
    }
}
