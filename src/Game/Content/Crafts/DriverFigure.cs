/*
 * Builds a seated human from simple meshes as a child of a craft seat and returns it switched off.
 * Head and hands hang directly under the figure, while two sibling groups, everyday clothes and
 * costume, hold what differs. Dress lays out the body in given materials and is run once per
 * group; Limb turns a pair of joints into a capsule, and Part places each shape. When both groups
 * are complete their renderers are gathered into two containers, and PlayerDriverSantaSkin gets
 * both, so changing the look means showing one set and hiding the other, not rebuilding.
 */
using System.Numerics;
using Tarnwick.Characters.Skins;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.SceneComponents;

namespace Tarnwick.Content.Crafts;

/// <summary>
/// The player's driver figure: a human sitting on a craft seat, hips on the cushion and hands forward, shown in the
/// seat while the player test-drives a craft with nobody in it. It wears the player's everyday clothes or, while
/// the holiday costume setting is on, a red coat with white trim, a hat and a beard.
/// </summary>
internal static class DriverFigure
{
    /// <summary>
    /// Skin is shared by both looks. Hair to Shoes belong to the everyday set, and CoatRed to Boots
    /// to the costume, where the boot colour also serves for the belt.
    /// </summary>
    private static readonly Color SkinTone = new(0.93f, 0.76f, 0.62f);
    private static readonly Color Hair = new(0.36f, 0.22f, 0.12f);
    private static readonly Color Sweater = new(0.16f, 0.36f, 0.8f);
    private static readonly Color Trousers = new(0.1f, 0.12f, 0.22f);
    private static readonly Color Shoes = new(0.35f, 0.2f, 0.1f);
    private static readonly Color CoatRed = new(0.78f, 0.08f, 0.08f);
    private static readonly Color Trim = new(0.96f, 0.96f, 0.94f);
    private static readonly Color Boots = new(0.08f, 0.08f, 0.08f);

    /// <summary>Builds the figure, switched off, under <paramref name="seat"/> (the seat's frame: +Z forward, y up from the floor).</summary>
    public static Transform Build(EngineRuntime runtime, Transform seat)
    {
        GameObject figure = runtime.CreateObject("Driver Figure", seat);
        GameObject everyday = runtime.CreateObject("Everyday", figure.Transform);
        GameObject costume = runtime.CreateObject("Costume", figure.Transform);
        Material skin = Material.CreateOpaque(SkinTone, "Figure Skin");

        // What both looks share: the face and the hands.
        Part(runtime, figure.Transform, "Head", Mesh.CreateSphere(0.11f, 18, 12), skin, new Vector3(0f, 1.3f, -0.06f));
        // The hands are mirrored by the sign of x and sit 0.02 beyond the point (0.24, 0.8, 0.28)
        // where Dress ends the forearms, so the two places have to be changed together.
        foreach (float side in (float[])[-1f, 1f])
            Part(runtime, figure.Transform, "Hand", Mesh.CreateSphere(0.045f, 10, 8), skin, new Vector3(0.24f * side, 0.8f, 0.3f));

        Dress(runtime, everyday.Transform, Material.CreateOpaque(Sweater, "Figure Sweater"), Material.CreateOpaque(Trousers, "Figure Trousers"), Material.CreateOpaque(Shoes, "Figure Shoes"));
        // Flattened to 0.7, the sphere is about 0.08 high above its centre and tops out at 1.42,
        // just over the head's 1.41. Set 0.02 further back than the head, it leaves the face free.
        Part(runtime, everyday.Transform, "Hair", Mesh.CreateSphere(0.115f, 18, 12), Material.CreateOpaque(Hair, "Figure Hair"), new Vector3(0f, 1.34f, -0.08f), scale: new Vector3(1f, 0.7f, 1f));

        Material red = Material.CreateOpaque(CoatRed, "Costume Red");
        Material white = Material.CreateOpaque(Trim, "Costume White");
        Dress(runtime, costume.Transform, red, red, Material.CreateOpaque(Boots, "Costume Boots"));
        // Belt and hem must be larger than the torso to show: the belt reaches 0.17 to the side
        // and 0.136 to the front, against the torso's 0.16 and 0.12.
        Part(runtime, costume.Transform, "Belt", Mesh.CreateCylinder(0.17f, 0.06f, 18), Material.CreateOpaque(Boots, "Costume Belt"), new Vector3(0f, 0.74f, -0.03f), scale: new Vector3(1f, 1f, 0.8f));
        Part(runtime, costume.Transform, "Coat Hem", Mesh.CreateCylinder(0.175f, 0.05f, 18), white, new Vector3(0f, 0.66f, -0.02f), scale: new Vector3(1f, 1f, 0.8f));
        Part(runtime, costume.Transform, "Beard", Mesh.CreateSphere(0.09f, 14, 10), white, new Vector3(0f, 1.22f, 0.01f), scale: new Vector3(1f, 1.1f, 0.6f));
        Part(runtime, costume.Transform, "Hat Brim", Mesh.CreateCylinder(0.12f, 0.05f, 18), white, new Vector3(0f, 1.39f, -0.07f));
        Part(runtime, costume.Transform, "Hat", Mesh.CreateCone(0.11f, 0.24f, 18), red, new Vector3(0f, 1.5f, -0.1f), Quaternion.Euler(-25f, 0f, 0f));
        Part(runtime, costume.Transform, "Pompom", Mesh.CreateSphere(0.04f, 10, 8), white, new Vector3(0f, 1.615f, -0.155f));

        // Collects the renderers found under a group at the moment of the call, so it has to come
        // after that group's last Part; a shape added later would be left out of showing and
        // hiding.
        MeshRenderersContainer Set(GameObject root)
        {
            MeshRenderersContainer set = root.AddComponent<MeshRenderersContainer>();
            foreach (MeshRenderer renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) set.RendererList.Add(renderer);
            return set;
        }
        PlayerDriverSantaSkin look = figure.AddComponent<PlayerDriverSantaSkin>();
        look.StandartMeshRenderersContainer = Set(everyday);
        look.SantaMeshRenderersContainer = Set(costume);
        // Until the setting is read, the everyday clothes.
        look.SantaMeshRenderersContainer.Hide();
        // Switches off the whole figure, shared parts included, apart from the choice of clothes.
        // Whoever holds the returned transform has to activate it.
        figure.SetActive(false);
        return figure.Transform;
    }

