using System.Numerics;
using Tarnwick.CodeBase.Data;
using Tarnwick.CodeBase.Gameplay.Systems.Appearance;
using Tarnwick.CodeBase.Gameplay.Systems.Character;
using Tarnwick.CodeBase.Gameplay.Systems.Paint;
using Tarnwick.Content.Entities;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Skins;

/// <summary>
/// The human skin kits, as coloured primitive meshes keyed by body part. A human rig hands <see cref="Apply"/> the
/// bone of each body part; every kit gets one skin per piece under that bone, switched off until the kit is worn.
/// </summary>
internal static class HumanSkinKits
{
    private static readonly Color SkinTone = new(0.87f, 0.68f, 0.55f);
    private static readonly Color DummyTan = new(0.86f, 0.74f, 0.45f);
    private static readonly Color ZombieGreen = new(0.47f, 0.6f, 0.38f);

    public static readonly IReadOnlyDictionary<SkinID, IReadOnlyList<SkinPiece>> Kits = new Dictionary<SkinID, IReadOnlyList<SkinPiece>>
    {
        // A plain crash-test figure: one colour, one body skin.
        [SkinID.Dummy] = Outfit(DummyTan, DummyTan, DummyTan, DummyTan, PaintMaterialType.Skin, SkinPattern.Plain, SkinPattern.Plain),
        // Blue shirt, dark trousers, brown shoes.
        [SkinID.Player] = Outfit(SkinTone, new Color(0.18f, 0.42f, 0.85f), new Color(0.15f, 0.17f, 0.25f), new Color(0.35f, 0.22f, 0.12f), PaintMaterialType.Textile, SkinPattern.Plain, SkinPattern.Plain),
        // Camouflaged olive fatigues, helmet-grey head cover and black boots.
        [SkinID.Soldier] = Outfit(new Color(0.33f, 0.36f, 0.3f), new Color(0.36f, 0.42f, 0.24f), new Color(0.3f, 0.34f, 0.2f), new Color(0.08f, 0.08f, 0.08f), PaintMaterialType.Textile, SkinPattern.Plain, SkinPattern.Camouflage),
        // Rotting grey-green skin under a torn red shirt.
        [SkinID.Zombie] = Outfit(ZombieGreen, new Color(0.55f, 0.12f, 0.1f), new Color(0.3f, 0.28f, 0.35f), ZombieGreen, PaintMaterialType.Textile, SkinPattern.Rot, SkinPattern.Plain),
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
    /// Builds every kit under the bones <paramref name="boneOf"/> gives and fills <paramref name="changeSkin"/>'s kit
    /// dictionary. A rig whose torso bends at a waist between pelvis and chest hands that bone in as
    /// <paramref name="waist"/>: the chest piece then carries a belly on it, reaching into pelvis and chest, so the
    /// torso stays closed however the waist bends.
    /// </summary>
    public static void Apply(ChangeSkin changeSkin, Func<BodyPart, Transform?> boneOf, Transform? waist = null)
    {
        ArgumentNullException.ThrowIfNull(changeSkin);
        ArgumentNullException.ThrowIfNull(boneOf);
        EngineRuntime runtime = changeSkin.Runtime;
        foreach ((SkinID id, IReadOnlyList<SkinPiece> pieces) in Kits)
        {
            var kit = new List<Skin>(pieces.Count);
            foreach (SkinPiece piece in pieces)
            {
                Transform? bone = boneOf(piece.Part);
                if (bone is null) continue;
                Skin skin = BuildSkin(runtime, bone, id, piece);
                if (piece.Part == BodyPart.Chest && waist is not null) skin.Other = BuildBelly(runtime, waist, skin);
                kit.Add(skin);
            }
            changeSkin.Skins[id] = kit;
        }
    }

    private static Skin BuildSkin(EngineRuntime runtime, Transform bone, SkinID id, SkinPiece piece)
    {
        GameObject go = runtime.CreateObject($"{id} {piece.Part}", bone);
        go.AddComponent<MeshFilter>().SharedMesh = HumanMeshes.Of(runtime).Get("skin " + piece.Part, () => MeshFor(piece.Part));
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        Material material = Material.CreateOpaque(piece.Color, $"{id} {piece.Part}");
        material.MainTexture = Patterns.GetValueOrDefault(piece.Pattern);
        renderer.SharedMaterial = material;
        renderer.Enabled = false;
        Skin skin = go.AddComponent<Skin>();
        skin.Renderer = renderer;
        skin.ItsBody = piece.ItsBody;
        skin.PaintMaterialType = piece.Material;
        skin.BodyParts = [piece.Part];
        return skin;
    }

    /// <summary>Size of the belly on the waist bone: narrower and shallower than pelvis and chest, so its ends stay hidden inside them.</summary>
    public static readonly Vector3 BellySize = new(0.3f, 0.34f, 0.18f);

    // The belly wears the chest's material and is shown and hidden with it.
    private static GameObject BuildBelly(EngineRuntime runtime, Transform waist, Skin chest)
    {
        GameObject go = runtime.CreateObject($"{chest.GameObject.Name} Belly", waist);
        go.AddComponent<MeshFilter>().SharedMesh = HumanMeshes.Of(runtime).Get("belly", static () => Mesh.CreateBox(BellySize));
        go.AddComponent<MeshRenderer>().SharedMaterial = chest.Renderer!.SharedMaterial;
        go.SetActive(false);
        return go;
    }

    private static Mesh MeshFor(BodyPart part) => part switch
    {
        BodyPart.Head => Mesh.CreateSphere(0.12f, 16, 12),
        BodyPart.Chest => Mesh.CreateBox(new Vector3(0.36f, 0.3f, 0.2f)),
        BodyPart.Pelvis => Mesh.CreateBox(new Vector3(0.32f, 0.2f, 0.2f)),
        BodyPart.RightHand or BodyPart.LeftHand => Mesh.CreateBox(new Vector3(0.08f, 0.1f, 0.05f)),
        BodyPart.RightFoot or BodyPart.LeftFoot => Mesh.CreateBox(new Vector3(0.1f, 0.08f, 0.24f)),
        BodyPart.RightUpperArm or BodyPart.LeftUpperArm or BodyPart.RightForearm or BodyPart.LeftForearm => Mesh.CreateCylinder(0.045f, 0.26f, 10),
        _ => Mesh.CreateCylinder(0.06f, 0.4f, 10),
    };

    // Head and hands in the skin colour, torso and arms in the top, legs in the trousers, feet in the shoes. The
    // skin pieces paint as flesh; clothes paint as their material.
    private static List<SkinPiece> Outfit(Color skin, Color top, Color bottom, Color shoes, PaintMaterialType clothes, SkinPattern skinPattern, SkinPattern clothesPattern)
    {
        var pieces = new List<SkinPiece>(15);
        foreach (BodyPart part in Enum.GetValues<BodyPart>())
        {
            (Color color, PaintMaterialType material, SkinPattern pattern) = part switch
            {
                BodyPart.Head or BodyPart.RightHand or BodyPart.LeftHand => (skin, PaintMaterialType.Skin, skinPattern),
                BodyPart.Chest or BodyPart.RightUpperArm or BodyPart.LeftUpperArm or BodyPart.RightForearm or BodyPart.LeftForearm => (top, clothes, clothesPattern),
                BodyPart.RightFoot or BodyPart.LeftFoot => (shoes, clothes, SkinPattern.Plain),
                _ => (bottom, clothes, clothesPattern),
            };
            pieces.Add(new SkinPiece(part, color, material, ItsBody: part == BodyPart.Chest && clothes == PaintMaterialType.Skin, pattern));
        }
        return pieces;
    }
}
