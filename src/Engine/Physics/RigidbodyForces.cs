using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// What one <see cref="Rigidbody"/> is asked to do over its next step: the force and torque added since the last
/// one and a kinematic body's move target. The physics world's walks turn them into velocities before the step and
/// land the moves after it. Main thread only.
/// </summary>
internal sealed class RigidbodyForces
{
    private readonly Rigidbody _owner;
    private Vector3 _accumulatedForce;
    private Vector3 _accumulatedTorque;
    private bool _hasMoveTarget;
    private Vector3 _movePosition;
    private Quaternion _moveRotation;

    public RigidbodyForces(Rigidbody owner) => _owner = owner;

    public bool HasMoveTarget => _hasMoveTarget;

    /// <summary>Whether the next step has forces or a kinematic move to apply.</summary>
    public bool HasWork => _hasMoveTarget || _accumulatedForce != Vector3.Zero || _accumulatedTorque != Vector3.Zero;

    /// <summary>Force and Acceleration wait for the next step; Impulse and VelocityChange change the velocity at once.</summary>
    public void AddForce(JRigidBody body, Vector3 force, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: _accumulatedForce += force; break;
            case ForceMode.Acceleration: _accumulatedForce += force * _owner.MassProperties.Mass; break;
            case ForceMode.Impulse: body.Velocity += (force / _owner.MassProperties.Mass).ToJ(); break;
            default: body.Velocity += force.ToJ(); break;
        }
    }

    /// <summary>Force and Acceleration wait for the next step (true); Impulse and VelocityChange change the spin at once (false).</summary>
    public bool AddTorque(JRigidBody body, Vector3 torque, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: _accumulatedTorque += torque; return true;
            case ForceMode.Acceleration: _accumulatedTorque += WorldInertiaTimes(body, torque); return true;
            case ForceMode.Impulse: body.AngularVelocity = _owner.ClampAngular(body.AngularVelocity.ToN() + WorldInverseInertiaTimes(body, torque)).ToJ(); return false;
            default: body.AngularVelocity = _owner.ClampAngular(body.AngularVelocity.ToN() + torque).ToJ(); return false;
        }
    }

    /// <summary>A kinematic body's target position, keeping the target rotation (the current one when there is none yet).</summary>
    public void MoveTo(Vector3 position)
    {
        if (!_hasMoveTarget) _moveRotation = _owner.Rotation;
        _movePosition = position;
        _hasMoveTarget = true;
    }

    /// <summary>A kinematic body's target rotation, keeping the target position (the current one when there is none yet).</summary>
    public void TurnTo(Quaternion rotation)
    {
        if (!_hasMoveTarget) _movePosition = _owner.Position;
        _moveRotation = rotation;
        _hasMoveTarget = true;
    }

    /// <summary>Before the step: turns accumulated forces into velocity and kinematic targets into velocities.</summary>
    public void PrepareStep(float dt)
    {
        var body = _owner.Body!;
        if (_hasMoveTarget)
        {
            Vector3 targetCom = _movePosition + Vector3.Transform(_owner.CenterOfMassInternal, _moveRotation);
            body.Velocity = ((targetCom - body.Position.ToN()) / dt).ToJ();
            Quaternion delta = _moveRotation * Quaternion.Inverse(body.Orientation.ToN());
            if (delta.W < 0f) delta = -delta;
            float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            Vector3 w = Vector3.Zero;
            if (sinHalf > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(sinHalf, delta.W);
                w = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
            }
            body.AngularVelocity = w.ToJ();
        }
        if (_accumulatedForce != Vector3.Zero)
        {
            body.Velocity += (_accumulatedForce * (dt / _owner.MassProperties.Mass)).ToJ();
            _accumulatedForce = Vector3.Zero;
        }
        if (_accumulatedTorque != Vector3.Zero)
        {
            body.AngularVelocity = _owner.ClampAngular(body.AngularVelocity.ToN() + WorldInverseInertiaTimes(body, _accumulatedTorque) * dt).ToJ();
            _accumulatedTorque = Vector3.Zero;
        }
    }

    /// <summary>After the step: lands kinematic moves exactly and clamps spin.</summary>
    public void FinishStep()
    {
        var body = _owner.Body!;
        if (_hasMoveTarget)
        {
            body.Place((_movePosition + Vector3.Transform(_owner.CenterOfMassInternal, _moveRotation)).ToJ(), _moveRotation.ToJ());
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            _hasMoveTarget = false;
            return;
        }
        if (!_owner.IsKinematic)
        {
            Vector3 w = body.AngularVelocity.ToN();
            float max = _owner.MaxAngularVelocity;
            if (w.LengthSquared() > max * max) body.AngularVelocity = _owner.ClampAngular(w).ToJ();
        }
    }

    public void Clear()
    {
        _accumulatedForce = _accumulatedTorque = Vector3.Zero;
        _hasMoveTarget = false;
    }

    private static Vector3 WorldInverseInertiaTimes(JRigidBody body, Vector3 v)
    {
        JMatrix m = body.Data.InverseInertiaWorld.ToMatrix();
        return JVector.Transform(v.ToJ(), m).ToN();
    }

    private static Vector3 WorldInertiaTimes(JRigidBody body, Vector3 v)
    {
        JSymmetricMatrix.Inverse(body.Data.InverseInertiaWorld, out JSymmetricMatrix inertia);
        return JVector.Transform(v.ToJ(), inertia.ToMatrix()).ToN();
    }
}
