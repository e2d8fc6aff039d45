using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.SceneComponents;

/// <summary>
/// The renderers of a character or thing under one root, shown, hidden or given an overlay material as a whole.
/// Entries may be null or refer to renderers destroyed since the set was filled.
/// </summary>
public sealed class MeshRenderersContainer : Component
{
    internal const string NullRendererMessage = "Renderer in list is null, continue.";

    private readonly List<Renderer?> _renderers = [];

    /// <summary>Root under which the renderers are collected; the component's own transform when left empty.</summary>
    public Transform RenderersRoot => RenderersRootField ?? Transform;

    internal Transform? RenderersRootField { get; set; }

    public IReadOnlyList<Renderer?> Renderers => _renderers;

    // Template access to the list.
    internal List<Renderer?> RendererList => _renderers;

    /// <summary>Refills the set with the renderers of the root's active hierarchy, the root's own included, in hierarchy order.</summary>
    public void TryFillContainer()
    {
        ClearContainer();
        RenderersRoot.GameObject.GetComponentsInChildren<Renderer>(_renderers!, includeInactive: false);
    }

    public void ClearContainer() => _renderers.Clear();

    public void Show() => SetEnabled(true);

    public void Hide() => SetEnabled(false);

    private void SetEnabled(bool enabled)
    {
        foreach (Renderer? renderer in _renderers)
        {
            if (!EngineObject.IsAlive(renderer))
            {
                Log.Error(NullRendererMessage, this);
                continue;
            }
            renderer.Enabled = enabled;
        }
    }

    /// <summary>Appends <paramref name="material"/> to every renderer's materials: an extra pass over what is there (highlights, glows).</summary>
    public void ApplyMaterial(Material? material)
    {
        if (material is null) return;
        foreach (Renderer? renderer in _renderers)
        {
            if (!EngineObject.IsAlive(renderer))
            {
                Log.Error(NullRendererMessage, this);
                continue;
            }
            renderer.AddSharedMaterial(material);
        }
    }

    /// <summary>Takes the first occurrence of <paramref name="material"/> off every renderer; an overlay applied twice stays once.</summary>
    public void RemoveMaterial(Material? material)
    {
        if (material is null) return;
        foreach (Renderer? renderer in _renderers)
        {
            if (!EngineObject.IsAlive(renderer))
            {
                Log.Error(NullRendererMessage, this);
                continue;
            }
            Material?[] materials = renderer.SharedMaterials;
            int index = Array.IndexOf(materials, material);
            if (index < 0) continue;
            var kept = new Material?[materials.Length - 1];
            Array.Copy(materials, 0, kept, 0, index);
            Array.Copy(materials, index + 1, kept, index, kept.Length - index);
            renderer.SharedMaterials = kept;
        }
    }

    protected override void OnValidate() => RenderersRootField ??= Transform;
}
