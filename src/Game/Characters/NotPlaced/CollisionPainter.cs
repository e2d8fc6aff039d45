using System.Numerics;
using Tarnwick.Characters.Skins;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Combat;
using Tarnwick.Combat.Detaching;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>
/// A gory thing: where it touches a character it stamps blood on the skin and tears on the clothes, plays the surface
/// effect of the touch, wears the touched part's attachment down and hurts it. Touching anything that is not a
/// character's paintable body does nothing at all.
/// </summary>
public sealed class CollisionPainter : CollisionObserverListener
{
    // Template data.
    internal PaintDecal[] _bloodDecals = [];
    internal PaintDecal[] _clothDecals = [];
    internal int _detachValue;
    internal int _damage;
    internal SurfaceTagMask _impactTagMask;

    protected override void CollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0 || collision.Collider is not { IsDestroyed: false } other) return;
        if (other.GetComponentInParent<DeformableSystem>() is not { } provider) return;

        ContactPoint first = collision.GetContact(0);
        Quaternion look = Quaternion.LookRotation(-first.Normal, Transform.Forward);
        provider.Stamp(_bloodDecals, _clothDecals, first.Point, look);

        CollisionEffectObject? effects = other.GetComponentInParent<CollisionEffectObject>();
        var record = new InteractionRecord
        {
            Kind = InteractionKind.Collision,
            Point = first.Point,
            Normal = first.Normal,
            Velocity = new Vector3(100f, 100f, 100f),
            Composition = 1f,
            PriorityOverride = 100,
            ThisObject = GameObject,
            TagMask = _impactTagMask,
            OtherObject = effects?.GameObject,
        };
        effects?.TriggerInteraction(record, other);

        if (other.AttachedRigidbody is not { IsDestroyed: false } body) return;
        body.GameObject.GetComponent<IDetachable>()?.ReduceAttach(_detachValue, DetachType.Cut);
        body.GameObject.GetComponent<IDamageable>()?.TakeDamage(new Damage(_damage));
    }
}
