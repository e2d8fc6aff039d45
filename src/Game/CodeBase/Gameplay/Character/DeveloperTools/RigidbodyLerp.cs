/*
 * Pulls a body part of the way to the target on each physics step, through the physics move calls.
 * StartLerp and StopLerp switch the pull together with the body's kinematic state.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Gameplay.Character.DeveloperTools;

/// <summary>Eases a body toward a target's pose each physics step while lerping; starting makes the body kinematic.</summary>
public sealed class RigidbodyLerp : Component, IFixedUpdate
{
    internal Transform? target;
    internal Rigidbody? rigidbody;
    internal float _blend;
    internal bool lerping = true;

    public void FixedUpdate()
    {
        if (!lerping || target is null || rigidbody is null) return;
        // With a blend of 5 and a step of 0.02 s, t is 0.1: a tenth of the remaining gap per step,
        // so the approach slows down. The clamp prevents overshoot, and a blend of 0 holds the
        // body still.
        float t = MathUtil.Clamp01(_blend * Runtime.Time.DeltaTime);
        rigidbody.MovePosition(Vector3.Lerp(rigidbody.Position, target.Position, t));
        rigidbody.MoveRotation(Quaternion.SlerpClamped(rigidbody.Rotation, target.Rotation, t));
    }

    public void StartLerp()
    {
        if (rigidbody is not null) rigidbody.IsKinematic = true;
        lerping = true;
    }

    public void StopLerp()
    {
        lerping = false;
        if (rigidbody is not null) rigidbody.IsKinematic = false;
    }
}
