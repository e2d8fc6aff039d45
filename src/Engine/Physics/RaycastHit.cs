using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// One hit of a cast. A value type whose default (a miss) is all zero: no collider, distance 0, point and normal
/// at the origin.
/// </summary>
public struct RaycastHit
{
    /// <summary>The world-space point where the ray or swept shape touched the collider.</summary>
    public Vector3 Point;

    /// <summary>The surface normal of the hit collider at <see cref="Point"/>, facing the caster.</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the cast direction until the hit (0 when the cast started inside).</summary>
    public float Distance;

    /// <summary>The collider hit, or null for a miss.</summary>
    public Collider? Collider;

    /// <summary>The body the hit collider belongs to, or null for static colliders and misses.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the hit collider's body, or of the collider itself when it is static.</summary>
    public readonly Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;

    /// <summary>True when something was hit.</summary>
    public readonly bool IsHit => Collider is not null;
}
