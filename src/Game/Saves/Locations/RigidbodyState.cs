using System.Numerics;

namespace Tarnwick.Saves.Locations;

/// <summary>A body's pose (rotation as Euler angles). Declared; no save holds one.</summary>
public sealed class RigidbodyState
{
    public Vector3 Position { get; set; }

    public Vector3 Rotation { get; set; }
}
