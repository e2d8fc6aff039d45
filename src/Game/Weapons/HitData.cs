using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Weapons;

/// <summary>One melee strike: where it landed and on what.</summary>
public readonly record struct HitData(Vector3 Point, Vector3 Normal, Collider? Collider);
