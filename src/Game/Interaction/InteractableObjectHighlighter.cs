using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.SceneComponents;

namespace Tarnwick.Interaction;

/// <summary>
/// Shows what a sandbox tool is about to act on by drawing an overlay material over every renderer of the thing.
/// Highlighting appends the overlay each time it is called; unhighlighting takes off every copy of it at once.
/// </summary>
public static class InteractableObjectHighlighter
{
    public static void HighlightInteraciveObject(InteractableObject? interactiveObject, Material? material) =>
        ForEachRenderer(interactiveObject, material, add: true);

    public static void UnhighlightInteractiveObject(InteractableObject? interactiveObject, Material? material) =>
        ForEachRenderer(interactiveObject, material, add: false);

    // Both walk every renderer of every renderer set; a missing renderer is reported and passed over.
    private static void ForEachRenderer(InteractableObject? interactiveObject, Material? material, bool add)
    {
        if (!EngineObject.IsAlive(interactiveObject) || material is null) return;
        IReadOnlyList<MeshRenderersContainer> containers = interactiveObject.MeshRenderersContainers;
        for (int c = 0; c < containers.Count; c++)
        {
            if (!EngineObject.IsAlive(containers[c])) continue;
            IReadOnlyList<Renderer?> renderers = containers[c].Renderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                Renderer? renderer = renderers[i];
                if (!EngineObject.IsAlive(renderer))
                {
                    ReportMissing(interactiveObject);
                    continue;
                }
                if (add) renderer.AddSharedMaterial(material);
                else renderer.RemoveSharedMaterial(material);
            }
        }
    }

    internal static void ReportMissing(InteractableObject interactiveObject) =>
        interactiveObject.Runtime.Log.Error(MeshRenderersContainer.NullRendererMessage, interactiveObject);
}
