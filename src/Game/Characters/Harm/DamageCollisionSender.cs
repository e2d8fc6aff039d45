using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Characters.Harm;

/// <summary>
/// One body part of a <see cref="CollisionDamage"/>: a blow on it hard enough, from a collider on the allowed layers
/// that is not the character's own, hurts it by the blow's strength.
/// </summary>
public sealed class DamageCollisionSender
{
    public HumanBodyPart? BodyPart;
    public int AllowedLayers;
    internal float _minMagnitude;
    internal float _impulseMultiplier = 1f;
    internal List<Collider> _ignoredColliders = [];

    private HumanBodyPart? _subscribed;

    public void Initialise(List<Collider> collidersForIgnore, int layerMask)
    {
        Dispose();
        _ignoredColliders = collidersForIgnore;
        AllowedLayers = layerMask;
        _subscribed = BodyPart;
        if (_subscribed is not null) _subscribed.CollisionEnter += OnCollisionEnter;
    }

    public void Dispose()
    {
        if (_subscribed is not null) _subscribed.CollisionEnter -= OnCollisionEnter;
        _subscribed = null;
    }

    private void OnCollisionEnter(Collision collision, ICollisionEnter sender)
    {
        Collider other = collision.Collider;
        if (_ignoredColliders.Contains(other)) return;
        float magnitude = Strength(collision) * _impulseMultiplier;
        if (!(magnitude > _minMagnitude)) return;
        if (((1 << other.GameObject.Layer) & AllowedLayers) == 0) return;
        BodyPart?.TakeDamage(new Damage(magnitude));
    }

    // Contacts are told before the solver has pushed the bodies apart, so a blow that reports no impulse yet is
    // judged by its closing speed and the two masses.
    private float Strength(Collision collision)
    {
        float impulse = collision.Impulse.Length();
        if (impulse > 0f || BodyPart?.Rigidbody is not { IsDestroyed: false } own) return impulse;
        float mine = own.Mass;
        float theirs = collision.Rigidbody is { IsKinematic: false } body ? body.Mass : float.PositiveInfinity;
        float reduced = float.IsInfinity(theirs) ? mine : mine * theirs / (mine + theirs);
        return collision.RelativeVelocity.Length() * reduced;
    }
}
