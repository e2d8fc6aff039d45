using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>Shows every hidden skinned mesh of the scene and hides every shown one.</summary>
public sealed class SwapSkinnedMeshesVisual : Component
{
    public void Swap()
    {
        foreach (SkinnedMeshRenderer mesh in Runtime.Scenes.FindObjectsOfType<SkinnedMeshRenderer>()) mesh.Enabled = !mesh.Enabled;
    }
}
