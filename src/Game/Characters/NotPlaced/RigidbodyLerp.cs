/*
 * Moves a body a fraction of the remaining way to its target on each physics step, with StartLerp
 * and StopLerp switching both the easing and the body's kinematic state.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Eases a body toward a target's pose each physics step while lerping; starting makes the body kinematic.</summary>
public sealed class RigidbodyLerp : Component, IFixedUpdate
{
    internal Transform? _target;
    internal Rigidbody? _rigidbody;
    internal float _blend;
    /// <summary>
    /// Easing is on from the start, but only StartLerp makes the body kinematic.
    /// </summary>
    internal bool _lerping = true;

    public void FixedUpdate()
    {
        if (!_lerping || _target is null || _rigidbody is null) return;
        // A blend of 5 at a 0.02 s step covers 0.1 of what remains; the clamp prevents
        // overshooting.
        float t = MathUtil.Clamp01(_blend * Runtime.Time.DeltaTime);
        _rigidbody.MovePosition(Vector3.Lerp(_rigidbody.Position, _target.Position, t));
        _rigidbody.MoveRotation(Quaternion.SlerpClamped(_rigidbody.Rotation, _target.Rotation, t));
    }

    public void StartLerp()
    {
        if (_rigidbody is not null) _rigidbody.IsKinematic = true;
        _lerping = true;
    }

    public void StopLerp()
    {
        _lerping = false;
        if (_rigidbody is not null) _rigidbody.IsKinematic = false;
    }
}
