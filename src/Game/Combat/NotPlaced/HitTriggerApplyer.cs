using System.Numerics;
using Tarnwick.Combat.Hits;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Combat.NotPlaced;

/// <summary>
/// A trigger that shows an impact when a body that takes hits enters it: its own surface plays the effect of the
/// configured tag at the entering body, with the body's speed, then rests for <see cref="Cooldown"/> seconds of game
/// time. It delivers no hit itself: the force fields are kept for the templates.
/// </summary>
public sealed class HitTriggerApplyer : Component, ITriggerEnterHandler
{
    internal HitForce _hitForce;
    internal ForceParameters _force = new();
    internal float _cooldown = 0.5f;
    internal SurfaceTagMask _impactTag;

    private double _busyUntil = double.NegativeInfinity;

    /// <summary>Resting after an entry: further entries are ignored.</summary>
    public bool IsBussy => Runtime.Time.TimeAsDouble < _busyUntil;

    public float Cooldown => _cooldown;

    /// <summary>Entries accepted so far.</summary>
    public int Impacts { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (!Enabled || IsBussy || other.IsDestroyed) return;
        if (other.AttachedRigidbody is not { IsDestroyed: false } body || body.GameObject.GetComponent<IHittable>() is null) return;
        Vector3 velocity = body.Velocity;
        var record = new InteractionRecord
        {
            Kind = InteractionKind.Collision,
            Velocity = velocity,
            Point = body.Position,
            Normal = velocity.LengthSquared() > 1e-8f ? -Vector3.Normalize(velocity) : Vector3.UnitY,
            TagMask = _impactTag,
            Composition = 1f,
            PriorityOverride = 100,
            ThisObject = GameObject,
            OtherObject = body.GameObject,
        };
        GetComponentInParent<CollisionEffectObject>()?.TriggerInteraction(record);
        Impacts++;
        _busyUntil = Runtime.Time.TimeAsDouble + _cooldown;
    }
}
