using System.Numerics;

namespace Tarnwick.Explosions.NotPlaced.Legacy;

/// <summary>One older explosion as its reactors see it.</summary>
public readonly record struct ExplosionData(
    Vector3 ExplosionPosition,
    float ExplosionRadius,
    ExplosionContact[] ExplosionContacts,
    ExplodePositionType ExplodePositionType);
