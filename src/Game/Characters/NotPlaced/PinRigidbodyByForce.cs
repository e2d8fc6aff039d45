using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Utilities;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>
/// Pins a body to a transform by force while <see cref="_pin"/> is set: each step its velocity heads for the
/// target's position and a torque, scaled through the body's inertia, turns it toward the target's rotation.
/// With <see cref="_pinInLocalSpace"/> the target's local pose is taken in the body's own parent space.
/// </summary>
public sealed class PinRigidbodyByForce : Component, IFixedUpdate
{
    internal Rigidbody? _body;
    internal Transform? _moveTo;
    internal bool _pin;
    internal float _followPositionStrength;
    internal float _followRotationStrength;
    internal bool _pinInLocalSpace;
    internal float _time;

    public void StartPining() => _pin = true;

    public void StopPinning() => _pin = false;

    public void FixedUpdate()
    {
        if (!_pin) return;
        MoveTo();
        TorqueTo();
    }

    public void MoveTo()
    {
        if (_body is null || _moveTo is null) return;
        Transform? parent = _body.Transform.Parent;
        Vector3 target = _pinInLocalSpace && parent is not null ? parent.TransformPoint(_moveTo.LocalPosition) : _pinInLocalSpace ? _moveTo.LocalPosition : _moveTo.Position;
        if (Vector3.Distance(_body.Position, target) < 0.005f) _body.Position = target;
        Vector3 offset = target - _body.Position;
        _body.Velocity = VectorUtility.Normalize(offset) * (offset.Length() * _followPositionStrength);
    }

    public void TorqueTo()
    {
        if (_body is null || _moveTo is null) return;
        Quaternion parentRotation = _body.Transform.Parent?.Rotation ?? Quaternion.Identity;
        Quaternion target = _pinInLocalSpace ? parentRotation * _moveTo.LocalRotation : _moveTo.Rotation;
        Quaternion current = _body.Rotation;
        float angle = MathF.Abs(Quaternion.Dot(target, current)) > 0.999999f ? 0f : Quaternion.Angle(target, current);
        Quaternion q = Quaternion.Slerp(current, target, MathF.Min(angle, 2f) * 0.25f);
        (q * Quaternion.Inverse(current)).ToAngleAxis(out float degrees, out Vector3 axis);
        axis = VectorUtility.Normalize(axis);
        Vector3 wanted = axis * (degrees * MathUtil.Deg2Rad * _followRotationStrength * 90f) - _body.AngularVelocity * 50f;
        Quaternion r = _body.InertiaTensorRotation * _body.Transform.Rotation;
        Vector3 local = Vector3.Transform(wanted, Quaternion.Inverse(r)) * _body.InertiaTensor;
        _body.AddTorque(Vector3.Transform(local, r));
    }

    /// <summary>Waits <see cref="_time"/> seconds in 0.01 s steps; the pin does not change meanwhile.</summary>
    public IEnumerator IncreasingPin()
    {
        for (float waited = 0f; waited < _time; waited += 0.01f) yield return new WaitForSeconds(0.01f);
    }
}
