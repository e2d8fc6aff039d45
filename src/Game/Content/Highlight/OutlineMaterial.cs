using Tarnwick.Detection;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Highlight;

/// <summary>
/// The pass drawn over the thing the player looks at: an even, unlit light added to what is drawn, so the thing
/// brightens in its own colours (a blue car turns a lighter blue) where a coloured tint laid over it would have
/// mixed it into another hue (blue under yellow read as olive).
/// </summary>
internal static class OutlineMaterial
{
    /// <summary>How much light the pass adds to each channel (0 to 1).</summary>
    public const float Lift = 0.25f;

    public static Material Create()
    {
        var material = new Material("Outline") { Color = new Color(1f, 1f, 1f, Lift), Blend = MaterialBlend.Additive, Lit = false };
        material.RenderQueue = 3100;
        return material;
    }

    /// <summary>Makes the material loadable by the path the highlighter asks for.</summary>
    public static void Register(ResourceLibrary resources) => resources.Register(OutlineHighlighter.OutlineMaterialPath, Create());
}
