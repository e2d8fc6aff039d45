using System.Numerics;
using Tarnwick.CodeBase.Data;
using Tarnwick.CodeBase.Gameplay.Systems.Character;
using Tarnwick.CodeBase.UI.MainMenu;
using Tarnwick.Content.Skins;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.MainMenu;

// The figure on the menu's lawn: one set of blocky body parts per skin kit, the selected one shown.
internal static class MenuShowcase
{
    private static readonly (BodyPart Part, Vector3 Centre, Vector3 Size)[] Parts =
    [
        (BodyPart.Head, new(0f, 1.68f, 0f), new(0.26f, 0.28f, 0.26f)),
        (BodyPart.Chest, new(0f, 1.32f, 0f), new(0.44f, 0.42f, 0.24f)),
        (BodyPart.Pelvis, new(0f, 1.02f, 0f), new(0.4f, 0.2f, 0.22f)),
        (BodyPart.RightUpperArm, new(-0.3f, 1.36f, 0f), new(0.13f, 0.32f, 0.13f)),
        (BodyPart.RightForearm, new(-0.3f, 1.08f, 0f), new(0.12f, 0.28f, 0.12f)),
        (BodyPart.RightHand, new(-0.3f, 0.88f, 0f), new(0.1f, 0.12f, 0.1f)),
        (BodyPart.LeftUpperArm, new(0.3f, 1.36f, 0f), new(0.13f, 0.32f, 0.13f)),
        (BodyPart.LeftForearm, new(0.3f, 1.08f, 0f), new(0.12f, 0.28f, 0.12f)),
        (BodyPart.LeftHand, new(0.3f, 0.88f, 0f), new(0.1f, 0.12f, 0.1f)),
        (BodyPart.RightUpperLeg, new(-0.11f, 0.72f, 0f), new(0.17f, 0.4f, 0.17f)),
        (BodyPart.RightLowerLeg, new(-0.11f, 0.32f, 0f), new(0.15f, 0.4f, 0.15f)),
        (BodyPart.RightFoot, new(-0.11f, 0.05f, 0.05f), new(0.15f, 0.1f, 0.26f)),
        (BodyPart.LeftUpperLeg, new(0.11f, 0.72f, 0f), new(0.17f, 0.4f, 0.17f)),
        (BodyPart.LeftLowerLeg, new(0.11f, 0.32f, 0f), new(0.15f, 0.4f, 0.15f)),
        (BodyPart.LeftFoot, new(0.11f, 0.05f, 0.05f), new(0.15f, 0.1f, 0.26f)),
    ];

    public static void Build(EngineRuntime runtime, Vector3 at, float yaw)
    {
        GameObject figure = runtime.CreateObject("Showcase Figure");
        figure.SetActive(false);
        figure.Transform.SetPositionAndRotation(at, Quaternion.Euler(0f, yaw, 0f));
        figure.Transform.LocalScale = new Vector3(1.6f); // larger than life, it is the menu's star
        Mesh box = Mesh.CreateBox();
        PlayerSkinPresentor presentor = figure.AddComponent<PlayerSkinPresentor>();
        foreach ((SkinID id, IReadOnlyList<SkinPiece> pieces) in HumanSkinKits.Kits)
        {
            GameObject kit = runtime.CreateObject("Skin " + id, figure.Transform);
            foreach ((BodyPart part, Vector3 centre, Vector3 size) in Parts)
            {
                Color color = pieces.FirstOrDefault(p => p.Part == part)?.Color ?? new Color(0.8f, 0.8f, 0.8f);
                GameObject piece = SceneKit.Shape(runtime, part.ToString(), box, Material.CreateOpaque(color, part.ToString()), Vector3.Zero, Quaternion.Identity, kit.Transform);
                piece.Transform.LocalPosition = centre;
                piece.Transform.LocalRotation = Quaternion.Identity;
                piece.Transform.LocalScale = size;
            }
            kit.SetActive(false);
            presentor.playerSkins[id] = [kit];
        }
        figure.SetActive(true);
    }
}
