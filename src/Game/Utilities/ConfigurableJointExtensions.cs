using System.Numerics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Utilities;

/// <summary>
/// Turns a wanted body rotation into a configurable joint's target rotation, which is expressed in the joint's own
/// frame (axis, secondary axis). Call these through the class: the engine joint's own methods of the same names take
/// precedence over extension syntax and do not check the joint's space.
/// </summary>
public static class ConfigurableJointExtensions
{
    public static void SetTargetRotationLocal(ConfigurableJoint joint, Quaternion targetLocalRotation, Quaternion startLocalRotation)
    {
        if (joint.ConfiguredInWorldSpace)
            joint.Runtime.Log.Error("SetTargetRotationLocal should not be used with joints that are configured in world space. For world space joints, use SetTargetRotation.", joint);
        SetTargetRotationInternal(joint, targetLocalRotation, startLocalRotation, worldSpace: false);
    }

    public static void SetTargetRotation(ConfigurableJoint joint, Quaternion targetWorldRotation, Quaternion startWorldRotation)
    {
        if (!joint.ConfiguredInWorldSpace)
            joint.Runtime.Log.Error("SetTargetRotation must be used with joints that are configured in world space. For local space joints, use SetTargetRotationLocal.", joint);
        SetTargetRotationInternal(joint, targetWorldRotation, startWorldRotation, worldSpace: true);
    }

    private static void SetTargetRotationInternal(ConfigurableJoint joint, Quaternion target, Quaternion start, bool worldSpace)
    {
        Vector3 right = joint.Axis;
        Vector3 forward = VectorUtility.Normalize(Vector3.Cross(joint.Axis, joint.SecondaryAxis));
        Vector3 up = VectorUtility.Normalize(Vector3.Cross(forward, right));
        Quaternion frame = Quaternion.LookRotation(forward, up);
        Quaternion result = Quaternion.Inverse(frame);
        result *= worldSpace ? start * Quaternion.Inverse(target) : Quaternion.Inverse(target) * start;
        result *= frame;
        joint.TargetRotation = result;
    }
}
