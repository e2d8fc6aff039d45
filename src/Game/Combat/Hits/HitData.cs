using System.Numerics;

namespace Tarnwick.Combat.Hits;

/// <summary>One blow on a body: how hard, where, and the surface normal there. A value, so a blow costs no allocation.</summary>
public readonly struct HitData(HitForce hitForce, Vector3 hitPoint, Vector3 hitNormal)
{
    public HitForce HitForce { get; } = hitForce;

    public Vector3 HitPoint { get; } = hitPoint;

    public Vector3 HitNormal { get; } = hitNormal;
}
