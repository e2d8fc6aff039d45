using System.Numerics;
using Tarnwick.Characters.Titan;
using Tarnwick.Engine.Animation;
using static Tarnwick.Content.Characters.HumanAnimatorClips;

namespace Tarnwick.Content.Characters;

/// <summary>
/// The titan's moves over the human's own: its punch becomes a two-handed smash brought down to the ground in front
/// (the gorilla attack strikes as the fists land), and its kick stamps the foot back down (the stomp strikes as it
/// lands).
/// </summary>
internal static class TitanAnimatorClips
{
    /// <summary>When the fists land, in seconds into the smash.</summary>
    public const float SmashLands = 0.5f;

    /// <summary>When the kicking foot is back on the ground.</summary>
    public const float StompLands = 0.7f;

    private static readonly Lazy<AnimationClip> Smash = new(BuildSmash);

    private static readonly Lazy<AnimationClip> Stomp = new(() => HumanAnimatorClips.Kick().AddEvent(StompLands, Receiver, StompAttack.AttackEvent));

    /// <summary>A titan's override of <paramref name="controller"/>, the human's own.</summary>
    public static AnimatorOverrideController Create(RuntimeAnimatorController controller)
    {
        var titan = new AnimatorOverrideController(controller, "Titan");
        titan["Punch"] = Smash.Value;
        titan["Kick"] = Stomp.Value;
        return titan;
    }

    // Both arms swing up over the head while the body leans back, then come down together in front as it bends over
    // until they hang straight down to the ground before it.
    private static AnimationClip BuildSmash()
    {
        const float length = 1f;
        var clip = new AnimationClip("Punch", loop: false);
        foreach ((string upper, string lower, float side) in (ReadOnlySpan<(string, string, float)>)[(RightUpperArm, RightLowerArm, 1f), (LeftUpperArm, LeftLowerArm, -1f)])
        {
            clip.AddEuler(upper, 0f, Vector3.Zero).AddEuler(upper, 0.3f, new Vector3(-170f, 0f, 10f * side))
                .AddEuler(upper, SmashLands, new Vector3(-90f, 0f, 5f * side)).AddEuler(upper, length, Vector3.Zero);
            clip.AddEuler(lower, 0f, new Vector3(-10f, 0f, 0f)).AddEuler(lower, 0.3f, new Vector3(-40f, 0f, 0f))
                .AddEuler(lower, SmashLands, new Vector3(-5f, 0f, 0f)).AddEuler(lower, length, new Vector3(-10f, 0f, 0f));
        }
        clip.AddEuler(Spine, 0f, Vector3.Zero).AddEuler(Spine, 0.3f, new Vector3(-10f, 0f, 0f))
            .AddEuler(Spine, SmashLands, new Vector3(50f, 0f, 0f)).AddEuler(Spine, length, Vector3.Zero);
        clip.AddEuler(Chest, 0f, Vector3.Zero).AddEuler(Chest, SmashLands, new Vector3(35f, 0f, 0f)).AddEuler(Chest, length, Vector3.Zero);
        clip.AddEvent(0.3f, Receiver, "ID_WHOOSH").AddEvent(SmashLands, Receiver, GorillaAttack.AttackEvent);
        return clip;
    }
}
