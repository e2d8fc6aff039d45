using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Combat.Piercing;

/// <summary>One pierce: where and along which direction it went in, the collider it went into, who pierced and what.</summary>
public readonly record struct PierceData(Vector3 PiercePoint, Vector3 PierceDirection, Collider PiercedCollider, IPiercer Piercer, IPirceable Pierceable);
