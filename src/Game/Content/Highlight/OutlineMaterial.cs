using Tarnwick.Detection;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Highlight;

/// <summary>The outline pass drawn over the thing the player looks at: a bright, unlit, see-through tint.</summary>
internal static class OutlineMaterial
{
    public static Material Create()
    {
        Material material = Material.CreateTransparent(new Color(1f, 0.85f, 0.2f, 0.45f), "Outline", lit: false);
        material.RenderQueue = 3100;
        return material;
    }

    /// <summary>Makes the material loadable by the path the highlighter asks for.</summary>
    public static void Register(ResourceLibrary resources) => resources.Register(OutlineHighlighter.OutlineMaterialPath, Create());
}
