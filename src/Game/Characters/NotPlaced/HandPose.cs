using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>A recorded hand pose: the local rotation of each finger joint, in the hand's joint order.</summary>
public sealed class HandPose
{
    internal List<Quaternion> _handBoneRotations = [];

    public IReadOnlyList<Quaternion> HandBoneRotations => _handBoneRotations;

    public void SavePose(IReadOnlyList<Transform> bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        _handBoneRotations.Clear();
        foreach (Transform bone in bones) _handBoneRotations.Add(bone.LocalRotation);
    }

    /// <summary>
    /// Puts the recorded rotations back in order; an empty pose changes nothing, and joints beyond the recording
    /// keep their pose.
    /// </summary>
    public void ApplyPose(IReadOnlyList<Transform> bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        if (_handBoneRotations.Count == 0) return;
        int count = Math.Min(bones.Count, _handBoneRotations.Count);
        for (int i = 0; i < count; i++) bones[i].LocalRotation = _handBoneRotations[i];
    }
}
