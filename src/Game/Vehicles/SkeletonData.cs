using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles;

/// <summary>Named access to the bones of an animated skeleton.</summary>
public sealed class SkeletonData : Component
{
    /// <summary>The bones, set by the template or filled by <see cref="FindBones"/>.</summary>
    public Transform[] Bones { get; set; } = [];

    /// <summary>Collects every active transform from this one down, in hierarchy order (depth first).</summary>
    public void FindBones()
    {
        var bones = new List<Transform>();
        Collect(Transform, bones);
        Bones = [.. bones];
    }

    /// <summary>The first bone named exactly <paramref name="name"/> (case-sensitive), or null.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform bone in Bones)
            if (bone is not null && string.Equals(bone.Name, name, StringComparison.Ordinal)) return bone;
        return null;
    }

    /// <summary><see cref="Find"/>, as a try pattern.</summary>
    public bool TryFind(string name, out Transform? bone)
    {
        bone = Find(name);
        return bone is not null;
    }

    private static void Collect(Transform transform, List<Transform> bones)
    {
        if (!transform.GameObject.ActiveSelf) return;
        bones.Add(transform);
        foreach (Transform child in transform.Children) Collect(child, bones);
    }
}
