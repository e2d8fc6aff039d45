/*
 * Rewrites joint targets and drive values on every physics step, so a changed spring, damper or
 * target takes effect on the next one. The steering joint is handled first and needs both
 * transforms; the muscles and the pelvis are then loosened and driven whether or not there is a
 * target.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>
/// A whole-body experiment: each step one joint faces the pelvis toward the target across the ground and heads
/// for it, and every muscle joint and the pelvis get free slerp-driven rotation with the given spring values.
/// </summary>
public sealed class RagdollBodyTest : Component, IFixedUpdate
{
    internal Transform? _target;
    internal ConfigurableJoint? _joint;
    internal Transform? _pelvisTransform;
    internal float _pelvisSpring;
    internal float _pelvisDamper;
    internal float _pelvisMaxForce;
    internal ConfigurableJoint? _pelvis;
    internal float _spring;
    internal float _damper;
    internal float _maxForce;
    internal List<ConfigurableJoint> _muscles = [];

    public void FixedUpdate()
    {
        if (_joint is { IsDestroyed: false } && _target is not null && _pelvisTransform is not null)
        {
            Vector3 offset = _target.Position - _pelvisTransform.Position;
            // Dropping the height leaves a pure heading, so a target above or below does not tilt
            // the pelvis: (3, 2, 4) becomes (3, 0, 4).
            offset.Y = 0f;
            _joint.TargetRotation = Quaternion.Inverse(Quaternion.LookRotation(offset));
            // The position target keeps the target's full height, unlike the facing.
            _joint.TargetPosition = _target.Position;
        }
        foreach (ConfigurableJoint muscle in _muscles)
            if (!muscle.IsDestroyed) FreeSlerp(muscle, _spring, _damper, _maxForce);
        // The pelvis has its own spring values, so it can be held more stiffly or loosely than the
        // limbs.
        if (_pelvis is { IsDestroyed: false }) FreeSlerp(_pelvis, _pelvisSpring, _pelvisDamper, _pelvisMaxForce);
    }

    private static void FreeSlerp(ConfigurableJoint joint, float spring, float damper, float maxForce)
    {
        joint.RotationDriveMode = RotationDriveMode.Slerp;
        // Motions are written only when they differ, while the drive is written on every call.
        if (joint.AngularXMotion != ConfigurableJointMotion.Free) joint.AngularXMotion = ConfigurableJointMotion.Free;
        if (joint.AngularYMotion != ConfigurableJointMotion.Free) joint.AngularYMotion = ConfigurableJointMotion.Free;
        if (joint.AngularZMotion != ConfigurableJointMotion.Free) joint.AngularZMotion = ConfigurableJointMotion.Free;
        joint.SlerpDrive = new JointDrive(spring, damper, maxForce);
    }
}
