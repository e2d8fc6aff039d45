using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>An animated human bone and the physical twin made for it.</summary>
public sealed class BonesPair(string boneName, HumanBone boneType, Transform animatorTransform, Transform physicalTransform)
{
    internal string _boneName = boneName;
    internal HumanBone _boneType = boneType;
    internal Transform _animatorTransform = animatorTransform;
    internal Transform _physicalTransform = physicalTransform;

    public HumanBone BoneType => _boneType;

    public Transform AnimatorTransform => _animatorTransform;

    public Transform PhysicalTransform => _physicalTransform;

    /// <summary>Destroys the twin's object at once (its children with it), when it still exists.</summary>
    public void DestroyPhysicalBone()
    {
        if (_physicalTransform is { IsDestroyed: false }) _physicalTransform.GameObject.Runtime.DestroyImmediate(_physicalTransform.GameObject);
    }
}
