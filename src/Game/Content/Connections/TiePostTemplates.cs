/*
 * Builds the hitching post as one kinematic body with five visible shapes and a single box
 * collider. Build adds the body first, makes the shapes through Part, then the collider, and
 * finally gathers renderers, collider and body into an InteractableObject. Heights are measured
 * from the root's origin at the post's base, and those above the foot follow from Height.
 */
using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;

namespace Tarnwick.Content.Connections;

/// <summary>
/// A hitching post of a location's scenery: a painted wooden post on a stone foot with an iron ring near the top,
/// fixed in the ground. It is a placed thing, so the connect tool can rope or weld things to it, but an
/// indestructible one: the destroyer and clearing the sandbox leave it.
/// </summary>
internal static class TiePostTemplates
{
    /// <summary>
    /// Length of the wooden shaft alone; the cap adds another 0.12 m, so the top is at 1.82 m.
    /// </summary>
    public const float Height = 1.7f;

    public static readonly ObjectTemplate Post = new("Tie Post", Build);

    private static void Build(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 200f;
        // This is what keeps the post standing: a kinematic body is not moved by forces, so a
        // thing roped to it cannot drag it away, whatever the mass.
        body.IsKinematic = true;

        Material wood = Material.CreateOpaque(new Color(0.52f, 0.33f, 0.18f), "Post Wood");
        Material paint = Material.CreateOpaque(new Color(0.86f, 0.2f, 0.14f), "Post Paint");
        Material stone = Material.CreateOpaque(new Color(0.5f, 0.5f, 0.48f), "Post Foot");
        Material iron = Material.CreateOpaque(new Color(0.2f, 0.21f, 0.24f), "Post Ring");
        // A shape centred at half its own height stands on y = 0, as the foot (0.1 of 0.2) and the
        // shaft (0.85 of 1.7) do. The cap's centre at 1.76 makes it start where the shaft ends.
        // The ring is turned 90 degrees about x so its flat side faces along z, in front of the
        // shaft.
        var renderers = new List<Renderer?>
        {
            Part(runtime, root, "Foot", Mesh.CreateCylinder(0.28f, 0.2f, 16), stone, new Vector3(0f, 0.1f, 0f), Quaternion.Identity),
            Part(runtime, root, "Post", Mesh.CreateBox(new Vector3(0.2f, Height, 0.2f)), wood, new Vector3(0f, Height / 2f, 0f), Quaternion.Identity),
            Part(runtime, root, "Cap", Mesh.CreateBox(new Vector3(0.26f, 0.12f, 0.26f)), paint, new Vector3(0f, Height + 0.06f, 0f), Quaternion.Identity),
            Part(runtime, root, "Band", Mesh.CreateBox(new Vector3(0.22f, 0.08f, 0.22f)), paint, new Vector3(0f, Height * 0.55f, 0f), Quaternion.Identity),
            Part(runtime, root, "Ring", Mesh.CreateCylinder(0.13f, 0.03f, 16), iron, new Vector3(0f, Height - 0.25f, -0.14f), Quaternion.Euler(90f, 0f, 0f)),
        };

        GameObject colliderObject = runtime.CreateObject("Collider", root.Transform);
        colliderObject.Layer = root.Layer;
        // Shaft and cap together are 1.82 m tall, so the centre at 0.91 makes the box run from the
        // ground to the top of the cap. Its 0.26 m width is the cap's.
        colliderObject.Transform.LocalPosition = new Vector3(0f, (Height + 0.12f) / 2f, 0f);
        BoxCollider solid = colliderObject.AddComponent<BoxCollider>();
        solid.Size = new Vector3(0.26f, Height + 0.12f, 0.26f);

        CollidersContainer colliders = root.AddComponent<CollidersContainer>();
        colliders.SolidList.Add(solid);
        colliders.Bounds = new Bounds(new Vector3(0f, Height / 2f, 0f), new Vector3(0.56f, Height + 0.12f, 0.56f));
        MeshRenderersContainer renderersContainer = root.AddComponent<MeshRenderersContainer>();
        renderersContainer.RendererList.AddRange(renderers);
        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.CollidersContainers = [colliders];
        thing.MeshRenderersContainers = [renderersContainer];
        thing.Rigidbodies = [body];
        thing.Rigidbody = body;
        thing.CanBeFreezed = false;
        thing.Interactives = [new Indestructible()];
    }

    /// <summary>
    /// The renderer is looked up on the finished shape and may be null, which is why the list in
    /// Build holds nullable renderers.
    /// </summary>
    private static Renderer? Part(EngineRuntime runtime, GameObject root, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation) =>
        SceneKit.Shape(runtime, name, mesh, material, position, rotation, root.Transform).GetComponent<Renderer>();
}
