using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// <see cref="Rigidbody.ChildStepPose"/> for one child that rarely moves about its body (a wheel on its car): the
/// child's local matrix is kept while its local pose stays, so each step multiplies it by the body's pose alone.
/// The result is the same to the bit. Main thread.
/// </summary>
public struct ChildStepPoseCache
{
    private Vector3 _position, _scale;
    private Quaternion _rotation;
    private Matrix4x4 _local;
    private bool _set;

    /// <summary>The step pose of <paramref name="child"/> from its body's (see <see cref="Rigidbody.ChildStepPose"/>).</summary>
    public void StepPose(Transform child, in Matrix4x4 bodyPose, Quaternion bodyRotation, out Matrix4x4 pose, out Quaternion rotation)
    {
        StepMatrix(child, in bodyPose, out pose, out Quaternion local);
        rotation = Quaternion.Normalize(bodyRotation * local);
    }

    /// <summary>
    /// The world matrix of <see cref="StepPose"/> alone, and the child's local turn it was made with: the rotation
    /// is Quaternion.Normalize(bodyRotation * local), which children turned alike on one body share.
    /// </summary>
    public void StepMatrix(Transform child, in Matrix4x4 bodyPose, out Matrix4x4 pose, out Quaternion local)
    {
        Vector3 position = child.LocalPosition, scale = child.LocalScale;
        local = child.LocalRotation;
        if (!_set || position != _position || scale != _scale || local != _rotation)
        {
            _local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(local) * Matrix4x4.CreateTranslation(position);
            (_position, _scale, _rotation, _set) = (position, scale, local, true);
        }
        pose = _local * bodyPose;
    }
}
