using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.SceneComponents;

namespace Tarnwick.Detection;

/// <summary>Draws the outline over a thing's renderers by adding the outline material as a last pass, and takes it off again.</summary>
public sealed class OutlineHighlighter : Component
{
    private ResourceLibrary _resources = null!;
    public const string OutlineMaterialPath = "Materials/Outline";

    private bool _isHighlighted;

    public void Construct(ResourceLibrary resources) => _resources = resources;

    public MeshRenderersContainer? MeshRenderersContainer { get; set; }

    public bool IsHighlighted => _isHighlighted;

    public void Highlight()
    {
        if (MeshRenderersContainer is null || _isHighlighted) return;
        Material? outline = _resources.Load<Material>(OutlineMaterialPath);
        if (outline is null)
        {
            Log.Error($"The outline material \"{OutlineMaterialPath}\" is missing; nothing is outlined.", this);
            return;
        }
        foreach (Renderer? renderer in MeshRenderersContainer.Renderers)
        {
            if (EngineObject.IsAlive(renderer)) renderer.AddSharedMaterial(outline);
        }
        _isHighlighted = true;
    }

    public void Deactivate()
    {
        if (MeshRenderersContainer is null || !_isHighlighted) return;
        foreach (Renderer? renderer in MeshRenderersContainer.Renderers)
        {
            if (!EngineObject.IsAlive(renderer) || renderer.MaterialCount == 0) continue;
            // The outline went on last; take off the first slot equal to it, leaving any earlier copy of it alone.
            Material?[] materials = renderer.SharedMaterials;
            int index = Array.IndexOf(materials, materials[^1]);
            var kept = new Material?[materials.Length - 1];
            Array.Copy(materials, 0, kept, 0, index);
            Array.Copy(materials, index + 1, kept, index, materials.Length - index - 1);
            renderer.SharedMaterials = kept;
        }
        _isHighlighted = false;
    }
}
