using System.Numerics;

namespace Tarnwick.Vehicles.Deformation;

/// <summary>
/// One record of deformation damage for a vehicle's deformer: where it acts, the push into the body (direction and
/// strength), the surface normal there, how much the other body's mass counts (1, or less for a much lighter one),
/// this record's share of one contact, and whether it comes from a resting contact.
/// </summary>
public readonly record struct DamageData(Vector3 DamagePoint, Vector3 DamageForce, Vector3 SurfaceNormal, float MassFactor, float DamageMultiplier, bool FromStayCollision);
