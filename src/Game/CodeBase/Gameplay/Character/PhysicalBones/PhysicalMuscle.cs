using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Gameplay.Character.PhysicalBones;

/// <summary>The joint and body that drive one physical bone toward its animated twin.</summary>
public sealed class PhysicalMuscle(BonesPair physicalBone, Rigidbody rigidbody, ConfigurableJoint configurableJoint, float pinPower = 1f)
{
    internal Quaternion startLocalRotation = Quaternion.Identity;
    internal BonesPair physicalBone = physicalBone;
    internal Rigidbody rigidbody = rigidbody;
    internal ConfigurableJoint configurableJoint = configurableJoint;
    internal float pinPower = pinPower;
}
