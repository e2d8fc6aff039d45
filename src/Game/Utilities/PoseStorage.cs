using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Utilities;

/// <summary>
/// World poses of a transform tree keyed by transform name, so two trees of one layout (an animated body and its
/// physics copy) can hand poses to each other.
/// </summary>
public sealed class PoseStorage
{
    private const int DefaultCapacity = 64;

    public PoseStorage(int capacity) => TransformNameToPoseMap = new Dictionary<string, Pose>(capacity, StringComparer.Ordinal);

    /// <summary>The name of the tree root it was recorded from; null when recorded from a bone list.</summary>
    public string? RootTransformName { get; private set; }

    public Dictionary<string, Pose> TransformNameToPoseMap { get; }

    /// <summary>Records the target and everything under it; of two transforms with one name the first met wins.</summary>
    public static PoseStorage FromRecursive(Transform targetTransform)
    {
        var storage = new PoseStorage(DefaultCapacity) { RootTransformName = targetTransform.Name };
        foreach (Transform t in TransformUtility.GetChildren(targetTransform))
            storage.TransformNameToPoseMap.TryAdd(t.Name, Pose.From(t));
        return storage;
    }

    /// <summary>Records a skeleton's bones by name. Two bones with one name cannot be told apart and are an error.</summary>
    public static PoseStorage From(IReadOnlyList<Transform> bones)
    {
        var storage = new PoseStorage(DefaultCapacity);
        foreach (Transform bone in bones)
        {
            if (!storage.TransformNameToPoseMap.TryAdd(bone.Name, Pose.From(bone)))
                throw new ArgumentException($"The skeleton has two bones named '{bone.Name}'; poses are matched by name, so bone names must be unique.", nameof(bones));
        }
        return storage;
    }

    public void Apply(Transform targetTransform)
    {
        foreach (Transform t in TransformUtility.GetChildren(targetTransform))
            if (TransformNameToPoseMap.TryGetValue(t.Name, out Pose pose)) pose.Apply(t);
    }

    public void Apply(IReadOnlyList<Transform> bones)
    {
        foreach (Transform bone in bones)
            if (TransformNameToPoseMap.TryGetValue(bone.Name, out Pose pose)) pose.Apply(bone);
    }

    /// <summary>
    /// Re-applies the recording as if it were rigidly attached to an anchor that moved from
    /// <paramref name="oldAnchor"/> to <paramref name="newAnchor"/>. Transforms without a recorded pose stay put.
    /// </summary>
    public void ApplyAnchored(Transform targetTransform, Pose oldAnchor, Pose newAnchor)
    {
        Quaternion delta = newAnchor.Rotation * Quaternion.Inverse(oldAnchor.Rotation);
        foreach (Transform t in TransformUtility.GetChildren(targetTransform))
        {
            if (!TransformNameToPoseMap.TryGetValue(t.Name, out Pose pose)) continue;
            t.Position = newAnchor.Position + Vector3.Transform(pose.Position - oldAnchor.Position, delta);
            t.Rotation = Quaternion.Normalize(delta * pose.Rotation);
        }
    }
}
