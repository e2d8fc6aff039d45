using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Combat.CollisionActors;

/// <summary>
/// Knocks loose the muscle of a puppet that this thing runs into hard enough, pushing it along the thing's own
/// forward axis; muscles already cut off their puppet are left alone.
/// </summary>
public sealed class UnpinPuppetWhenCollided : CollisionActor
{
    internal UnpinParameters _unpinParameters = new();

    public override void CollisionAction(Collision collision)
    {
        if (collision.Rigidbody is not { IsDestroyed: false } body) return;
        if (body.GameObject.GetComponent<MuscleCollisionRelay>() is not { } relay) return;
        Vector3 point = collision.ContactCount > 0 ? collision.GetContact(0).Point : body.Position;
        Knock(relay, collision.RelativeVelocity.Length(), point);
    }

    /// <summary>Knocks <paramref name="relay"/>'s muscle loose when <paramref name="relativeSpeed"/> is above the threshold; false when it did not.</summary>
    public bool Knock(MuscleCollisionRelay relay, float relativeSpeed, Vector3 point)
    {
        if (relay.IsDisconnected || !(relativeSpeed > _unpinParameters.MinMagnitude)) return false;
        relay.Hit(_unpinParameters.Unpin, Transform.Forward * _unpinParameters.Force, point);
        return true;
    }
}
