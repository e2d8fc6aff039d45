/*
 * Builds visible shapes from a puppet's physics colliders. Dress walks the muscles, picks a
 * material from each muscle's name and passes each collider on that body to AddShape, which makes
 * a fitted mesh as a child of the body, so it moves with the ragdoll. The renderers are gathered
 * in a new list for the caller, and a further call on the same puppet would add a second set of
 * shapes.
 */
using System.Numerics;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Entities;

/// <summary>
/// Gives each body of a human puppet a mesh matching its collider, coloured as plain clothes, so a bare physics
/// body reads as a person until its skins are fitted.
/// </summary>
internal static class HumanBodyDress
{
    public static List<Renderer> Dress(Puppet puppet, Color shirtColor)
    {
        EngineRuntime runtime = puppet.Runtime;
        Material skin = Material.CreateOpaque(new Color(0.96f, 0.78f, 0.62f), "Skin");
        Material shirt = Material.CreateOpaque(shirtColor, "Shirt");
        Material trousers = Material.CreateOpaque(new Color(0.22f, 0.27f, 0.42f), "Trousers");
        Material shoes = Material.CreateOpaque(new Color(0.25f, 0.17f, 0.12f), "Shoes");
        var renderers = new List<Renderer>();
        foreach (Muscle muscle in puppet.Muscles)
        {
            string name = muscle.Name;
            // The first match wins and case matters. Feet are tested before legs, "LeftUpperArm"
            // would get the shirt, and names that match nothing, such as a head or hand, fall
            // through to skin.
            Material material = name.Contains("Foot", StringComparison.Ordinal) ? shoes
                : name.Contains("Leg", StringComparison.Ordinal) || name == "Pelvis" ? trousers
                : name is "Spine" or "Chest" || name.Contains("UpperArm", StringComparison.Ordinal) ? shirt
                : skin;
            foreach (Collider collider in muscle.Rigidbody.GameObject.GetComponents<Collider>())
                if (AddShape(runtime, muscle.Rigidbody.Transform, collider, material) is { } renderer) renderers.Add(renderer);
        }
        return renderers;
    }

    /// <summary>
    /// Boxes and spheres stretch a unit mesh: a sphere of radius 0.1 gets scale 0.2. A capsule is
    /// built at its real size, since uneven scaling would distort its round ends, and its mesh key
    /// holds radius and height to keep different sizes apart. The capsule mesh stands along Y, so X
    /// and Z directions need a quarter turn.
    /// </summary>
    private static Renderer? AddShape(EngineRuntime runtime, Transform body, Collider collider, Material material)
    {
        (Mesh? mesh, Vector3 centre, Vector3 scale, Quaternion turn) = collider switch
        {
            BoxCollider b => (HumanMeshes.Get("dress box", static () => Mesh.CreateBox()), b.Center, b.Size, Quaternion.Identity),
            SphereCollider s => (HumanMeshes.Get("dress sphere", static () => Mesh.CreateSphere(0.5f, 20, 14)), s.Center, new Vector3(s.Radius * 2f), Quaternion.Identity),
            CapsuleCollider c => (HumanMeshes.Get(FormattableString.Invariant($"dress capsule {c.Radius} {c.Height}"), () => Mesh.CreateCapsule(c.Radius, c.Height, 16, 6)), c.Center, Vector3.One,
                c.Direction switch
                {
                    CapsuleDirection.X => Quaternion.Euler(0f, 0f, 90f),
                    CapsuleDirection.Z => Quaternion.Euler(90f, 0f, 0f),
                    _ => Quaternion.Identity,
                }),
            _ => ((Mesh?)null, Vector3.Zero, Vector3.Zero, Quaternion.Identity),
        };
        // Other collider types get no shape, and Dress leaves them out of its list.
        if (mesh is null) return null;
        GameObject part = SceneKit.Shape(runtime, body.GameObject.Name + " Shape", mesh, material, Vector3.Zero, Quaternion.Identity, body);
        part.Transform.SetLocalPositionAndRotation(centre, turn);
        part.Transform.LocalScale = scale;
        return part.GetComponent<Renderer>();
    }
}
