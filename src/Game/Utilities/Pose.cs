/*
 * Snapshots a transform through From so that Apply can later write it to the same or another
 * transform; scale is not carried.
 */
using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Utilities;

/// <summary>A world position and rotation.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    public static Pose From(Transform transform) => new(transform.Position, transform.Rotation);

    public void Apply(Transform transform)
    {
        transform.Position = Position;
        transform.Rotation = Rotation;
    }
}
