using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Explosions.NotPlaced.Legacy;

/// <summary>One collider an older explosion reached; <see cref="ContactNormal"/> points toward the centre.</summary>
public readonly record struct ExplosionContact(
    Rigidbody Rigidbody,
    Collider Collider,
    Vector3 ContactPosition,
    Vector3 ContactNormal,
    Vector3 ExplosionCenter,
    float DistanceToExplosionCenter);
