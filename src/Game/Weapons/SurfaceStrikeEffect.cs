using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Weapons;

/// <summary>
/// Plays a struck surface's answer to a weapon's tag through the collision effects: a bullet's splinters and hole, a
/// blade's sawdust and cut — whatever the surface's material has for the tag.
/// </summary>
public static class SurfaceStrikeEffect
{
    /// <summary>Plays it at <paramref name="hit"/>; <paramref name="marked"/> is marked instead of the surface when given.</summary>
    public static void Play(EffectsSystem effects, in RaycastHit hit, Vector3 velocity, SurfaceTagMask tag, GameObject? marked)
    {
        var record = new InteractionRecord
        {
            Kind = InteractionKind.Collision,
            Velocity = velocity,
            Composition = 1f,
            PriorityOverride = 100,
            TagMask = tag,
            ThisObject = marked,
        };
        effects.TriggerFromHit(hit, record);
    }
}
