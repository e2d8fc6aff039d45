using System.Numerics;

namespace Tarnwick.Explosions;

/// <summary>One explosion as its reactors see it. The contact array is shared by every reactor of the blast.</summary>
public readonly record struct ExplosionData(
    Vector3 ExplosionPosition,
    float ExplosionRadius,
    ExplosionContact[] ExplosionContacts,
    ExplodePositionType ExplodePositionType);
