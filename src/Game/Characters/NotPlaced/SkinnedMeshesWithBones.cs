using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>A skinned renderer with the bone array it had when it was found.</summary>
public sealed class SkinnedMeshesWithBones(SkinnedMeshRenderer skinnedMeshRenderer, Transform?[] bones)
{
    internal SkinnedMeshRenderer _skinnedMeshRenderer = skinnedMeshRenderer;
    internal Transform?[] _bones = bones;
}
