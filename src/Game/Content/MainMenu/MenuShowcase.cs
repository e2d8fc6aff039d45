using System.Numerics;
using Tarnwick.Content.Characters.Body;
using Tarnwick.Content.Characters.Skins;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Menus.MainMenu;

namespace Tarnwick.Content.MainMenu;

// The figure on the menu's lawn: the human body standing, one skinned kit per skin, the selected one shown.
internal static class MenuShowcase
{
    public static void Build(EngineRuntime runtime, Vector3 at, float yaw)
    {
        GameObject figure = runtime.CreateObject("Showcase Figure");
        figure.SetActive(false);
        figure.Transform.SetPositionAndRotation(at, Quaternion.Euler(0f, yaw, 0f));
        figure.Transform.LocalScale = new Vector3(1.6f); // larger than life, it is the menu's star
        // A still skeleton: one body per muscle where the puppet has it, the kits' bones on them.
        var bodies = new Transform[HumanBodyMesh.BoneCount];
        for (int b = 0; b < bodies.Length; b++)
        {
            Transform body = runtime.CreateObject(((HumanMuscle)b).ToString(), figure.Transform).Transform;
            body.LocalPosition = HumanPuppet.BindCentre((HumanMuscle)b);
            bodies[b] = body;
        }
        Transform?[] bones = HumanSkinKits.SkinBones(figure.Transform, part => bodies[(int)MuscleOf(part)], bodies[(int)HumanMuscle.Spine]);
        PlayerSkinPresentor presentor = figure.AddComponent<PlayerSkinPresentor>();
        foreach (SkinID id in HumanSkinKits.Kits.Keys)
        {
            GameObject kit = runtime.CreateObject("Skin " + id, figure.Transform);
            HumanSkinKits.BuildKit(kit.Transform, bones, id);
            kit.SetActive(false);
            presentor._playerSkins[id] = [kit];
        }
        figure.SetActive(true);
    }

    private static HumanMuscle MuscleOf(Tarnwick.Characters.BodyPart part)
    {
        for (int m = 0; m < HumanBodyMesh.BoneCount; m++)
            if ((HumanMuscle)m != HumanMuscle.Spine && HumanSkinKits.PartOf((HumanMuscle)m) == part) return (HumanMuscle)m;
        return HumanMuscle.Pelvis;
    }
}
