using System.Numerics;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The last two object poses of one <see cref="Rigidbody"/> after its fixed steps, which interpolation blends
/// between steps. Written by the physics world's walk after each step (on Jitter2's workers too, in a
/// multi-threaded step), read on the main thread.
/// </summary>
internal sealed class RigidbodyPoses
{
    private readonly Rigidbody _owner;
    private Vector3 _previousPosition;
    private Quaternion _previousRotation = Quaternion.Identity;
    private Vector3 _currentPosition;
    private Quaternion _currentRotation = Quaternion.Identity;
    private int _poseCount;

    public RigidbodyPoses(Rigidbody owner) => _owner = owner;

    public bool HasPose => _poseCount >= 1;

    /// <summary>Records the object pose after a step; interpolation blends the last two.</summary>
    public void Capture()
    {
        var body = _owner.Body!;
        Quaternion rot = body.Orientation.ToN();
        Vector3 pos = body.Position.ToN() - Vector3.Transform(_owner.CenterOfMassInternal, rot);
        _previousPosition = _poseCount == 0 ? pos : _currentPosition;
        _previousRotation = _poseCount == 0 ? rot : _currentRotation;
        _currentPosition = pos;
        _currentRotation = rot;
        if (_poseCount < 2) _poseCount++;
    }

    /// <summary>Forgets the blend after a teleport, so the object does not slide from its old place.</summary>
    public void Reset() => _poseCount = 0;

    public void Blend(float alpha, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Lerp(_previousPosition, _currentPosition, alpha);
        rotation = Quaternion.Slerp(_previousRotation, _currentRotation, alpha);
    }
}
