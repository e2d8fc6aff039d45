/*
 * Builds, through an ObjectTemplate, the thing that the highlight and ghost tests work on, and
 * hands out its live parts as fields. The constructor describes the tree in the template's
 * callback, instantiates it at the given pose, then reads the sets and renderers back from the
 * instance by index. The order in which parts join each RendererList therefore binds the callback,
 * the casts and the tests that address ghost children by index.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;

namespace Tarnwick.Game.Tests.Detection.Highlight;

/// <summary>
/// A placed thing with two renderer sets, built as a template builds it: a hull set on the thing's root (a box of
/// one material, a wheel of three) and a turret set on a turned, offset child (a barrel of two materials and an
/// aiming line), plus a body and a collider that a ghost must not copy.
/// </summary>
internal sealed class HighlightScenes
{
    /// <summary>
    /// The fields are filled once from the instance, so they keep pointing at a part even after a
    /// test has destroyed it.
    /// </summary>
    public readonly InteractableObject Thing;
    public readonly MeshRenderersContainer Hull;
    public readonly MeshRenderersContainer Turret;
    public readonly MeshRenderer Box;
    public readonly MeshRenderer Wheel;
    public readonly MeshRenderer Barrel;
    public readonly LineRenderer Line;

    public HighlightScenes(EngineRuntime runtime, Vector3 position, Quaternion rotation, Color color)
    {
        var template = new ObjectTemplate("Tank", root =>
        {
            root.AddComponent<Rigidbody>().IsKinematic = true;
            GameObject colliderObject = runtime.CreateObject("Collider", root.Transform);
            colliderObject.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 2f);

            MeshRenderersContainer hull = root.AddComponent<MeshRenderersContainer>();
            hull.RendererList.Add(Part(runtime, root.Transform, "Box", Mesh.CreateBox(new Vector3(1f, 0.6f, 2f)), new Vector3(0f, 0.3f, 0f), Quaternion.Identity, Vector3.One, color, 1));
            // Turned by 90° and stretched on one axis only, so a ghost that lost the rotation or
            // mixed up the scale axes would differ from its source.
            hull.RendererList.Add(Part(runtime, root.Transform, "Wheel", Mesh.CreateCylinder(0.3f, 0.2f), new Vector3(0.6f, 0.3f, 0.6f), Quaternion.Euler(0f, 0f, 90f), new Vector3(1f, 1f, 1.5f), color, 3));

            GameObject turretRoot = runtime.CreateObject("Turret", root.Transform);
            // The turret's offset, turn and scale act on the parts below it: the barrel, at local
            // z 0.7, ends up 0.7 × 1.2 = 0.84 from the turret's pivot.
            turretRoot.Transform.LocalPosition = new Vector3(0f, 0.8f, -0.2f);
            turretRoot.Transform.LocalRotation = Quaternion.Euler(0f, 40f, 0f);
            turretRoot.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
            MeshRenderersContainer turret = root.AddComponent<MeshRenderersContainer>();
            // The container component sits on the thing's root beside the hull's, so this field is
            // what ties the set to the turret object.
            turret.RenderersRootField = turretRoot.Transform;
            turret.RendererList.Add(Part(runtime, turretRoot.Transform, "Barrel", Mesh.CreateCylinder(0.1f, 1.2f), new Vector3(0f, 0f, 0.7f), Quaternion.Euler(90f, 0f, 0f), new Vector3(1f, 1f, 1f), color, 2));
            GameObject lineObject = runtime.CreateObject("Aim line", turretRoot.Transform);
            LineRenderer line = lineObject.AddComponent<LineRenderer>();
            line.SharedMaterial = Material.CreateUnlit(Color.Red, "Aim");
            turret.RendererList.Add(line);

            InteractableObject thing = root.AddComponent<InteractableObject>();
            // Fixes the set order, hull at 0 and turret at 1, which the fields below and the
            // ghost's child indices follow.
            thing.MeshRenderersContainers = [hull, turret];
        });
        Thing = runtime.Instantiate(template, position, rotation).GetComponent<InteractableObject>()!;
        Hull = Thing.MeshRenderersContainers[0];
        Turret = Thing.MeshRenderersContainers[1];
        // The casts throw when the order or the type of a part changes, so a broken scene fails
        // here and not in some later assertion.
        Box = (MeshRenderer)Hull.Renderers[0]!;
        Wheel = (MeshRenderer)Hull.Renderers[1]!;
        Barrel = (MeshRenderer)Turret.Renderers[0]!;
        Line = (LineRenderer)Turret.Renderers[1]!;
    }

    /// <summary>
    /// Made from the fields and not from the sets' lists, so it still yields a renderer that a test
    /// has destroyed.
    /// </summary>
    public IEnumerable<Renderer> Renderers => [Box, Wheel, Barrel, Line];

    /// <summary>
    /// The pose is local to the parent. The slot count is independent of the mesh: the wheel gets
    /// three materials on one cylinder.
    /// </summary>
    private static MeshRenderer Part(EngineRuntime runtime, Transform parent, string name, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color, int slots)
    {
        GameObject go = runtime.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        var materials = new Material?[slots];
        // Each slot gets its own material, named for example "Wheel 2", so tests can tell the
        // slots apart and check their order.
        for (int i = 0; i < slots; i++) materials[i] = Material.CreateOpaque(color, $"{name} {i}");
        renderer.SharedMaterials = materials;
        return renderer;
    }
}
