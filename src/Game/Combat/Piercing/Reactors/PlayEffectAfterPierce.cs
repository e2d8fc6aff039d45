using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;

namespace Tarnwick.Combat.Piercing.Reactors;

/// <summary>
/// Plays the pierced surface's answer to the piercer's tag where it went in: the effect object on the pierced
/// thing or its parents shows it; a thing without one shows nothing.
/// </summary>
public sealed class PlayEffectAfterPierce : PierceReactor
{
    /// <summary>Speed the effect rules read for a pierce: hard enough for every rule.</summary>
    public const float PierceSpeed = 100f;

    internal GameObject? _pierceObject;
    internal SurfaceTagMask _pierceTag;

    public override string Name => "PLAY HIT EFFECT";

    protected override void ReactOnPierce(PierceData reactData)
    {
        if (reactData.PiercedCollider is not { IsDestroyed: false } collider) return;
        if (collider.GetComponentInParent<CollisionEffectObject>() is not { } target) return;
        var record = new InteractionRecord
        {
            Kind = InteractionKind.Collision,
            Velocity = new System.Numerics.Vector3(PierceSpeed),
            Point = reactData.PiercePoint,
            Normal = -reactData.PierceDirection,
            TagMask = _pierceTag,
            Composition = 1f,
            PriorityOverride = 100,
            ThisObject = _pierceObject,
            OtherObject = target.GameObject,
        };
        target.TriggerInteraction(record, collider);
    }
}
