using System.Numerics;

namespace Tarnwick.Engine.Animation.IK;

/// <summary>
/// A goal of a full-body solver (body, a hand or a foot): a target transform (or a position and rotation set by
/// code when there is none) and how strongly position and rotation are pulled there (0..1).
/// </summary>
public sealed class IKEffector
{
    /// <summary>The transform to reach; when set, its world pose overrides <see cref="Position"/> and <see cref="Rotation"/> each solve.</summary>
    public Core.Transform? Target { get; set; }

    /// <summary>World position to reach when there is no target.</summary>
    public Vector3 Position { get; set; }

    /// <summary>World rotation to reach when there is no target.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Pull on the position, 0..1.</summary>
    public float PositionWeight { get; set; }

    /// <summary>Pull on the rotation, 0..1.</summary>
    public float RotationWeight { get; set; }

    internal void ReadTarget()
    {
        if (Target is null || Target.IsDestroyed) return;
        Position = Target.Position;
        Rotation = Target.Rotation;
    }
}
