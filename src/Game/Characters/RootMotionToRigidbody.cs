using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Characters;

/// <summary>
/// Walks a rigid-body character by its animation: the animator's root motion of each update becomes the body's
/// horizontal velocity (the fall and the jump keep theirs). Sits on the animator's object; the animator should
/// animate in the physics step, so the velocity is written after the mover has held the body and before it moves.
/// </summary>
public sealed class RootMotionToRigidbody : Component, IAnimatorMove
{
    internal Animator? _animator;
    internal Rigidbody? _rigidbody;

    /// <inheritdoc />
    public void OnAnimatorMove()
    {
        if (_animator is not { IsDestroyed: false } animator || _rigidbody is not { IsDestroyed: false, IsKinematic: false } body) return;
        float dt = animator.UpdateMode == AnimatorUpdateMode.AnimatePhysics ? Time.FixedDeltaTime : Time.DeltaTime;
        if (dt <= 0f) return;
        Vector3 delta = animator.DeltaPosition;
        Vector3 v = body.Velocity;
        body.Velocity = new Vector3(delta.X / dt, v.Y, delta.Z / dt);
    }
}
