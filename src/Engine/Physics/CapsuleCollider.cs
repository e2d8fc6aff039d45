using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A capsule collider: total <see cref="Height"/> (caps included) along <see cref="Direction"/>, of
/// <see cref="Radius"/>, around <see cref="Center"/>. A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>Centre in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = Finite(value, nameof(Center)); ShapeChanged(); }
    }

    /// <summary>Radius before scaling.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = Finite(value, nameof(Radius)); ShapeChanged(); }
    }

    /// <summary>Total height, caps included, before scaling.</summary>
    public float Height
    {
        get => _height;
        set { _height = Finite(value, nameof(Height)); ShapeChanged(); }
    }

    /// <summary>The local axis the capsule runs along.</summary>
    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> shapes, Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        Vector3 a = Abs(scale);
        (float along, float across, rotation) = _direction switch
        {
            CapsuleDirection.X => (a.X, MathF.Max(a.Y, a.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
            CapsuleDirection.Z => (a.Z, MathF.Max(a.X, a.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (a.Y, MathF.Max(a.X, a.Z), Quaternion.Identity),
        };
        float r = MathF.Max(MathF.Abs(_radius) * across, 1e-4f);
        float length = MathF.Max(MathF.Abs(_height) * along - 2f * r, 0f);
        shapes.Add(length > 1e-5f ? new CapsuleShape(r, length) : new SphereShape(r));
        offset = _center * scale;
    }
}
