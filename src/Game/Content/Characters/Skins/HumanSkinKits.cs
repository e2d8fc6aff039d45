using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Skins;
using Tarnwick.Content.Characters.Body;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Gore;

namespace Tarnwick.Content.Characters.Skins;

/// <summary>
/// The human skin kits: skinned meshes cut from the one generated body (<see cref="HumanBodyMesh"/>), so a kit's
/// pieces meet without seams and bend with the puppet at every joint. Skin shows on the face and hands, clothes
/// cover the rest; hair and eyes are layers of the skin piece. A human rig hands <see cref="Apply"/> the body of
/// each body part; every kit gets its pieces, switched off until the kit is worn.
/// </summary>
internal static class HumanSkinKits
{
    private static readonly Color SkinTone = new(0.87f, 0.68f, 0.55f);
    private static readonly Color DummyTan = new(0.86f, 0.74f, 0.45f);
    private static readonly Color ZombieGreen = new(0.47f, 0.6f, 0.38f);
    private static readonly Color EyeColor = new(0.1f, 0.09f, 0.08f);

    private static readonly BodyRegion[] FaceAndHands = [BodyRegion.Head, BodyRegion.LeftHand, BodyRegion.RightHand];
    private static readonly BodyRegion[] TopRegions = [BodyRegion.Chest, BodyRegion.Spine, BodyRegion.LeftUpperArm, BodyRegion.LeftLowerArm, BodyRegion.RightUpperArm, BodyRegion.RightLowerArm];
    private static readonly BodyRegion[] BottomRegions = [BodyRegion.Pelvis, BodyRegion.LeftUpperLeg, BodyRegion.LeftLowerLeg, BodyRegion.RightUpperLeg, BodyRegion.RightLowerLeg];
    private static readonly BodyRegion[] ShoeRegions = [BodyRegion.LeftFoot, BodyRegion.RightFoot];
    private static readonly BodyRegion[] Hair = [BodyRegion.Hair];
    private static readonly BodyRegion[] Eyes = [BodyRegion.Eyes];

    private static readonly BodyPart[] SkinParts = [BodyPart.Head, BodyPart.RightHand, BodyPart.LeftHand];
    private static readonly BodyPart[] TopParts = [BodyPart.Chest, BodyPart.RightUpperArm, BodyPart.RightForearm, BodyPart.LeftUpperArm, BodyPart.LeftForearm];
    private static readonly BodyPart[] BottomParts = [BodyPart.Pelvis, BodyPart.RightUpperLeg, BodyPart.RightLowerLeg, BodyPart.LeftUpperLeg, BodyPart.LeftLowerLeg];
    private static readonly BodyPart[] ShoeParts = [BodyPart.RightFoot, BodyPart.LeftFoot];

    public static readonly IReadOnlyDictionary<SkinID, IReadOnlyList<SkinPiece>> Kits = new Dictionary<SkinID, IReadOnlyList<SkinPiece>>
    {
        // A plain crash-test figure: one colour, one body skin.
        [SkinID.Dummy] =
        [
            new SkinPiece("Body", Enum.GetValues<BodyPart>(),
                [new SkinLayer([.. FaceAndHands, .. TopRegions, .. BottomRegions, .. ShoeRegions, .. Hair], DummyTan), new SkinLayer(Eyes, new Color(0.25f, 0.22f, 0.15f))],
                PaintMaterialType.Skin, ItsBody: true),
        ],
        // Brown hair, blue shirt, dark trousers, brown shoes.
        [SkinID.Player] = Outfit(SkinTone, new Color(0.36f, 0.22f, 0.12f), new Color(0.18f, 0.42f, 0.85f), new Color(0.15f, 0.17f, 0.25f), new Color(0.35f, 0.22f, 0.12f), SkinPattern.Plain, SkinPattern.Plain, SkinPattern.Plain),
        // Camouflaged olive fatigues and helmet, black boots.
        [SkinID.Soldier] = Outfit(SkinTone, new Color(0.36f, 0.4f, 0.26f), new Color(0.36f, 0.42f, 0.24f), new Color(0.3f, 0.34f, 0.2f), new Color(0.08f, 0.08f, 0.08f), SkinPattern.Plain, SkinPattern.Camouflage, SkinPattern.Camouflage),
        // Rotting grey-green skin and bare feet under a torn red shirt.
        [SkinID.Zombie] = Outfit(ZombieGreen, new Color(0.16f, 0.15f, 0.12f), new Color(0.55f, 0.12f, 0.1f), new Color(0.3f, 0.28f, 0.35f), ZombieGreen, SkinPattern.Rot, SkinPattern.Plain, SkinPattern.Rot),
    };

