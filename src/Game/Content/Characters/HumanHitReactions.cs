using System.Numerics;
using Tarnwick.Characters.HitReactions;
using Tarnwick.Combat.Hits;
using Tarnwick.Engine.Animation;

namespace Tarnwick.Content.Characters;

/// <summary>
/// The human's flinches: one additive state per level, side and force on the reaction layer, each giving way from
/// the blow (a blow from the front rocks the body back, one from its left bends it to its right), harder blows
/// further and longer, blows to the head and chest higher up than those to the legs.
/// </summary>
internal static class HumanHitReactions
{
    /// <summary>The animator layer of the flinches.</summary>
    public const int Layer = 4;

    /// <summary>Resting state of the layer: it plays nothing.</summary>
    public const string Rest = "NoHit";

    /// <summary>Seconds after a blow during which further blows are shrugged off.</summary>
    public const float Cooldown = 0.6f;

    /// <summary>Cross-fade into a flinch, as a share of its length.</summary>
    public const float CrossFade = 0.05f;

    private static readonly HitSide[] Sides = [HitSide.Front, HitSide.Back, HitSide.Left, HitSide.Right];
    private static readonly HitForce[] Forces = [HitForce.Weak, HitForce.Medium, HitForce.Strong];
    private static readonly HitLevel[] Levels = [HitLevel.High, HitLevel.Medium, HitLevel.Low];

    public static string StateOf(HitLevel level, HitSide side, HitForce force) => $"Hit{level}{side}{force}";

    public static void BuildLayer(AnimatorLayer layer)
    {
        layer.Blending = AnimatorLayerBlending.Additive;
        AnimatorState rest = layer.AddState(Rest);
        layer.DefaultState = rest;
        foreach (HitLevel level in Levels)
        foreach (HitSide side in Sides)
        foreach (HitForce force in Forces)
        {
            AnimatorState state = layer.AddState(StateOf(level, side, force), HumanAnimatorClips.Flinch(StateOf(level, side, force), Lean(level, side, force), LengthOf(force)));
            state.AddTransition(rest).AfterExitTime(1f).Over(0.05f);
        }
    }

    /// <summary>The reaction list of one level: an entry for every side and force.</summary>
    public static List<HitReaction> ReactionsOf(HitLevel level)
    {
        var list = new List<HitReaction>();
        foreach (HitSide side in Sides)
        foreach (HitForce force in Forces)
            list.Add(new HitReaction { _hitLevel = level, _hitSide = side, _hitForce = force, _stateName = StateOf(level, side, force) });
        return list;
    }

    private static float LengthOf(HitForce force) => force switch
    {
        HitForce.Weak => 0.4f,
        HitForce.Medium => 0.55f,
        _ => 0.75f,
    };

    // Degrees about x (forward), y and z (to the left) that the body gives way by.
    private static Vector3 Lean(HitLevel level, HitSide side, HitForce force)
    {
        float degrees = force switch { HitForce.Weak => 9f, HitForce.Medium => 18f, _ => 30f };
        degrees *= level switch { HitLevel.High => 1.2f, HitLevel.Medium => 1f, _ => 0.6f };
        Vector3 away = side switch
        {
            HitSide.Front => new Vector3(-1f, 0f, 0f),
            HitSide.Back => new Vector3(1f, 0f, 0f),
            HitSide.Left => new Vector3(0f, 0.3f, -1f),
            _ => new Vector3(0f, -0.3f, 1f),
        };
        return away * degrees;
    }
}
