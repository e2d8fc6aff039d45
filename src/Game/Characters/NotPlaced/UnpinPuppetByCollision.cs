using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>
/// On a muscle of a puppet: a muscle of another puppet that this body runs into is knocked loose and pushed by the
/// blow. Muscles of the same puppet never hit each other.
/// </summary>
public sealed class UnpinPuppetByCollision : Component, ICollisionEnterHandler
{
    internal float _forceMultiplier = 1f;
    internal float _unpin = 1f;

    public void OnCollisionEnter(Collision collision)
    {
        if (!Enabled || collision.Collider.GetComponent<MuscleCollisionRelay>() is not { } relay) return;
        Transform? otherParent = collision.Collider.AttachedRigidbody?.Transform.Parent;
        if (otherParent == Transform.Parent) return;
        if (collision.ContactCount == 0) return;
        ContactPoint contact = collision.GetContact(0);
        Vector3 force = -contact.Normal * collision.Impulse.Length() * _forceMultiplier;
        relay.Hit(_unpin, force, contact.Point);
    }
}
