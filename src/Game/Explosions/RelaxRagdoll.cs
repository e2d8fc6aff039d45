using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Explosions;

/// <summary>Knocks every ragdoll in the blast loose; giants (scaled more than twice) stand their ground.</summary>
public sealed class RelaxRagdoll : ExplodeReactor
{
    public override string Name => "RELAX RAGDOLL";

    // The hit is the contact's normal times −100: it grows with the distance from the centre, as the blast's own
    // push already does the throwing.
    protected override void ReactOnExplode(ExplosionData reactData)
    {
        foreach (ExplosionContact contact in reactData.ExplosionContacts)
        {
            Rigidbody body = contact.Rigidbody;
            if (body.IsDestroyed || body.Transform.LossyScale.X > 2f) continue;
            if (contact.Collider.IsDestroyed || contact.Collider.GetComponent<MuscleCollisionRelay>() is not { } relay) continue;
            if (relay.Puppet is { IsDestroyed: false } puppet && puppet.Behaviours.Count > 0 && puppet.Behaviours[0] is BalanceBehaviour balance)
                balance.Unpin();
            relay.Hit(1_000_000f, -100f * contact.ContactNormal, contact.ContactPosition);
        }
    }
}
