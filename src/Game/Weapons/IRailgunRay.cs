using System.Numerics;

namespace Tarnwick.Weapons;

/// <summary>The drawn ray of a railgun's shot: a line between two points, flashed once.</summary>
public interface IRailgunRay
{
    /// <summary>The ray's own world position, where its line starts.</summary>
    Vector3 Position { get; }

    /// <summary>Sets the line's two ends and plays the ray.</summary>
    void SetAndPlay(Vector3 beginPosition, Vector3 endPosition);
}