    // Torso, arms reaching forward, thighs along the cushion and shins down to the feet, in the given cloth.
    private static void Dress(EngineRuntime runtime, Transform parent, Material top, Material legs, Material feet)
    {
        Limb(runtime, parent, "Torso", new Vector3(0f, 0.68f, -0.03f), new Vector3(0f, 1.12f, -0.08f), 0.16f, top, depth: 0.75f);
        foreach (float side in (float[])[-1f, 1f])
        {
            // Joints are shared between neighbouring limbs: the elbow ends the upper arm and
            // starts the forearm, as the knee does for thigh and shin, so moving one joint keeps
            // the limb connected.
            Vector3 shoulder = new(0.2f * side, 1.08f, -0.07f), elbow = new(0.24f * side, 0.86f, 0.1f), hand = new(0.24f * side, 0.8f, 0.28f);
            Limb(runtime, parent, "Upper Arm", shoulder, elbow, 0.05f, top);
            Limb(runtime, parent, "Forearm", elbow, hand, 0.045f, top);
            // Hip and knee are both at 0.6, so the thigh lies level. With its radius of 0.075 its
            // underside is at 0.525, just above the seat cushion's top at 0.5.
            Vector3 hip = new(0.09f * side, 0.6f, 0f), knee = new(0.1f * side, 0.6f, 0.42f), ankle = new(0.1f * side, 0.14f, 0.5f);
            Limb(runtime, parent, "Thigh", hip, knee, 0.075f, legs);
            Limb(runtime, parent, "Shin", knee, ankle, 0.06f, legs);
            Part(runtime, parent, "Foot", Mesh.CreateBox(new Vector3(0.1f, 0.08f, 0.24f)), feet, new Vector3(0.1f * side, 0.06f, 0.56f));
        }
    }

    /// <summary>
    /// Joins two points with a capsule: its y axis is turned onto the line between them and its
    /// centre put halfway. The height adds the radius twice, so the round ends are centred on the
    /// joints and neighbouring limbs overlap. The points must differ, as a zero length gives no
    /// direction. Depth scales the capsule's own z only, flattening the torso without changing its
    /// length.
    /// </summary>
    private static void Limb(EngineRuntime runtime, Transform parent, string name, Vector3 from, Vector3 to, float radius, Material material, float depth = 1f)
    {
        Vector3 along = to - from;
        float length = along.Length();
        Quaternion rotation = Quaternion.FromToRotation(Vector3.UnitY, along / length);
        Part(runtime, parent, name, Mesh.CreateCapsule(radius, length + 2f * radius, 14, 4), material, (from + to) / 2f, rotation, new Vector3(1f, 1f, depth));
    }

    /// <summary>
    /// The shape is made at the origin and then posed relative to its parent, so the numbers are
    /// seat coordinates wherever the craft stands. A null rotation means none, and a null scale
    /// leaves the shape's scale untouched.
    /// </summary>
    private static void Part(EngineRuntime runtime, Transform parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        GameObject part = SceneKit.Shape(runtime, name, mesh, material, Vector3.Zero, Quaternion.Identity, parent);
        part.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        if (scale is { } s) part.Transform.LocalScale = s;
    }
}
