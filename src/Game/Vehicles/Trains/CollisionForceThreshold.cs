using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Trains;

/// <summary>
/// A limit on how hard a contact is: the length of its impulse or of its relative velocity, as
/// <see cref="Source"/> says. A contact is above the limit only when its value is strictly greater; an equal one
/// counts as below. A source this game does not know is never above (the damage config reports it when it loads).
/// </summary>
public readonly record struct CollisionForceThreshold(CollisionForceSource Source, float ImpulseMagnitude, float RelativeVelocityMagnitude) : IComparable<Collision>
{
    public bool IsKnownSource => Source is CollisionForceSource.Impulse or CollisionForceSource.RelativeVelocity;

    /// <summary>−1, 0 or +1 as the contact's measure is below, equal to or above the limit.</summary>
    public int CompareTo(Collision? other) => other is null ? -1 : Compare(other.Impulse, other.RelativeVelocity);

    /// <summary>The comparison for a contact of this impulse and relative velocity; an unknown source gives −1.</summary>
    public int Compare(Vector3 impulse, Vector3 relativeVelocity) => Source switch
    {
        CollisionForceSource.Impulse => Math.Sign(impulse.Length().CompareTo(ImpulseMagnitude)),
        CollisionForceSource.RelativeVelocity => Math.Sign(relativeVelocity.Length().CompareTo(RelativeVelocityMagnitude)),
        _ => -1,
    };

    public static bool operator >(Collision collision, CollisionForceThreshold threshold) => threshold.CompareTo(collision) > 0;

    public static bool operator <(Collision collision, CollisionForceThreshold threshold) => threshold.CompareTo(collision) <= 0;
}
