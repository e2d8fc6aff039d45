using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Explosions;

/// <summary>
/// Knocks every ragdoll in the blast loose and shoves each limb it reached away from the centre, hardest at the
/// centre and fading to nothing at the edge of the blast; giants (scaled more than twice) stand their ground.
/// </summary>
public sealed class RelaxRagdoll : ExplodeReactor
{
    /// <summary>The shove of a limb at the centre of the blast, in newtons over one physics step.</summary>
    public const float PeakForce = 400f;

    public override string Name => "RELAX RAGDOLL";

    protected override void ReactOnExplode(ExplosionData reactData)
    {
        foreach (ExplosionContact contact in reactData.ExplosionContacts)
        {
            Rigidbody body = contact.Rigidbody;
            if (body.IsDestroyed || body.Transform.LossyScale.X > 2f) continue;
            if (contact.Collider.IsDestroyed || contact.Collider.GetComponent<MuscleCollisionRelay>() is not { } relay) continue;
            if (relay.Puppet is { IsDestroyed: false } puppet && puppet.Behaviours.Count > 0 && puppet.Behaviours[0] is BalanceBehaviour balance)
                balance.Unpin();
            relay.Hit(1_000_000f, Away(contact, body) * (PeakForce * Falloff(contact.DistanceToExplosionCenter, reactData.ExplosionRadius)), contact.ContactPosition);
        }
    }

    /// <summary>1 at the centre, falling straight to 0 at <paramref name="radius"/>.</summary>
    public static float Falloff(float distance, float radius) => radius > 0f ? Math.Clamp(1f - distance / radius, 0f, 1f) : 1f;

    // The contact's normal points at the centre and is as long as the distance; a limb holding the centre has none,
    // and is shoved from the centre through its body's middle, or straight up.
    private static Vector3 Away(in ExplosionContact contact, Rigidbody body)
    {
        if (contact.DistanceToExplosionCenter > 1e-4f) return -contact.ContactNormal / contact.DistanceToExplosionCenter;
        Vector3 outward = body.Position - contact.ExplosionCenter;
        return outward.LengthSquared() > 1e-8f ? Vector3.Normalize(outward) : Vector3.UnitY;
    }
}
