using System.Collections;
using System.Numerics;
using Tarnwick.CodeBase.Infrastructure.Utilities;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.CodeBase.Gameplay.Character.PhysicalBones;

/// <summary>
/// Pins a body to a transform by force while <see cref="pin"/> is set: each step its velocity heads for the
/// target's position and a torque, scaled through the body's inertia, turns it toward the target's rotation.
/// With <see cref="pinInLocalSpace"/> the target's local pose is taken in the body's own parent space.
/// </summary>
public sealed class PinRigidbodyByForce : Component, IFixedUpdate
{
    internal Rigidbody? body;
    internal Transform? moveTo;
    internal bool pin;
    internal float followPositionStrength;
    internal float followRotationStrength;
    internal bool pinInLocalSpace;
    internal float time;

    public void StartPining() => pin = true;

    public void StopPinning() => pin = false;

    public void FixedUpdate()
    {
        if (!pin) return;
        MoveTo();
        TorqueTo();
    }

    public void MoveTo()
    {
        if (body is null || moveTo is null) return;
        Transform? parent = body.Transform.Parent;
        Vector3 target = pinInLocalSpace && parent is not null ? parent.TransformPoint(moveTo.LocalPosition) : pinInLocalSpace ? moveTo.LocalPosition : moveTo.Position;
        if (Vector3.Distance(body.Position, target) < 0.005f) body.Position = target;
        Vector3 offset = target - body.Position;
        body.Velocity = VectorUtility.Normalize(offset) * (offset.Length() * followPositionStrength);
    }

    public void TorqueTo()
    {
        if (body is null || moveTo is null) return;
        Quaternion parentRotation = body.Transform.Parent?.Rotation ?? Quaternion.Identity;
        Quaternion target = pinInLocalSpace ? parentRotation * moveTo.LocalRotation : moveTo.Rotation;
        Quaternion current = body.Rotation;
        float angle = MathF.Abs(Quaternion.Dot(target, current)) > 0.999999f ? 0f : Quaternion.Angle(target, current);
        Quaternion q = Quaternion.Slerp(current, target, MathF.Min(angle, 2f) * 0.25f);
        (q * Quaternion.Inverse(current)).ToAngleAxis(out float degrees, out Vector3 axis);
        axis = VectorUtility.Normalize(axis);
        Vector3 wanted = axis * (degrees * MathUtil.Deg2Rad * followRotationStrength * 90f) - body.AngularVelocity * 50f;
        Quaternion r = body.InertiaTensorRotation * body.Transform.Rotation;
        Vector3 local = Vector3.Transform(wanted, Quaternion.Inverse(r)) * body.InertiaTensor;
        body.AddTorque(Vector3.Transform(local, r));
    }

    /// <summary>Waits <see cref="time"/> seconds in 0.01 s steps; the pin does not change meanwhile.</summary>
    public IEnumerator IncreasingPin()
    {
        for (float waited = 0f; waited < time; waited += 0.01f) yield return new WaitForSeconds(0.01f);
    }
}
