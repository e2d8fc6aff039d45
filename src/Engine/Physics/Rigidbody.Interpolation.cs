using System.Numerics;

namespace Tarnwick.Engine.Physics;

public sealed partial class Rigidbody
{
    private Vector3 _previousPosition;
    private Quaternion _previousRotation = Quaternion.Identity;
    private Vector3 _currentPosition;
    private Quaternion _currentRotation = Quaternion.Identity;
    private int _poseCount;

    internal bool HasInterpolationPose => _poseCount >= 1;

    /// <summary>Records the object pose after a step; interpolation blends the last two.</summary>
    internal void CapturePose()
    {
        var body = Body!;
        Quaternion rot = body.Orientation.ToN();
        Vector3 pos = body.Position.ToN() - Vector3.Transform(_centerOfMass, rot);
        _previousPosition = _poseCount == 0 ? pos : _currentPosition;
        _previousRotation = _poseCount == 0 ? rot : _currentRotation;
        _currentPosition = pos;
        _currentRotation = rot;
        if (_poseCount < 2) _poseCount++;
    }

    /// <summary>Forgets the blend after a teleport, so the object does not slide from its old place.</summary>
    internal void ResetInterpolation() => _poseCount = 0;

    internal void GetInterpolatedPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Lerp(_previousPosition, _currentPosition, alpha);
        rotation = Quaternion.Slerp(_previousRotation, _currentRotation, alpha);
    }
}
