/*
 * Describes the beast's skeleton as index constants plus a table of bones in rest pose.
 * CreatureKit turns the table into transforms, and the animation and look code pick bones by the
 * constants.
 */
using System.Numerics;

namespace Tarnwick.Content.Creatures;

/// <summary>The four-legged beast's armature: hips and chest along its back, a head in front, a tail behind, four legs with feet.</summary>
internal static class BeastRig
{
    /// <summary>
    /// Each constant must equal its bone's position in Bones, because the parents below and the
    /// animation paths are looked up by it.
    /// </summary>
    public const int Hips = 0, Chest = 1, Head = 2, Tail = 3, TailTip = 4, LegFL = 5, FootFL = 6, LegFR = 7, FootFR = 8, LegBL = 9, FootBL = 10, LegBR = 11, FootBR = 12;

    /// <summary>
    /// A parent must stand before its children, since the armature and the paths are built in one
    /// pass.
    /// </summary>
    public static readonly CreatureBone[] Bones =
    [
        new("Hips", -1, new Vector3(0f, 0.72f, -0.4f), 0.3f),
        new("Chest", Hips, new Vector3(0f, 0.78f, 0.35f), 0.34f),
        new("Head", Chest, new Vector3(0f, 0.86f, 0.9f), 0.22f),
        new("Tail", Hips, new Vector3(0f, 0.82f, -0.72f)),
        new("TailTip", Tail, new Vector3(0f, 0.62f, -1.05f), 0.05f),
        new("LegFL", Chest, new Vector3(0.22f, 0.58f, 0.45f)),
        new("FootFL", LegFL, new Vector3(0.22f, 0.09f, 0.47f), 0.08f),
        new("LegFR", Chest, new Vector3(-0.22f, 0.58f, 0.45f)),
        new("FootFR", LegFR, new Vector3(-0.22f, 0.09f, 0.47f), 0.08f),
        new("LegBL", Hips, new Vector3(0.22f, 0.55f, -0.45f)),
        new("FootBL", LegBL, new Vector3(0.22f, 0.09f, -0.43f), 0.08f),
        new("LegBR", Hips, new Vector3(-0.22f, 0.55f, -0.45f)),
        new("FootBR", LegBR, new Vector3(-0.22f, 0.09f, -0.43f), 0.08f),
    ];
}
