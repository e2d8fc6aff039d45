using System.Numerics;
using Tarnwick.Engine.Animation;

namespace Tarnwick.Content.Creatures;

/// <summary>The gremlin's armature: hips, chest and head, two arms ending in fists and two stubby legs with feet.</summary>
internal static class GremlinRig
{
    public const int Hips = 0, Spine = 1, Head = 2, ArmL = 3, FistL = 4, ArmR = 5, FistR = 6, LegL = 7, FootL = 8, LegR = 9, FootR = 10;

    public static readonly CreatureBone[] Bones =
    [
        new("Hips", -1, new Vector3(0f, 0.5f, 0f), 0.3f),
        new("Spine", Hips, new Vector3(0f, 0.82f, 0.02f), 0.24f),
        new("Head", Spine, new Vector3(0f, 1.15f, 0.06f), 0.26f),
        new("ArmL", Spine, new Vector3(0.26f, 0.86f, 0f)),
        new("FistL", ArmL, new Vector3(0.46f, 0.58f, 0.15f), 0.12f),
        new("ArmR", Spine, new Vector3(-0.26f, 0.86f, 0f)),
        new("FistR", ArmR, new Vector3(-0.46f, 0.58f, 0.15f), 0.12f),
        new("LegL", Hips, new Vector3(0.16f, 0.26f, 0f)),
        new("FootL", LegL, new Vector3(0.18f, 0.08f, 0.08f), 0.08f),
        new("LegR", Hips, new Vector3(-0.16f, 0.26f, 0f)),
        new("FootR", LegR, new Vector3(-0.18f, 0.08f, 0.08f), 0.08f),
    ];

    /// <summary>The same armature <paramref name="scale"/> times the size.</summary>
    public static CreatureBone[] Scaled(float scale) => [.. Bones.Select(b => b with { At = b.At * scale, Ball = b.Ball * scale })];

    /// <summary>The bone a point of the body rides, by the part it lies in; the trunk blends between its three bones.</summary>
    public static BoneWeight4 Weight(Vector3 p)
    {
        bool left = p.X > 0f;
        float ax = MathF.Abs(p.X);
        var fist = new Vector3(0.46f, 0.58f, 0.15f);
        Vector3 m = p with { X = ax };
        if (Vector3.Distance(m, fist) < 0.19f) return new BoneWeight4(left ? FistL : FistR, 1f);
        if (ax > 0.25f && p.Y > 0.55f && p.Y < 1.0f) return new BoneWeight4(left ? ArmL : ArmR, 1f);
        if (p.Y < 0.14f) return new BoneWeight4(left ? FootL : FootR, 1f);
        if (p.Y < 0.3f && ax > 0.05f) return new BoneWeight4(left ? LegL : LegR, 1f);
        // Belly to chest over 0.62..0.74 m, chest to head over 0.96..1.04 m.
        if (p.Y < 0.62f) return new BoneWeight4(Hips, 1f);
        if (p.Y < 0.74f)
        {
            float t = (p.Y - 0.62f) / 0.12f;
            return new BoneWeight4(Hips, 1f - t, Spine, t);
        }
        if (p.Y < 0.96f) return new BoneWeight4(Spine, 1f);
        if (p.Y < 1.04f)
        {
            float t = (p.Y - 0.96f) / 0.08f;
            return new BoneWeight4(Spine, 1f - t, Head, t);
        }
        return new BoneWeight4(Head, 1f);
    }
}
