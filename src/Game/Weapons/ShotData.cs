using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Weapons;

/// <summary>
/// One resolved shot, built once and copied to each reactor: where it left, which way it went (as given, not
/// normalised) and what it struck. A miss is still a shot: the point and normal are zero and there is no collider.
/// </summary>
public readonly record struct ShotData(RaycastHit RaycastHit, Vector3 InitialPosition, Vector3 Direction, Vector3 ShotPoint, Vector3 ShotNormal, Collider? ShotCollider, IShootable? Shootable)
{
    /// <summary>A shot that resolved nothing yet: only its start and direction.</summary>
    public ShotData(Vector3 initialPosition, Vector3 direction)
        : this(default, initialPosition, direction, Vector3.Zero, Vector3.Zero, null, null)
    {
    }
}
