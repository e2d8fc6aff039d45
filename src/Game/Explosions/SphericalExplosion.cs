using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Explosions;

/// <summary>A blast that reaches every body with a collider inside its radius; static colliders are never reached.</summary>
public sealed class SphericalExplosion : Explodeable
{
    public override string Name => "SPHERICAL EXPLOSION";

    // One contact per collider, in the order the overlap returned them; reactors that act per body drop repeats.
    protected override ExplosionContact[] GetExplosionContactsWhenExplode()
    {
        Vector3 centre = Center;
        Collider[] colliders = Physics.OverlapSphere(centre, ExplosionParameters.ExplodeRadius, ExplosionParameters.ExplodeLayerMask, QueryTriggerInteraction.Ignore);
        var contacts = new List<ExplosionContact>(colliders.Length);
        foreach (Collider collider in colliders)
        {
            if (collider.AttachedRigidbody is not { } body) continue;
            Vector3 closest = collider.ClosestPoint(centre);
            Vector3 normal = centre - closest;
            contacts.Add(new ExplosionContact(body, collider, closest, normal, centre, normal.Length()));
        }
        return [.. contacts];
    }
}
