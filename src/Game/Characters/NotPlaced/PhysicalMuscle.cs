using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>The joint and body that drive one physical bone toward its animated twin.</summary>
public sealed class PhysicalMuscle(BonesPair physicalBone, Rigidbody rigidbody, ConfigurableJoint configurableJoint, float pinPower = 1f)
{
    internal Quaternion _startLocalRotation = Quaternion.Identity;
    internal BonesPair _physicalBone = physicalBone;
    internal Rigidbody _rigidbody = rigidbody;
    internal ConfigurableJoint _configurableJoint = configurableJoint;
    internal float _pinPower = pinPower;
}
