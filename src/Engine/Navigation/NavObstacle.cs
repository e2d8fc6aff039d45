using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Navigation;

/// <summary>
/// Marks a volume agents should keep out of (a wreck, a barrier). With <see cref="Carving"/> it counts as cut out of
/// the walkable ground of the place's mesh while it is enabled, following it when it moves; paths then go round it.
/// Enabled obstacles are listed by <see cref="NavigationSystem"/>. Main thread only.
/// </summary>
public sealed class NavObstacle : Component
{
    /// <summary>The blocked volume's shape.</summary>
    public NavObstacleShape Shape { get; set; } = NavObstacleShape.Box;

    /// <summary>The volume's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The box size in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The capsule radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The capsule height in local units.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Whether the obstacle cuts its footprint out of the walkable ground.</summary>
    public bool Carving { get; set; }

    // The bounds cut out of the mesh, or null while nothing is cut.
    internal Bounds? Carved { get; set; }

    /// <summary>The world-space bounds of the volume.</summary>
    public Bounds WorldBounds
    {
        get
        {
            Vector3 local = Shape == NavObstacleShape.Box ? Size : new Vector3(Radius * 2f, Height, Radius * 2f);
            Vector3 scale = Transform.LossyScale;
            Vector3 extents = Vector3.Abs(local * scale) * 0.5f;
            // The rotated box's world extents: each world axis sums the projections of the three local half-axes.
            Quaternion r = Transform.Rotation;
            Vector3 ax = Vector3.Abs(Vector3.Transform(new Vector3(extents.X, 0, 0), r));
            Vector3 ay = Vector3.Abs(Vector3.Transform(new Vector3(0, extents.Y, 0), r));
            Vector3 az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, extents.Z), r));
            return new Bounds(Transform.TransformPoint(Center), (ax + ay + az) * 2f);
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => NavigationSystem.Of(Runtime).Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => NavigationSystem.Of(Runtime).Remove(this);
}
