using System.Numerics;
using Tarnwick.Content.Characters.Body;
using Tarnwick.Content.Characters.Skins;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Characters;

/// <summary>
/// The meshes of the parts a human loses, cut from the same generated body as its skins (so their paint lines up)
/// and skinned to the limbs' bone list: a humanoid list of 51 slots in which each arm and leg keeps three slots of
/// its own (the left arm 6 to 8, the right arm 25 to 27, the left leg 45 to 47, the right leg 48 to 50). A part's
/// vertices follow only its own bones, so once it is off nothing of it stretches back to the body.
/// </summary>
internal static class HumanLimbMeshes
{
    /// <summary>The length of the limbs' bone list.</summary>
    public const int BoneListLength = 51;

    public static readonly HumanMuscle[] LeftArm = [HumanMuscle.LeftUpperArm, HumanMuscle.LeftLowerArm, HumanMuscle.LeftHand];
    public static readonly HumanMuscle[] RightArm = [HumanMuscle.RightUpperArm, HumanMuscle.RightLowerArm, HumanMuscle.RightHand];
    public static readonly HumanMuscle[] LeftLeg = [HumanMuscle.LeftUpperLeg, HumanMuscle.LeftLowerLeg, HumanMuscle.LeftFoot];
    public static readonly HumanMuscle[] RightLeg = [HumanMuscle.RightUpperLeg, HumanMuscle.RightLowerLeg, HumanMuscle.RightFoot];
    public static readonly HumanMuscle[] Head = [HumanMuscle.Head];
    public static readonly HumanMuscle[] UpperBody =
    [
        HumanMuscle.Spine, HumanMuscle.Chest, HumanMuscle.Head, .. LeftArm, .. RightArm,
    ];

    /// <summary>The slot of the limbs' bone list that <paramref name="muscle"/>'s bone takes.</summary>
    public static int SlotOf(HumanMuscle muscle) => muscle switch
    {
        HumanMuscle.Pelvis => 0,
        HumanMuscle.Spine => 1,
        HumanMuscle.Chest => 2,
        HumanMuscle.Head => 4,
        HumanMuscle.LeftUpperArm => 6,
        HumanMuscle.LeftLowerArm => 7,
        HumanMuscle.LeftHand => 8,
        HumanMuscle.RightUpperArm => 25,
        HumanMuscle.RightLowerArm => 26,
        HumanMuscle.RightHand => 27,
        HumanMuscle.LeftUpperLeg => 45,
        HumanMuscle.LeftLowerLeg => 46,
        HumanMuscle.LeftFoot => 47,
        HumanMuscle.RightUpperLeg => 48,
        HumanMuscle.RightLowerLeg => 49,
        _ => 50,
    };

    /// <summary>The regions <paramref name="muscles"/> carry (the head brings its hair and eyes).</summary>
    public static BodyRegion[] RegionsOf(HumanMuscle[] muscles)
    {
        var regions = new List<BodyRegion>();
        foreach (HumanMuscle m in muscles)
        {
            regions.Add((BodyRegion)(int)m);
            if (m == HumanMuscle.Head) regions.AddRange([BodyRegion.Hair, BodyRegion.Eyes]);
        }
        return [.. regions];
    }

    /// <summary>The share of <paramref name="piece"/> that <paramref name="muscles"/> carry, one submesh per layer; null when the piece does not reach them.</summary>
    public static Mesh? For(SkinPiece piece, HumanMuscle[] muscles)
    {
        BodyRegion[] regions = RegionsOf(muscles);
        BodyRegion[][] submeshes = [.. piece.Layers.Select(l => l.Regions.Where(regions.Contains).ToArray())];
        if (submeshes.All(s => s.Length == 0)) return null;
        string key = $"limb {string.Join(",", muscles)} " + string.Join("|", submeshes.Select(s => string.Join(",", s)));
        return HumanMeshes.Get(key, () => Build("Human " + piece.Name + " " + muscles[0], submeshes, muscles));
    }

    private static Mesh Build(string name, BodyRegion[][] submeshes, HumanMuscle[] muscles)
        => HumanBodyMesh.Shared.CreateMesh(name, submeshes, mesh => Rebind(mesh, muscles));

    // Every version of the limb rides its own slots alike.
    private static void Rebind(Mesh mesh, HumanMuscle[] muscles)
    {
        BoneWeight4[] weights = mesh.BoneWeights;
        var own = new HashSet<int>(muscles.Select(m => (int)m));
        int fallback = SlotOf(muscles[0]);
        Span<(int Bone, float Weight)> kept = stackalloc (int, float)[4];
        for (int v = 0; v < weights.Length; v++)
        {
            BoneWeight4 w = weights[v];
            int count = 0;
            float sum = 0f;
            foreach ((int bone, float weight) in (ReadOnlySpan<(int, float)>)[(w.Bone0, w.Weight0), (w.Bone1, w.Weight1), (w.Bone2, w.Weight2), (w.Bone3, w.Weight3)])
            {
                if (weight <= 0f || !own.Contains(bone)) continue;
                kept[count++] = (SlotOf((HumanMuscle)bone), weight);
                sum += weight;
            }
            if (count == 0)
            {
                weights[v] = new BoneWeight4(fallback, 1f);
                continue;
            }
            for (int i = 0; i < count; i++) kept[i].Weight /= sum;
            weights[v] = new BoneWeight4(kept[0].Bone, kept[0].Weight,
                count > 1 ? kept[1].Bone : 0, count > 1 ? kept[1].Weight : 0f,
                count > 2 ? kept[2].Bone : 0, count > 2 ? kept[2].Weight : 0f,
                count > 3 ? kept[3].Bone : 0, count > 3 ? kept[3].Weight : 0f);
        }
        mesh.SetBoneWeights(weights);
        Matrix4x4[] bind = mesh.BindPoses;
        var slots = new Matrix4x4[BoneListLength];
        Array.Fill(slots, Matrix4x4.Identity);
        for (int m = 0; m < bind.Length && m < HumanBodyMesh.BoneCount; m++) slots[SlotOf((HumanMuscle)m)] = bind[m];
        mesh.SetBindPoses(slots);
    }

    /// <summary>The limbs' bone list over the skin's own bones (given in the muscle order).</summary>
    public static Engine.Core.Transform?[] BoneList(Engine.Core.Transform?[] skinBones)
    {
        var list = new Engine.Core.Transform?[BoneListLength];
        for (int m = 0; m < skinBones.Length && m < HumanBodyMesh.BoneCount; m++) list[SlotOf((HumanMuscle)m)] = skinBones[m];
        return list;
    }
}
