using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Explosions;

/// <summary>
/// One collider a blast reached. <see cref="ContactNormal"/> points from the contact toward the centre and is not
/// normalised: its length is the distance, and it is zero when the centre lies inside the collider.
/// </summary>
public readonly record struct ExplosionContact(
    Rigidbody Rigidbody,
    Collider Collider,
    Vector3 ContactPosition,
    Vector3 ContactNormal,
    Vector3 ExplosionCenter,
    float DistanceToExplosionCenter);