    // One texture per pattern, shared by every piece and character that wears it.
    private static readonly Dictionary<SkinPattern, Texture2D> Patterns = BuildPatterns();

    private static Dictionary<SkinPattern, Texture2D> BuildPatterns()
    {
        var patterns = new Dictionary<SkinPattern, Texture2D>();
        foreach (SkinPattern pattern in Enum.GetValues<SkinPattern>())
            if (SkinPatterns.Create(pattern) is { } texture) patterns[pattern] = texture;
        return patterns;
    }

    /// <summary>
    /// Builds every kit over the bodies <paramref name="boneOf"/> gives and fills <paramref name="changeSkin"/>'s
    /// kit dictionary. Each body gets a bone at its joint (the skin bends about it); a rig whose torso bends at a
    /// waist between pelvis and chest hands that body in as <paramref name="waist"/>, otherwise the waist rides the
    /// pelvis.
    /// </summary>
    public static void Apply(ChangeSkin changeSkin, Func<BodyPart, Transform?> boneOf, Transform? waist = null)
    {
        ArgumentNullException.ThrowIfNull(changeSkin);
        ArgumentNullException.ThrowIfNull(boneOf);
        Transform?[] bones = SkinBones(changeSkin.Transform, boneOf, waist);
        foreach ((SkinID id, IReadOnlyList<SkinPiece> pieces) in Kits)
        {
            var kit = new List<Skin>(pieces.Count);
            foreach (SkinPiece piece in pieces) kit.Add(BuildSkin(changeSkin.Transform, bones, id, piece));
            changeSkin.Skins[id] = kit;
        }
    }

