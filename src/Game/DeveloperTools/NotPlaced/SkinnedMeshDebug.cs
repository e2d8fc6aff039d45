using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>Copies the bones of a skinned mesh into a list to look at.</summary>
public sealed class SkinnedMeshDebug : Component
{
    // Editor data; filled from the same object when left empty.
    internal SkinnedMeshRenderer? _skinnedMeshRenderer;
    internal readonly List<Transform?> _bones = [];

    public IReadOnlyList<Transform?> Bones => _bones;

    public void ShowBones()
    {
        _bones.Clear();
        if (_skinnedMeshRenderer is not null) _bones.AddRange(_skinnedMeshRenderer.Bones);
    }

    protected override void OnValidate() => _skinnedMeshRenderer ??= GetComponent<SkinnedMeshRenderer>();
}
