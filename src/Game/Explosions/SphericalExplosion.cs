using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Explosions;

/// <summary>A blast that reaches every body with a collider inside its radius; static colliders are never reached.</summary>
public sealed class SphericalExplosion : Explodeable
{
    // What the overlap found, kept between blasts; it grows when a blast fills it.
    private Collider?[] _found = new Collider?[64];

    public override string Name => "SPHERICAL EXPLOSION";

    // One contact per collider, in the order the overlap returned them; reactors that act per body drop repeats. The
    // array is the blast's own: every reactor sees it, and it is never reused.
    protected override ExplosionContact[] GetExplosionContactsWhenExplode()
    {
        Vector3 centre = Center;
        int count;
        while ((count = Physics.OverlapSphereNonAlloc(centre, ExplosionParameters.ExplodeRadius, _found, ExplosionParameters.ExplodeLayerMask, QueryTriggerInteraction.Ignore)) == _found.Length)
            _found = new Collider?[_found.Length * 2];
        int reached = 0;
        for (int i = 0; i < count; i++)
            if (_found[i]!.AttachedRigidbody is not null) reached++;
        var contacts = new ExplosionContact[reached];
        int next = 0;
        for (int i = 0; i < count; i++)
        {
            Collider collider = _found[i]!;
            _found[i] = null;
            if (collider.AttachedRigidbody is not { } body) continue;
            Vector3 closest = collider.ClosestPoint(centre);
            Vector3 normal = centre - closest;
            contacts[next++] = new ExplosionContact(body, collider, closest, normal, centre, normal.Length());
        }
        return contacts;
    }
}