    /// <summary>
    /// One kit's pieces under <paramref name="parent"/>, skinned to <paramref name="bones"/> (in the muscle order,
    /// see <see cref="SkinBones"/>), shown at once: a figure that only stands and is looked at.
    /// </summary>
    public static List<Skin> BuildKit(Transform parent, Transform?[] bones, SkinID id)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var kit = new List<Skin>();
        foreach (SkinPiece piece in Kits[id])
        {
            Skin skin = BuildSkin(parent, bones, id, piece);
            skin.Activate();
            kit.Add(skin);
        }
        return kit;
    }

    /// <summary>
    /// The skin's bones, in the muscle order, under <paramref name="owner"/>: one per body at that body's joint (the
    /// pelvis's at its centre), parented as the puppet's joints are and kept on their bodies by a
    /// <see cref="SkinBoneRig"/>, so a bone scaled to zero folds its part of the skin, and what hangs below it,
    /// into its joint. A missing body leaves its bone out.
    /// </summary>
    public static Transform?[] SkinBones(Transform owner, Func<BodyPart, Transform?> boneOf, Transform? waist = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(boneOf);
        EngineRuntime runtime = owner.Runtime;
        GameObject rigObject = runtime.CreateObject("Skin Bones", owner);
        var bones = new Transform?[HumanBodyMesh.BoneCount];
        var bodies = new Transform?[bones.Length];
        var offsets = new Vector3[bones.Length];
        var parents = new int[bones.Length];
        for (int b = 0; b < bones.Length; b++)
        {
            var muscle = (HumanMuscle)b;
            HumanMuscle carrier = muscle == HumanMuscle.Spine && waist is null ? HumanMuscle.Pelvis : muscle;
            Transform? body = muscle == HumanMuscle.Spine && waist is not null ? waist : boneOf(PartOf(carrier));
            parents[b] = b == (int)HumanMuscle.Pelvis ? -1 : (int)HumanPuppet.ParentOf(muscle);
            if (body is null) continue;
            Transform? parent = parents[b] >= 0 ? bones[parents[b]] : null;
            Transform bone = runtime.CreateObject(muscle + " Bone", parent ?? rigObject.Transform).Transform;
            bodies[b] = body;
            offsets[b] = HumanPuppet.BindPivot(muscle) - HumanPuppet.BindCentre(carrier);
            bones[b] = bone;
        }
        var rig = rigObject.AddComponent<SkinBoneRig>();
        rig._bodies = bodies;
        rig._offsets = offsets;
        rig._bones = bones;
        rig._parents = parents;
        rig.Follow();
        return bones;
    }

    private static Skin BuildSkin(Transform parent, Transform?[] bones, SkinID id, SkinPiece piece)
    {
        EngineRuntime runtime = parent.Runtime;
        GameObject go = runtime.CreateObject($"{id} {piece.Name}", parent);
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = MeshOf(piece);
        renderer.Bones = bones;
        renderer.RootBone = bones[(int)HumanMuscle.Pelvis];
        var materials = new Material?[piece.Layers.Length];
        for (int i = 0; i < materials.Length; i++)
        {
            SkinLayer layer = piece.Layers[i];
            materials[i] = new Material($"{id} {piece.Name} {i}") { Color = layer.Color, MainTexture = Patterns.GetValueOrDefault(layer.Pattern) };
        }
        renderer.SharedMaterials = materials;
        renderer.Enabled = false;
        Skin skin = go.AddComponent<Skin>();
        skin.Renderer = renderer;
        skin.Paintable = go.AddComponent<Paintable>();
        skin.Paintable.Renderer = renderer;
        skin.ItsBody = piece.ItsBody;
        skin.PaintMaterialType = piece.Material;
        skin.BodyParts = [.. piece.Parts];
        return skin;
    }

    // Pieces cut alike share one mesh.
    private static Mesh MeshOf(SkinPiece piece)
    {
        string key = "body " + string.Join("|", piece.Layers.Select(l => string.Join(",", l.Regions)));
        return HumanMeshes.Get(key, () => HumanBodyMesh.Shared.CreateMesh("Human " + piece.Name, [.. piece.Layers.Select(l => l.Regions)]));
    }

    /// <summary>The body part whose body carries <paramref name="muscle"/>'s bone (the waist counts as the chest).</summary>
    public static BodyPart PartOf(HumanMuscle muscle) => muscle switch
    {
        HumanMuscle.Head => BodyPart.Head,
        HumanMuscle.Chest or HumanMuscle.Spine => BodyPart.Chest,
        HumanMuscle.Pelvis => BodyPart.Pelvis,
        HumanMuscle.RightUpperArm => BodyPart.RightUpperArm,
        HumanMuscle.RightLowerArm => BodyPart.RightForearm,
        HumanMuscle.RightHand => BodyPart.RightHand,
        HumanMuscle.LeftUpperArm => BodyPart.LeftUpperArm,
        HumanMuscle.LeftLowerArm => BodyPart.LeftForearm,
        HumanMuscle.LeftHand => BodyPart.LeftHand,
        HumanMuscle.RightUpperLeg => BodyPart.RightUpperLeg,
        HumanMuscle.RightLowerLeg => BodyPart.RightLowerLeg,
        HumanMuscle.RightFoot => BodyPart.RightFoot,
        HumanMuscle.LeftUpperLeg => BodyPart.LeftUpperLeg,
        HumanMuscle.LeftLowerLeg => BodyPart.LeftLowerLeg,
        _ => BodyPart.LeftFoot,
    };

    // Skin on the face and hands (with hair and eyes), a top over torso and arms, a bottom over hips and legs, and
    // shoes. The skin piece paints as flesh; clothes paint as textile.
    private static List<SkinPiece> Outfit(Color skin, Color hair, Color top, Color bottom, Color shoes, SkinPattern skinPattern, SkinPattern clothesPattern, SkinPattern hairPattern) =>
    [
        new SkinPiece("Skin", SkinParts, [new SkinLayer(FaceAndHands, skin, skinPattern), new SkinLayer(Hair, hair, hairPattern), new SkinLayer(Eyes, EyeColor)], PaintMaterialType.Skin, ItsBody: true),
        new SkinPiece("Top", TopParts, [new SkinLayer(TopRegions, top, clothesPattern)], PaintMaterialType.Textile),
        new SkinPiece("Bottom", BottomParts, [new SkinLayer(BottomRegions, bottom, clothesPattern)], PaintMaterialType.Textile),
        new SkinPiece("Shoes", ShoeParts, [new SkinLayer(ShoeRegions, shoes)], PaintMaterialType.Textile),
    ];
}
