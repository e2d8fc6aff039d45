using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Characters.Harm;

/// <summary>
/// A body that lands hard gets hurt: each body part striking the ground faster than <see cref="MinSpeed"/> takes a
/// damage of the excess speed times <see cref="DamagePerSpeed"/>. Steps, jumps and stumbles stay below it. Blows of
/// things other than the ground are <see cref="CollisionDamage"/>'s.
/// </summary>
public sealed class FallDamage : Component
{
    internal List<HumanBodyPart> _bodyParts = [];
    internal int _groundLayers;
    internal float _minSpeed = 8f;
    internal float _damagePerSpeed = 2f;

    private HumanBodyPart[] _subscribed = [];

    public float MinSpeed => _minSpeed;

    public float DamagePerSpeed => _damagePerSpeed;

    protected override void OnEnable()
    {
        OnDisable();
        _subscribed = [.. _bodyParts];
        foreach (HumanBodyPart part in _subscribed) part.CollisionEnter += OnCollisionEnter;
    }

    protected override void OnDisable()
    {
        foreach (HumanBodyPart part in _subscribed) part.CollisionEnter -= OnCollisionEnter;
        _subscribed = [];
    }

    /// <summary>The damage a landing at <paramref name="speed"/> deals one part (0 for a soft one).</summary>
    public float DamageOf(float speed) => speed > _minSpeed ? (speed - _minSpeed) * _damagePerSpeed : 0f;

    private void OnCollisionEnter(Collision collision, ICollisionEnter sender)
    {
        if (((1 << collision.Collider.GameObject.Layer) & _groundLayers) == 0) return;
        float damage = DamageOf(collision.RelativeVelocity.Length());
        if (damage > 0f && sender is IDamageable part) part.TakeDamage(new Damage(damage));
    }
}
