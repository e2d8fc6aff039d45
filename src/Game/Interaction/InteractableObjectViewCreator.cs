using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.SceneComponents;

namespace Tarnwick.Interaction;

/// <summary>
/// Builds a ghost of a thing: a copy of its visible meshes, every slot drawn in one (usually see-through) material,
/// with no colliders and no bodies. The caller places the ghost and destroys it.
/// </summary>
public static class InteractableObjectViewCreator
{
    public const string ViewName = "InteractableObjectView";

    /// <summary>
    /// A new ghost under <paramref name="parent"/>: one node per renderer set of the thing, posed like the set's
    /// root, holding one child per renderer, posed like the renderer relative to that root.
    /// </summary>
    public static GameObject CreateInteractableObjectView(InteractableObject interactableObject, Material? material, Transform? parent) =>
        CreateView(interactableObject, material, parent, ownMaterials: false);

    /// <summary>A copy of the thing's visible meshes in their own materials (a picture of the thing, not a ghost).</summary>
    public static GameObject CreateLookalike(InteractableObject interactableObject, Transform? parent) =>
        CreateView(interactableObject, null, parent, ownMaterials: true);

    private static GameObject CreateView(InteractableObject interactableObject, Material? material, Transform? parent, bool ownMaterials)
    {
        ArgumentNullException.ThrowIfNull(interactableObject);
        EngineRuntime runtime = interactableObject.Runtime;
        GameObject view = runtime.CreateObject(ViewName);
        if (parent is not null) view.Transform.SetParent(parent, worldPositionStays: true);
        string setName = interactableObject.Root.GameObject.Name;

        IReadOnlyList<MeshRenderersContainer> containers = interactableObject.MeshRenderersContainers;
        for (int c = 0; c < containers.Count; c++)
        {
            MeshRenderersContainer container = containers[c];
            if (!EngineObject.IsAlive(container)) continue;
            Transform root = container.RenderersRoot;
            GameObject setNode = runtime.CreateObject(setName, view.Transform);
            setNode.Transform.LocalPosition = root.LocalPosition;
            setNode.Transform.LocalRotation = root.LocalRotation;
            setNode.Transform.LocalScale = root.LocalScale;

            IReadOnlyList<Renderer?> renderers = container.Renderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                Renderer? renderer = renderers[i];
                if (!EngineObject.IsAlive(renderer))
                {
                    InteractableObjectHighlighter.ReportMissing(interactableObject);
                    continue;
                }
                // A switched-off renderer (a kit the character doesn't wear), or one on an object switched off
                // itself (a cut surface waiting for its cut), is not part of its look.
                if (!renderer.Enabled || !renderer.GameObject.ActiveSelf) continue;
                CreatePart(runtime, setNode.Transform, root, renderer, material, ownMaterials);
            }
        }
        return view;
    }

    private static void CreatePart(EngineRuntime runtime, Transform setNode, Transform root, Renderer source, Material? material, bool ownMaterials)
    {
        GameObject part = runtime.CreateObject(source.GameObject.Name, setNode);
        Transform t = part.Transform;
        t.LocalPosition = root.InverseTransformPoint(source.Transform.Position);
        t.LocalRotation = Quaternion.Normalize(Quaternion.Inverse(root.Rotation) * source.Transform.Rotation);
        t.LocalScale = RelativeScale(source.Transform.LossyScale, root.LossyScale);

        MeshFilter filter = part.AddComponent<MeshFilter>();
        // Lines, particles and trails have no mesh to copy: their node stays empty of geometry.
        if (source is MeshRenderer meshRenderer) filter.SharedMesh = meshRenderer.Mesh;
        else if (source is SkinnedMeshRenderer { SharedMesh: not null } skinned)
        {
            // A copy holds still: the skin is baked as it stands now, a plain mesh in the renderer's space.
            var baked = new Mesh(source.GameObject.Name + " Pose");
            skinned.BakeMesh(baked);
            filter.SharedMesh = baked;
        }

        MeshRenderer ghost = part.AddComponent<MeshRenderer>();
        var materials = new Material?[source.MaterialCount];
        if (ownMaterials) source.SharedMaterials.CopyTo(materials, 0);
        else Array.Fill(materials, material);
        ghost.SharedMaterials = materials;
        ghost.CastShadows = false;
    }

    // The renderer's size measured in the root's units, axis by axis; a zero root axis leaves that axis as it is.
    private static Vector3 RelativeScale(Vector3 scale, Vector3 rootScale) => new(
        rootScale.X != 0f ? scale.X / rootScale.X : scale.X,
        rootScale.Y != 0f ? scale.Y / rootScale.Y : scale.Y,
        rootScale.Z != 0f ? scale.Z / rootScale.Z : scale.Z);
}
